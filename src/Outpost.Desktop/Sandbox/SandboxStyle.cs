using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Desktop.Sandbox;

/// <summary>
/// The sandbox's look for the engine's UI builder: dark translucent rounded panels, a warm accent, amber main
/// buttons with dark captions, and the rounded and disc sprites it draws them with (made here when the
/// library has none of that name).
/// </summary>
internal static class SandboxStyle
{
    public static readonly Vector4 Panel = new(0.07f, 0.09f, 0.12f, 0.88f);
    public static readonly Vector4 Raised = new(0.16f, 0.19f, 0.24f, 0.95f);
    public static readonly Vector4 Accent = new(0.96f, 0.62f, 0.18f, 1f);
    public static readonly Vector4 Text = new(0.93f, 0.95f, 0.97f, 1f);
    public static readonly Vector4 Muted = new(0.62f, 0.67f, 0.74f, 1f);

    public const string Rounded = "rounded", RoundedSmall = "rounded-small", Circle = "circle";

    public static readonly UiStyle Look = UiStyle.Default with
    {
        Panel = Panel,
        Raised = Raised,
        ToggleBox = Raised with { W = 1f },
        Accent = Accent,
        OnAccent = new Vector4(0.1f, 0.07f, 0.03f, 1f),
        Text = Text,
        Muted = Muted,
        PanelSprite = Rounded,
        ButtonSprite = Rounded,
        TrackSprite = Rounded,
        ControlSprite = RoundedSmall,
        CheckSprite = RoundedSmall,
        DiscSprite = Circle,
        ButtonFontSize = 22f,
        ButtonBold = true,
        ButtonColors = new ColorBlock(Vector4.One, new Vector4(1.08f, 1.05f, 1f, 1f), new Vector4(0.8f, 0.75f, 0.7f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.5f)),
        ToggleBoxSize = 30f,
        CheckInset = 6f,
        ToggleCaptionOffset = 42f,
        ToggleFontSize = 20f,
        SliderTrackInset = new Vector2(0f, 13f),
        SliderHandleInset = 0f,
        SliderHandle = new Vector2(28f, -12f),
        SliderHandlePivot = new Vector2(0f, 0.5f),
        SliderPartsCatchPointer = true,
    };

    /// <summary>The builder in the sandbox's look, with its sprites in the engine's library.</summary>
    public static UiBuilder Builder(GameEngine engine)
    {
        if (engine.GetSystem<UiSystem>()?.Sprites is { } sprites)
        {
            if (!sprites.Contains(Rounded)) sprites.Add(RoundedSprite(Rounded));
            if (!sprites.Contains(RoundedSmall)) sprites.Add(RoundedSprite(RoundedSmall, 24, 6));
            if (!sprites.Contains(Circle)) sprites.Add(CircleSprite(Circle));
        }
        return new UiBuilder(engine, Look);
    }

    /// <summary>A white rounded rectangle with soft edges, sliced so the corners keep their radius.</summary>
    public static Sprite RoundedSprite(string name, int size = 48, int radius = 14)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255);
            }
        return new Sprite(name, size, size, px, SpriteBorder.All(radius));
    }

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite CircleSprite(string name, int size = 64)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
            }
        return new Sprite(name, size, size, px);
    }
}
