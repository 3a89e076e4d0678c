/*
 * Copies its public fields into the rectangle and base values every frame and then redraws, so a
 * changed field shows at the next Update.
 */
using System.Numerics;
using Outpost.Engine.UI;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>A scope picture at the centre at its own size, with the whole screen outside it filled.</summary>
public sealed class CLScope : CrosshairRectangleLayer
{
    public Sprite? CenterTexture;
    public bool FillOutside = true;
    public Vector4 OutsideColor = new(0f, 0f, 0f, 1f);
    public Vector2 ElementScale = Vector2.One;
    public float ElementAngle;
    public Vector2 LayerTranslation;
    public Vector4 ColorAndOpacity = Vector4.One;
    public bool IgnoreGlobalColor;

    protected override void Update()
    {
        UpdateRectangleValues(new CrosshairRectangleValues(CenterTexture, true, Vector2.Zero, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, OutsideColor));
        // Passes the current gap back in, so this rewrite leaves it as it was; FillOutside goes
        // last, while OutsideColor travels with the rectangle values above.
        UpdateBaseValues(new CrosshairBaseValues(1, BaseValues.Gap, false, 0f, false, 0f, ElementScale, ElementAngle, 0f, LayerTranslation, 0f, 0f,
            ColorAndOpacity, IgnoreGlobalColor, FillOutside));
        UpdateDrawing();
    }
}
