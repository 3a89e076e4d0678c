using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>Draws a toggle as a sliding switch: the knob sits right on an amber track when on, left on a dark one when off.</summary>
public sealed class ToggleSwitchLook : Component
{
    public Image? Track, Knob;
    public Vector4 OnColor = Vector4.One, OffColor = Vector4.One, KnobOn = Vector4.One, KnobOff = Vector4.One;

    private Toggle? _toggle;

    protected override void Start() => _toggle = GetComponent<Toggle>();

    protected override void LateUpdate()
    {
        if (_toggle == null || Track == null || Knob == null) return;
        var on = _toggle.IsOn;
        Track.Color = on ? OnColor : OffColor;
        Knob.Color = on ? KnobOn : KnobOff;
        var rt = Knob.RectTransform;
        var x = on ? 1f : 0f;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(x, 0.5f);
        rt.AnchoredPosition = new Vector2(on ? -3f : 3f, 0f);
    }
}
