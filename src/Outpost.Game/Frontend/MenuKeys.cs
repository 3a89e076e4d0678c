using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>
/// The keyboard way through the menu a desktop player expects: the "Cancel" action (Escape) closes the
/// side panel on top, else goes Home (which in the main state asks whether to quit); "Submit" (Enter)
/// presses Play when no panel is open. Keys are left alone while the first-start panel or a key rebind waits.
/// </summary>
public sealed class MenuKeys : Component
{
    public MenuHandler? _menu;
    public KeyBindingsPanel? _keys;

    private InputSystem? _input;

    protected override void Start() => _input = Engine.GetSystem<InputSystem>();

    protected override void Update()
    {
        if (_menu == null || _input == null) return;
        if (_menu.StartPanel is { ActiveSelf: true } || _keys is { IsWaiting: true } || _keys?.LastWaitEndFrame == Time.FrameCount) return;
        if (_menu._loadingScreen is { ActiveSelf: true }) return;
        if (_input.GetButtonDown("Cancel")) Back();
        else if (_input.GetButtonDown("Submit") && !_menu.Panels.AnyOpen) _menu.Play();
    }

    private void Back()
    {
        var m = _menu!;
        if (!m.Panels.CloseTop()) m.OnClickHome();
        SoundHandler.Instance?.OnButtonClickNegative();
    }
}
