using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text label. It occupies its object's <see cref="UI.RectTransform"/>
/// (added if missing). Disabled graphics are neither drawn nor hit; with <see cref="RaycastTarget"/> off
/// the pointer goes through it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>RGBA, 0 to 1.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Whether the pointer hits this graphic (and so the controls on it and above it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The tint a control puts on its graphic for its state (hovered, pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Vector4 StateTint { get; internal set; } = Vector4.One;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnCloned() => _rect = null;
}
