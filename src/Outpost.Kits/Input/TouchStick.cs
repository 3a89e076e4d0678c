using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.Input;

/// <summary>
/// An on-screen stick: pressing and dragging inside it feeds two <see cref="TouchInput"/> axes with the
/// offset from its centre (up positive), up to 1 at <see cref="Radius"/>. <see cref="Knob"/> follows the pointer.
/// </summary>
public sealed class TouchStick : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string HorizontalAxis = TouchInput.Horizontal;

    public string VerticalAxis = TouchInput.Vertical;

    /// <summary>Canvas units from the centre that give a full push.</summary>
    public float Radius = 60f;

    public RectTransform? Knob;

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnBeginDrag(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    public void OnEndDrag(PointerEventData e) => Let();

    public void OnPointerUp(PointerEventData e) => Let();

    protected override void OnDisable() => Let();

    private void Follow(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var centre = rt.ScreenRect.Center;
        var scale = MathF.Abs(rt.ScreenScale.X) < 1e-6f ? 1f : MathF.Abs(rt.ScreenScale.X);
        var offset = (screen - centre) / scale / MathF.Max(1e-3f, Radius);
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Set(new Vector2(offset.X, -offset.Y)); // screen y is down; pushing up is positive
        if (Knob != null) Knob.AnchoredPosition = new Vector2(offset.X, offset.Y) * Radius;
    }

    private void Let()
    {
        Set(Vector2.Zero);
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    private void Set(Vector2 v)
    {
        Value = v;
        var touch = Engine.GetSystem<TouchInput>();
        if (touch == null) return;
        touch.Feed(HorizontalAxis, this, v.X);
        touch.Feed(VerticalAxis, this, v.Y);
    }
}
