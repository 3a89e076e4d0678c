using System.Numerics;
using Outpost.Engine.UI;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// Draws the immediate-mode GUI's commands of this frame on top of everything, higher depth first (lower
/// depth is on top). Rects are in reference units, scaled like the rest of the UI.
/// </summary>
internal sealed class GuiPass(FontSet fonts, Func<string, Texture2D?> findTexture, Func<Sprite, Texture2D> spriteTexture)
{
    private readonly List<GuiCommand> _sorted = new();

    private IReadOnlyList<GuiVertex> _vertices = [];

    public void Draw(IReadOnlyList<GuiCommand> commands, IReadOnlyList<GuiVertex> vertices, int width, int height)
    {
        _vertices = vertices;
        if (commands.Count == 0) return;
        var s = UiScale.For(width, height);
        _sorted.Clear();
        _sorted.AddRange(commands);
        // List.Sort is not stable; keep the recording order among equal depths.
        var order = Enumerable.Range(0, _sorted.Count).ToArray();
        var keys = _sorted.ToArray();
        Array.Sort(order, (a, b) => keys[b].Depth != keys[a].Depth ? keys[b].Depth.CompareTo(keys[a].Depth) : a.CompareTo(b));
        foreach (var i in order) DrawOne(keys[i], s);
    }

    private void DrawOne(in GuiCommand c, float s)
    {
        var r = new Rectangle(c.Rect.X * s, c.Rect.Y * s, c.Rect.Width * s, c.Rect.Height * s);
        var color = Colors.ToColor(c.Color);
        var style = c.Style;
        var size = c.FontSize * s;
        switch (c.Kind)
        {
            case GuiCommandKind.Box:
                var fill = Colors.ToColor(style.Background * c.Color);
                if (style.Flat) Raylib.DrawRectangleRec(r, fill);
                else
                {
                    Raylib.DrawRectangleRounded(r, 0.18f, 6, fill);
                    Raylib.DrawRectangleRoundedLinesEx(r, 0.18f, 6, MathF.Max(1f, s), Colors.ToColor(new Vector4(1f, 1f, 1f, 0.18f * c.Color.W)));
                }
                if (!string.IsNullOrEmpty(c.Text)) DrawText(c.Text, Inset(r, style.Padding * s), style, size, true, c.Color);
                break;
            case GuiCommandKind.Label when !string.IsNullOrEmpty(c.Text):
                DrawText(c.Text, r, style, size, style.Bold, c.Color);
                break;
            case GuiCommandKind.Texture when c.Texture != null:
                if ((c.Sprite != null ? spriteTexture(c.Sprite) : findTexture(c.Texture)) is { } t)
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0f, color);
                else
                    Raylib.DrawRectangleRec(r, color);
                break;
            case GuiCommandKind.Triangles:
                DrawTriangles(c, s);
                break;
        }
    }

    // Text placed in its rectangle by the style's alignment, tinted by the style's colour and the GUI colour.
    private void DrawText(string text, Rectangle r, GuiStyle style, float size, bool bold, Vector4 tint)
    {
        var (h, v) = Anchor(style.Alignment);
        // Most labels sit at their corner: no need to measure (a string copy and a glyph walk) each frame for that.
        var m = h == 0f && v == 0f ? Vector2.Zero : fonts.Measure(text, size, bold);
        var at = new Vector2(r.X + (r.Width - m.X) * h, r.Y + (r.Height - m.Y) * v);
        fonts.Draw(text, at, size, bold, Colors.ToColor(style.TextColor * tint));
    }

    // The alignments run row by row, three to a row (as the label painter reads them): column and row in halves.
    private static (float H, float V) Anchor(TextAlignment a) => ((int)a % 3 * 0.5f, Math.Min((int)a / 3, 2) * 0.5f);

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    private void DrawTriangles(in GuiCommand c, float s)
    {
        var end = Math.Min(_vertices.Count, c.VertexStart + c.VertexCount);
        if (end <= c.VertexStart) return;
        var texture = c.Sprite != null ? spriteTexture(c.Sprite).Id : Rlgl.GetTextureIdDefault();
        // Shapes come in either winding; the 2D overlay has no back faces to drop.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin before the texture: a change of draw mode starts a draw call on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (var i = c.VertexStart; i < end; i++)
        {
            var v = _vertices[i];
            var k = Colors.ToColor(v.Color * c.Color);
            Rlgl.Color4ub(k.R, k.G, k.B, k.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X * s, v.Position.Y * s);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
