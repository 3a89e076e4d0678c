using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.UI;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// Draws the retained UI's draw list (built by the UI system after the after-frame hooks): canvases back
/// to front, each item clipped to its mask, sprites uploaded once each, text through <see cref="TextPainter"/>.
/// </summary>
internal sealed class CanvasPass : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector2> _fan = new();
    private readonly TextPainter _text;
    private UiSystem? _ui;
    private GuiRect? _scissor;

    public CanvasPass(FontSet fonts)
    {
        _text = new TextPainter(fonts);
    }

    /// <summary>A sprite's texture by name (for the immediate-mode GUI); null when there is no such sprite.</summary>
    public Texture2D? FindTexture(string name) =>
        _ui != null && _ui.Sprites.TryGet(name, out var sprite) ? Texture(sprite) : null;

    public void Draw(GameEngine engine, int width, int height)
    {
        _ui = engine.GetSystem<UiSystem>();
        if (_ui == null) return;
        var list = _ui.DrawList;
        var window = new GuiRect(0, 0, width, height);
        foreach (var canvas in list.Canvases)
            for (var i = canvas.Start; i < canvas.Start + canvas.Count; i++)
            {
                var item = list.Items[i];
                Clip(item.Clip, window);
                if (item.Kind == UiDrawKind.Image) DrawImage(item);
                else _text.Draw(item);
            }
        Clip(window, window);
    }

    private void Clip(GuiRect clip, GuiRect window)
    {
        var needed = clip.X > window.X + 0.5f || clip.Y > window.Y + 0.5f || clip.XMax < window.XMax - 0.5f || clip.YMax < window.YMax - 0.5f;
        GuiRect? want = needed ? clip : null;
        if (want == _scissor) return;
        if (_scissor != null) Raylib.EndScissorMode();
        if (want is { } c) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        _scissor = want;
    }

    private void DrawImage(in UiDrawItem item)
    {
        var color = Colors.ToColor(item.Color);
        if (color.A == 0) return;
        var rect = item.Rect;
        if (item.Sprite == null)
        {
            if (item.ImageType == ImageType.Filled) DrawFilled(item, null, color);
            else Raylib.DrawRectangleRec(R(rect), color);
            return;
        }
        var tex = Texture(item.Sprite);
        if (item.PreserveAspect) rect = Fit(rect, item.Sprite.Width / (float)item.Sprite.Height);
        switch (item.ImageType)
        {
            case ImageType.Sliced when !item.Sprite.Border.IsZero:
                var b = item.Sprite.Border;
                var info = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, tex.Width, tex.Height),
                    Left = b.Left,
                    Top = b.Top,
                    Right = b.Right,
                    Bottom = b.Bottom,
                    Layout = NPatchLayout.NinePatch,
                };
                // The border keeps its size on screen at the canvas scale: draw at sprite scale, then stretch.
                var s = MathF.Max(0.01f, item.BorderScale);
                Rlgl.PushMatrix();
                Rlgl.Translatef(rect.X, rect.Y, 0);
                Rlgl.Scalef(s, s, 1);
                Raylib.DrawTextureNPatch(tex, info, new Rectangle(0, 0, rect.Width / s, rect.Height / s), Vector2.Zero, 0f, color);
                Rlgl.PopMatrix();
                break;
            case ImageType.Filled:
                DrawFilled(item, tex, color);
                break;
            default:
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), R(rect), Vector2.Zero, 0f, color);
                break;
        }
    }

    private void DrawFilled(in UiDrawItem item, Texture2D? tex, Color color)
    {
        if (item.FillAmount <= 0f) return;
        if (item.FillMethod != FillMethod.Radial360)
        {
            var (rect, uv) = UiFill.Linear(item.Rect, item.FillMethod, item.FillOrigin, item.FillAmount);
            if (tex is { } t)
                Raylib.DrawTexturePro(t, new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height), R(rect), Vector2.Zero, 0f, color);
            else
                Raylib.DrawRectangleRec(R(rect), color);
            return;
        }
        UiFill.RadialFan(item.Rect, UiFill.RadialStart(item.FillOrigin), UiFill.RadialSweep(item.FillAmount, item.FillClockwise), _fan);
        if (_fan.Count < 3) return;
        var r = item.Rect;
        // Triangles go out as quads with the last corner repeated: every other 2D draw is in quad mode, and a
        // change of draw mode would reset the batch's texture under the next sprite.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < _fan.Count - 1; i++)
        {
            // Screen y runs down, so a clockwise sweep on screen is counter-clockwise for the GPU: emit it reversed.
            var (a, b, c) = item.FillClockwise ? (_fan[0], _fan[i + 1], _fan[i]) : (_fan[0], _fan[i], _fan[i + 1]);
            Vertex(a, r);
            Vertex(b, r);
            Vertex(c, r);
            Vertex(c, r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, GuiRect r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static GuiRect Fit(GuiRect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new GuiRect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new GuiRect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static Rectangle R(GuiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public Texture2D Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t)) return t;
        t = GpuTextures.Upload(sprite.Width, sprite.Height, sprite.Pixels, mipmaps: false);
        _textures[sprite] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
