namespace Outpost.Engine.UI;

/// <summary>
/// A push button: a click (press and release over it) runs the <see cref="OnClick"/> listeners. A copy
/// cloned from a template starts with no listeners (they would act on the template).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Clicks so far (pointer or <see cref="Press"/>).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Presses the button from code, as a click would; nothing happens (false) when it is not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        ClickCount++;
        OnClick.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData e) => Press();

    protected internal override void OnCloned() => OnClick = new UiEvent();
}
