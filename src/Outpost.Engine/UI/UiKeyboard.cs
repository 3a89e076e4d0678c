using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>Which text field has the keyboard, and the frame's keys handed to it; a field that is gone, hidden or switched off loses the keyboard.</summary>
internal sealed class UiKeyboard(UiEventDelivery delivery)
{
    public InputField? Focused { get; private set; }

    public void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        delivery.Deliver(() => old?.SetFocused(false));
        delivery.Deliver(() => field?.SetFocused(true));
    }

    /// <summary>Forgets the focus without telling the field, as when its scene goes.</summary>
    public void Drop() => Focused = null;

    public void Route(InputSnapshot s, UiSystem ui)
    {
        if (Focused == null) return;
        if (!Focused.Exists() || !Focused.IsActiveAndEnabled || !Focused.IsInteractable())
        {
            SetFocus(null);
            return;
        }
        var f = Focused;
        delivery.Deliver(() => f.TakeKeys(s, ui), f);
    }
}
