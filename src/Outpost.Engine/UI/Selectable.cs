using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// A control the pointer works: hover and press states tint its <see cref="TargetGraphic"/> by
/// <see cref="Colors"/>. A control that is not interactable (or under a non-interactable canvas group)
/// draws with the disabled tint and ignores the pointer, though it still blocks what lies beneath.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        // Called for every control in each layout pass: a plain walk over the components finds the first
        // live canvas group of each object, as GetComponent would, without its generic look-up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = UiLayout.ComponentsOf(t.GameObject);
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed) continue;
                if (g.Enabled && !g.Interactable) return false;
                break;
            }
        }
        return true;
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>Puts the state's tint on the target graphic; the UI system calls it every layout pass.</summary>
    internal virtual void ApplyState()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic != null) TargetGraphic.StateTint = Colors.For(State);
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e) => IsPressed = true;

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
}
