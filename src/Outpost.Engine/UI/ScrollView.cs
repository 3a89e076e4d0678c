using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// A window onto <see cref="Content"/>, a container (usually with a layout group that fits its content)
/// under <see cref="Viewport"/>. The wheel and dragging move the content; it stays clamped so no gap
/// opens at either end. The scroll view owns the content's anchors and position: it is anchored to the
/// viewport's top-left, stretched across the axis that does not scroll.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _offset;
    private Vector2 _range;
    private Scrollbar? _bar;

    public RectTransform? Content;

    /// <summary>The visible area; this object's rectangle when not set. It clips its children.</summary>
    public RectTransform? Viewport;

    public bool Horizontal;

    public bool Vertical = true;

    /// <summary>Canvas units one wheel notch moves.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Runs with the normalized position when the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>How far the content is scrolled, in canvas units from its start (0 = top-left).</summary>
    public Vector2 Offset => _offset;

    /// <summary>How far it can scroll on each axis, as of the last layout pass (0 when the content fits).</summary>
    public Vector2 ScrollRange => _range;

    /// <summary>0 at the start (top, left) to 1 at the end (bottom, right) on each axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(_range.X > 0 ? _offset.X / _range.X : 0f, _range.Y > 0 ? _offset.Y / _range.Y : 0f);
        set => SetOffset(new Vector2(Clamp01(value.X) * _range.X, Clamp01(value.Y) * _range.Y));
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float VerticalPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    /// <summary>
    /// A bar that shows and moves the scroll position along the scrolling axis (vertical when both scroll):
    /// its thumb is sized to the visible share and placed by the offset; moving it scrolls the content.
    /// </summary>
    public Scrollbar? Scrollbar
    {
        get => _bar;
        set
        {
            if (_bar == value) return;
            _bar?.OnValueChanged.RemoveListener(FromBar);
            _bar = value;
            _bar?.OnValueChanged.AddListener(FromBar);
            SyncBar();
        }
    }

    public RectTransform ViewportRect => Viewport ?? GetComponent<RectTransform>()!;

    protected internal override void Awake()
    {
        var vp = ViewportRect;
        if (vp != null && vp.GetComponent<RectMask>() == null) vp.GameObject.AddComponent<RectMask>();
    }

    /// <summary>Scrolls by <paramref name="delta"/> canvas units (positive moves towards the end).</summary>
    public void ScrollBy(Vector2 delta) => SetOffset(_offset + delta);

    public void OnScroll(PointerEventData e)
    {
        var d = -e.ScrollDelta * ScrollSensitivity;
        ScrollBy(Vertical ? new Vector2(0, d) : new Vector2(d, 0));
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        var scale = ViewportRect.ScreenScale;
        var d = new Vector2(scale.X == 0 ? 0 : e.Delta.X / scale.X, scale.Y == 0 ? 0 : e.Delta.Y / scale.Y);
        // The content follows the pointer, so dragging up scrolls towards the end.
        ScrollBy(new Vector2(Horizontal ? -d.X : 0, Vertical ? -d.Y : 0));
    }

    public void OnEndDrag(PointerEventData e) { }

    private void SetOffset(Vector2 o)
    {
        o = Vector2.Clamp(o, Vector2.Zero, _range);
        if (!Horizontal) o.X = 0;
        if (!Vertical) o.Y = 0;
        if (o == _offset) return;
        _offset = o;
        if (Content != null) Content.AnchoredPosition = -_offset;
        SyncBar();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Layout pass: anchors the content, measures the range and clamps the offset.</summary>
    internal void PlaceContent(RectTransform content, GuiRect viewportRect)
    {
        content.Pivot = Vector2.Zero;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(Horizontal ? 0f : 1f, Vertical ? 0f : 1f);
        if (!Horizontal) content.SizeDelta = new Vector2(0f, content.SizeDelta.Y);
        if (!Vertical) content.SizeDelta = new Vector2(content.SizeDelta.X, 0f);
        var size = new Vector2(Horizontal ? content.SizeDelta.X : viewportRect.Width, Vertical ? content.SizeDelta.Y : viewportRect.Height);
        _range = Vector2.Max(Vector2.Zero, size - viewportRect.Size);
        _offset = Vector2.Clamp(_offset, Vector2.Zero, _range);
        content.AnchoredPosition = -_offset;
        SyncBar();
    }

    private void FromBar(float value)
    {
        var n = NormalizedPosition;
        NormalizedPosition = Vertical ? new Vector2(n.X, value) : new Vector2(value, n.Y);
    }

    /// <summary>The bar shows what the last layout measured: the visible share and where the view is.</summary>
    private void SyncBar()
    {
        if (_bar == null) return;
        var vertical = Vertical;
        _bar.Vertical = vertical;
        var viewport = ViewportRect.Rect.Size;
        var visible = vertical ? viewport.Y : viewport.X;
        var range = vertical ? _range.Y : _range.X;
        _bar.Size = visible + range > 0f ? visible / (visible + range) : 1f;
        _bar.SetValueWithoutNotify(vertical ? NormalizedPosition.Y : NormalizedPosition.X);
        _bar.Interactable = range > 0f;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    protected internal override void OnCloned()
    {
        OnValueChanged = new UiEvent<Vector2>();
        // A copy's bar is wired again by whoever sets it; the original's bar stays with the original.
        _bar = null;
    }
}
