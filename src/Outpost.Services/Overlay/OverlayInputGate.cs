using Outpost.Engine.Input;

namespace Outpost.Services.Overlay;

/// <summary>
/// Sits between the host's input and the game: while an overlay screen is up the game gets only the
/// pointer position and the window size, and the overlay gets the rest.
/// </summary>
internal sealed class OverlayInputGate(IInputSource inner, ServiceOverlay overlay) : IInputSource
{
    private static readonly Key[] EdgeKeys = [Key.Escape, Key.Enter, Key.Space];
    private readonly bool[] _keyWasDown = new bool[EdgeKeys.Length];
    private bool _mouseWasDown;

    public IInputSource Inner { get; } = inner;

    public void Fill(InputSnapshot snapshot)
    {
        if (!overlay.IsScreenUp)
        {
            Inner.Fill(snapshot);
            _mouseWasDown = snapshot.IsMouseDown(MouseButton.Left);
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
}
