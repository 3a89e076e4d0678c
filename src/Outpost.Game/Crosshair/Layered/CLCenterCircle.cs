using System.Numerics;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>A ring (or disc) at the crosshair's centre whose radius can open with the recoil.</summary>
public sealed class CLCenterCircle : CrosshairCircleLayer
{
    public float CircleRadius = 20f;
    public float LineThickness = 2f;
    public bool Fill;
    public bool EnableRecoilResponse;
    public float RecoilToCircleRadiusPercentage = 100f;
    public Vector2 LayerTranslation;
    public Vector4 ColorAndOpacity = Vector4.One;
    public bool IgnoreGlobalColor;

    protected override void Update()
    {
        UpdateCircleValues(new CrosshairCircleValues(CircleRadius, 360f, LineThickness, Fill, RecoilToCircleRadiusPercentage));
        UpdateBaseValues(new CrosshairBaseValues(1, 0f, false, 0f, EnableRecoilResponse, 0f, Vector2.One, 0f, 0f, LayerTranslation, 0f, 0f,
            ColorAndOpacity, IgnoreGlobalColor, false));
        UpdateDrawing();
    }

    /// <summary>Keeps the values in range, as the scene editor does when they are typed in.</summary>
    public void OnValidate()
    {
        CircleRadius = MathF.Max(0f, CircleRadius);
        LineThickness = MathF.Max(0f, LineThickness);
    }
}
