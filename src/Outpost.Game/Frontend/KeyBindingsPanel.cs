using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>
/// The key bindings list of the settings: Change waits for the next key or mouse button (Escape
/// cancels) and binds it to the row's slot; Reset gives one action, or all, its default keys. Every
/// change is stored at once.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    public TextLabel? _hint;

    private readonly List<(BindingSlot Slot, TextLabel Keys)> _rows = new();
    private BindingSlot? _waiting;
    private int _waitFrom;

    public bool IsWaiting => _waiting != null;

    /// <summary>The frame a wait for a key last ended in, so the same Escape or key does nothing else that frame.</summary>
    public int LastWaitEndFrame { get; private set; } = -1;

    private InputSystem? Input => Engine.GetSystem<InputSystem>();

    /// <summary>The scene builder adds one row per slot; the label shows the slot's keys.</summary>
    public void AddRow(BindingSlot slot, TextLabel keys)
    {
        _rows.Add((slot, keys));
        Refresh();
    }

    public void BeginRebind(BindingSlot slot)
    {
        _waiting = slot;
        // The click that pressed Change must not become the new binding.
        _waitFrom = Time.FrameCount + 1;
        Refresh();
    }

    public void ResetSlot(BindingSlot slot)
    {
        if (Input is not { } input) return;
        KeyBindingStore.Reset(Engine.Store, input.Bindings, slot.Action);
        _waiting = null;
        Refresh();
    }

    public void ResetAll()
    {
        if (Input is not { } input) return;
        KeyBindingStore.ResetAll(Engine.Store, input.Bindings);
        _waiting = null;
        Refresh();
    }

    protected override void OnDisable() => _waiting = null;

    protected override void Update()
    {
        if (_waiting is not { } slot || Time.FrameCount < _waitFrom || Input is not { } input) return;
        var snapshot = input.Current;
        InputControl? chosen = null;
        foreach (var key in snapshot.KeyPresses)
        {
            if (key == Key.Escape)
            {
                _waiting = null;
                LastWaitEndFrame = Time.FrameCount;
                Refresh();
                return;
            }
            chosen = InputControl.Of(key);
            break;
        }
        if (chosen == null)
            foreach (var button in (MouseButton[])[MouseButton.Left, MouseButton.Right, MouseButton.Middle])
                if (snapshot.WasMousePressed(button))
                {
                    chosen = InputControl.Of(button);
                    break;
                }
        if (chosen is not { } control) return;
        KeyBindingStore.Rebind(Engine.Store, input.Bindings, slot, control);
        Log.Info($"Key binding: {slot.Label} is now {KeyBindingStore.Describe(input.Bindings, slot)}");
        _waiting = null;
        LastWaitEndFrame = Time.FrameCount;
        Refresh();
    }

    private void Refresh()
    {
        if (Input is not { } input) return;
        foreach (var (slot, keys) in _rows)
            keys.Text = _waiting is { } w && w == slot ? "press a key..." : KeyBindingStore.Describe(input.Bindings, slot);
        if (_hint != null) _hint.Text = _waiting is { } s ? $"Press the new key for \"{s.Label}\" (Esc cancels)" : "Change a key, or reset it to its default";
    }
}
