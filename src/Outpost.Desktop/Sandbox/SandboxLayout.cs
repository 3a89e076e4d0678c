using System.Numerics;

namespace Outpost.Desktop.Sandbox;

/// <summary>Where the sandbox's controls sit, in 1280 x 720 reference units (window pixels at the default size). Tests point at these.</summary>
public static class SandboxLayout
{
    public static readonly Vector2 PanelPosition = new(28, 112);
    public static readonly Vector2 PanelSize = new(360, 560);

    /// <summary>Centre of the click-counting button.</summary>
    public static readonly Vector2 ButtonCenter = PanelPosition + new Vector2(PanelSize.X / 2, 150);

    /// <summary>Left and right ends of the slider's track (the handle's travel), at its vertical centre.</summary>
    public static readonly Vector2 SliderLeft = PanelPosition + new Vector2(24, 330);
    public static readonly Vector2 SliderRight = PanelPosition + new Vector2(PanelSize.X - 24, 330);

    public const float SliderStart = 0.25f;

    public const string ClicksKey = "sandbox.clicks";
    public const string SliderKey = "sandbox.slider";
    public const string ToggleKey = "sandbox.toggle";
    public const string TextKey = "sandbox.text";
}
