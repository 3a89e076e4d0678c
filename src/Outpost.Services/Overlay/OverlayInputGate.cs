using Outpost.Engine.Input;

namespace Outpost.Services.Overlay;

/// <summary>
/// Sits between the host's input and the game: while an overlay screen is up the game gets only the
/// pointer position and the window size, and the overlay gets the rest. A key or button still held when the
/// screen goes stays hidden from the game until it is let go, so the Escape that closed an ad does not also
/// pause the level.
/// </summary>
internal sealed class OverlayInputGate(IInputSource inner, ServiceOverlay overlay) : IInputSource
{
    private static readonly Key[] EdgeKeys = [Key.Escape, Key.Enter, Key.Space];
    private readonly bool[] _keyWasDown = new bool[EdgeKeys.Length];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<MouseButton> _heldButtons = new();
    private bool _mouseWasDown;

    public IInputSource Inner { get; } = inner;

    public void Fill(InputSnapshot snapshot)
    {
        if (!overlay.IsScreenUp)
        {
            Inner.Fill(snapshot);
            _mouseWasDown = snapshot.IsMouseDown(MouseButton.Left);
            if (_heldKeys.Count > 0 || _heldButtons.Count > 0) HideHeld(snapshot);
            return;
        }
        var own = new InputSnapshot();
        own.SetMousePosition(snapshot.MousePosition);
        own.SetWindowSize(snapshot.WindowWidth, snapshot.WindowHeight);
        Inner.Fill(own);
        var down = own.IsMouseDown(MouseButton.Left);
        // A source may report a tap only as a press, or only as the button held; either is a click.
        var clicked = own.WasMousePressed(MouseButton.Left) || (down && !_mouseWasDown);
        _mouseWasDown = down;
        _heldKeys.Clear();
        foreach (var k in AllKeys)
            if (own.IsKeyDown(k)) _heldKeys.Add(k);
        _heldButtons.Clear();
        foreach (var b in AllButtons)
            if (own.IsMouseDown(b)) _heldButtons.Add(b);
        var keys = new List<Key>(own.KeyPresses);
        for (var i = 0; i < EdgeKeys.Length; i++)
        {
            var held = own.IsKeyDown(EdgeKeys[i]);
            if (held && !_keyWasDown[i] && !keys.Contains(EdgeKeys[i])) keys.Add(EdgeKeys[i]);
            _keyWasDown[i] = held;
        }
        overlay.TakeInput(new OverlayInput(own.MousePosition, clicked, keys));
        snapshot.SetMousePosition(own.MousePosition);
        snapshot.SetWindowSize(own.WindowWidth, own.WindowHeight);
        snapshot.HasFocus = own.HasFocus;
    }

    private void HideHeld(InputSnapshot snapshot)
    {
        _heldKeys.RemoveWhere(k => !snapshot.IsKeyDown(k));
        foreach (var k in _heldKeys) snapshot.SetKeyDown(k, false);
        _heldButtons.RemoveWhere(b => !snapshot.IsMouseDown(b));
        foreach (var b in _heldButtons) snapshot.SetMouseDown(b, false);
    }
}
