using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>
/// A track with a thumb: <see cref="Size"/> is the thumb's share of the track (the visible share of what
/// scrolls) and <see cref="Value"/> where it sits, 0 at the start (top, left) to 1 at the end. Dragging the
/// thumb moves it with the pointer; a press on the track beside the thumb pages one thumb's length towards
/// the press. The thumb (<see cref="HandleRect"/>) is laid out inside its parent, the sliding area.
/// Wheel events pass up to the scroll view above it.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 1f;
    private float _grab = -1f;

    public RectTransform? HandleRect;

    public bool Vertical = true;

    /// <summary>The shortest the thumb gets, in canvas units, so a long list still leaves something to grab.</summary>
    public float MinHandleLength = 24f;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0 to 1; 1 when everything is in view (the thumb fills the track and cannot move).</summary>
    public float Size
    {
        get => _size;
        set => _size = Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The rectangle the thumb runs in: the thumb's parent, else the scrollbar itself.</summary>
    public RectTransform Track =>
        HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>()!;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _grab = -1f;
        if (!IsInteractable()) return;
        var (start, length) = Thumb();
        var at = Along(e.Position);
        if (at >= start && at <= start + length)
        {
            _grab = at - start; // where on the thumb it was taken, so it does not jump under the pointer
            return;
        }
        Value = _value + (at < start ? -1f : 1f) * PageStep();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        _grab = -1f;
    }

    public void OnBeginDrag(PointerEventData e) => FollowPointer(e);

    public void OnDrag(PointerEventData e) => FollowPointer(e);

    private void FollowPointer(PointerEventData e)
    {
        if (_grab < 0f || !IsInteractable()) return;
        var (_, length) = Thumb();
        var free = 1f - length;
        if (free <= 0f) return;
        Value = (Along(e.Position) - _grab) / free;
    }

    /// <summary>The pointer's place along the track, 0 at the start to 1 at the end.</summary>
    private float Along(Vector2 screen)
    {
        var n = Track.ScreenToNormalized(screen);
        return Vertical ? n.Y : n.X;
    }

    /// <summary>One page is the visible share, as a step of the value (which spans the scrollable rest).</summary>
    private float PageStep() => _size >= 1f ? 0f : _size / (1f - _size);

    /// <summary>The thumb's start and length along the track, as shares of it.</summary>
    private (float Start, float Length) Thumb()
    {
        var trackLength = Vertical ? Track.Rect.Height : Track.Rect.Width;
        var min = trackLength > 0f ? MathF.Min(1f, MinHandleLength / trackLength) : 0f;
        var length = MathF.Max(_size, min);
        return ((1f - length) * _value, length);
    }

    private void Set(float value, bool notify)
    {
        var v = Clamp01(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Places the thumb; the UI system calls it every layout pass too.</summary>
    internal void UpdateVisuals()
    {
        if (HandleRect == null) return;
        var (start, length) = Thumb();
        HandleRect.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        HandleRect.AnchorMax = Vertical ? new Vector2(1f, start + length) : new Vector2(start + length, 1f);
        HandleRect.AnchoredPosition = Vector2.Zero;
        HandleRect.SizeDelta = Vector2.Zero;
    }

    internal override void ApplyState()
    {
        base.ApplyState();
        UpdateVisuals();
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    protected internal override void OnCloned() => OnValueChanged = new UiEvent<float>();
}
