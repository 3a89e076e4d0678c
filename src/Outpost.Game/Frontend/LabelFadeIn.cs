using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>Brings a label that was made transparent (the showroom's description on paging) back to full alpha over a short time.</summary>
public sealed class LabelFadeIn : Component
{
    public float Seconds = 0.35f;

    private TextLabel? _label;

    protected override void Start() => _label = GetComponent<TextLabel>();

    protected override void Update()
    {
        if (_label == null || _label.Color.W >= 1f) return;
        var c = _label.Color;
        c.W = MathF.Min(1f, c.W + Time.UnscaledDeltaTime / Seconds);
        _label.Color = c;
    }
}
