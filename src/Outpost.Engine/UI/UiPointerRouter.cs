using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// Routes the pointer to UI elements: hover enter and exit along the chain from the hit up to its canvas, press,
/// release, click (only where the press began and the pointer still is), drag past a threshold, and the wheel.
/// Each event goes to the first object from the hit up through its parents that has a receiver for it;
/// controls that are not interactable take the event without acting on it. A press on a text field gives it
/// the keyboard through <paramref name="setFocus"/>.
/// </summary>
internal sealed class UiPointerRouter(UiEventDelivery delivery, Action<InputField?> setFocus)
{
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newChain = new();
    private readonly PointerEventData _pointer = new();
    private bool _pressed;
    private bool _dragging;
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;
    private Vector2 _lastPointer;
    private bool _pressBeganOverUi;

    /// <summary>Pixels the pointer must move with the button held before a drag begins (and a click is off).</summary>
    public float DragThreshold { get; set; } = 6f;

    public Graphic? Hovered { get; private set; }

    /// <summary>Whether the UI keeps the mouse buttons from the game: a press that began on a panel, or, with no press, the pointer over one.</summary>
    public bool HoldsMouseButtons => _pressed ? _pressBeganOverUi : Hovered != null;

    /// <summary>One frame of the pointer: <paramref name="hit"/> is the graphic under it, as the layout found it.</summary>
    public void Route(InputSnapshot s, Graphic? hit)
    {
        var pos = s.MousePosition;
        Hovered = hit;
        _pointer.Position = pos;
        _pointer.Delta = pos - _lastPointer;
        _lastPointer = pos;
        _pointer.Hit = hit;
        _pointer.Button = MouseButton.Left;
        UpdateHover(hit?.GameObject);

        if (s.WasMousePressed(MouseButton.Left) && !_pressed)
        {
            _pressed = true;
            _pressBeganOverUi = hit != null;
            _dragging = false;
            _pointer.PressPosition = pos;
            _pressObject = Send<IPointerDownHandler>(hit?.GameObject, static (h, e) => h.OnPointerDown(e));
            _pointer.PressTarget = _pressObject;
            _clickObject = FindReceiver<IPointerClickHandler>(hit?.GameObject);
            _dragObject = FindReceiver<IDragHandler>(hit?.GameObject);
            var field = hit?.GameObject.GetComponentInParent<InputField>();
            setFocus(field != null && field.IsInteractable() ? field : null);
        }
        if (_pressed && _dragObject != null && _dragObject.Exists())
        {
            if (!_dragging && Vector2.Distance(pos, _pointer.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                _pointer.Dragging = true;
                SendTo<IBeginDragHandler>(_dragObject, static (h, e) => h.OnBeginDrag(e));
                if (_clickObject != _dragObject) _clickObject = null; // dragging a list does not click its items
            }
            if (_dragging && _pointer.Delta != Vector2.Zero) SendTo<IDragHandler>(_dragObject, static (h, e) => h.OnDrag(e));
        }
        if (_pressed && (s.WasMouseReleased(MouseButton.Left) || !s.IsMouseDown(MouseButton.Left)))
        {
            if (_pressObject.Exists()) SendTo<IPointerUpHandler>(_pressObject!, static (h, e) => h.OnPointerUp(e));
            if (_clickObject.Exists() && _hoverChain.Contains(_clickObject!))
                SendTo<IPointerClickHandler>(_clickObject!, static (h, e) => h.OnPointerClick(e));
            if (_dragging && _dragObject.Exists()) SendTo<IEndDragHandler>(_dragObject!, static (h, e) => h.OnEndDrag(e));
            _pressed = false;
            _pressBeganOverUi = false;
            _dragging = false;
            _pointer.Dragging = false;
            _pressObject = _clickObject = _dragObject = null;
            _pointer.PressTarget = null;
        }
        if (s.Wheel != 0f && hit != null)
        {
            _pointer.ScrollDelta = s.Wheel;
            Send<IScrollHandler>(hit.GameObject, static (h, e) => h.OnScroll(e));
            _pointer.ScrollDelta = 0f;
        }
    }

    /// <summary>Ends a press or drag under way and all hover, as when the pointer is switched off or the scene goes.</summary>
    public void Clear()
    {
        if (_pressed && _pressObject.Exists()) SendTo<IPointerUpHandler>(_pressObject!, static (h, e) => h.OnPointerUp(e));
        if (_dragging && _dragObject.Exists()) SendTo<IEndDragHandler>(_dragObject!, static (h, e) => h.OnEndDrag(e));
        _pressed = _dragging = false;
        _pressObject = _clickObject = _dragObject = null;
        Hovered = null;
        UpdateHover(null);
    }

    private void UpdateHover(GameObject? target)
    {
        _newChain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            _newChain.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        foreach (var old in _hoverChain)
            if (!_newChain.Contains(old) && old.Exists()) SendAll<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        for (var i = _newChain.Count - 1; i >= 0; i--)
            if (!_hoverChain.Contains(_newChain[i])) SendAll<IPointerEnterHandler>(_newChain[i], static (h, e) => h.OnPointerEnter(e));
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    /// <summary>The first object from <paramref name="start"/> up (to its canvas) with an enabled receiver of <typeparamref name="T"/>.</summary>
    private static GameObject? FindReceiver<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private GameObject? Send<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindReceiver<T>(start);
        if (target != null) SendTo(target, call);
        return target;
    }

    /// <summary>Delivers to the receivers on one object; controls that are not interactable are passed over.</summary>
    private void SendTo<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            if (c is Selectable sel && !sel.IsInteractable() && h is not IPointerUpHandler) continue;
            delivery.Deliver(() => call(h, _pointer), c);
        }
    }

    /// <summary>Delivers to every receiver on the object, interactable or not (hover state must always clear).</summary>
    private void SendAll<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.IsActiveAndEnabled) delivery.Deliver(() => call(h, _pointer), c);
    }
}
