using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>
/// The key bindings list of the settings: Change waits for the next key or mouse button (Escape
/// cancels) and binds it to the row's slot; Reset gives one action, or all, its default keys. Every
/// change is stored at once. A key another row has is refused: the hint says which row has it, that
/// row's keys show in the warning colour, and the wait goes on for another key. Two rows that share a
/// key all the same (bindings stored that way) are marked the same way until one of them is set again.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    public const string ReadyText = "Change a key, or reset it to its default";

    public TextLabel? _hint;

    /// <summary>The colour of the hint and of a row's keys while a refusal or a shared key concerns them.</summary>
    public Vector4 warnColor = new(0.9f, 0.3f, 0.25f, 1f);

    private readonly List<(BindingSlot Slot, TextLabel Keys, Vector4 Color)> _rows = new();
    private Vector4 _hintColor;
    private bool _hintColorKept;
    private BindingSlot? _waiting;
    private int _waitFrom;
    private (string Text, BindingSlot? Owner)? _refused;

    public bool IsWaiting => _waiting != null;

    /// <summary>What the hint line says now.</summary>
    public string HintText => _hint?.Text ?? "";

    /// <summary>The frame a wait for a key last ended in, so the same Escape or key does nothing else that frame.</summary>
    public int LastWaitEndFrame { get; private set; } = -1;

    private InputSystem? Input => Engine.GetSystem<InputSystem>();

    /// <summary>The scene builder adds one row per slot; the label shows the slot's keys.</summary>
    public void AddRow(BindingSlot slot, TextLabel keys)
    {
        _rows.Add((slot, keys, keys.Color));
        Refresh();
    }

    public void BeginRebind(BindingSlot slot)
    {
        _waiting = slot;
        _refused = null;
        // The click that pressed Change must not become the new binding.
        _waitFrom = Time.FrameCount + 1;
        Refresh();
    }

    public void ResetSlot(BindingSlot slot)
    {
        if (Input is not { } input) return;
        _waiting = null;
        _refused = KeyBindingStore.TryReset(Engine.Store, input.Bindings, slot.Action, out var refusal) ? null
            : ($"{refusal!.Text}: give {refusal.Owner?.Label ?? "it"} another key first, then reset {slot.Label}", refusal.Owner);
        Refresh();
    }

    public void ResetAll()
    {
        if (Input is not { } input) return;
        KeyBindingStore.ResetAll(Engine.Store, input.Bindings);
        _waiting = null;
        _refused = null;
        Refresh();
    }

    protected override void OnDisable()
    {
        _waiting = null;
        _refused = null;
    }

    // A refusal or a wait left when the panel closed is over when it opens again.
    protected override void OnEnable() => Refresh();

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
                _refused = null;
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
        if (!KeyBindingStore.TryRebind(Engine.Store, input.Bindings, slot, control, out var refusal))
        {
            // The wait goes on: the next key pressed may be a free one.
            _refused = ($"{refusal!.Text}: press another key for {slot.Label} (Esc cancels)", refusal.Owner);
            Log.Info($"Key binding: {slot.Label} keeps {KeyBindingStore.Describe(input.Bindings, slot)}; {refusal.Text}");
            Refresh();
            return;
        }
        Log.Info($"Key binding: {slot.Label} is now {KeyBindingStore.Describe(input.Bindings, slot)}");
        _waiting = null;
        _refused = null;
        LastWaitEndFrame = Time.FrameCount;
        Refresh();
    }

    private void Refresh()
    {
        if (Input is not { } input) return;
        var clashes = KeyBindingStore.Clashes(input.Bindings);
        var marked = new HashSet<BindingSlot>();
        foreach (var (_, first, second) in clashes)
        {
            marked.Add(first);
            marked.Add(second);
        }
        if (_refused is { Owner: { } owner }) marked.Add(owner);
        foreach (var (slot, keys, color) in _rows)
        {
            keys.Text = _waiting is { } w && w == slot ? "press a key..." : KeyBindingStore.Describe(input.Bindings, slot);
            keys.Color = marked.Contains(slot) ? warnColor : color;
        }
        if (_hint == null) return;
        if (!_hintColorKept)
        {
            _hintColor = _hint.Color;
            _hintColorKept = true;
        }
        var (text, warn) = (_refused, _waiting, clashes.Count) switch
        {
            ({ } r, _, _) => (r.Text, true),
            (null, { } s, _) => ($"Press the new key for \"{s.Label}\" (Esc cancels)", false),
            (null, null, > 0) => ($"{KeyBindingStore.NameOf(clashes[0].Control)} is on both {clashes[0].First.Label} and {clashes[0].Second.Label}: set one of them again", true),
            _ => (ReadyText, false),
        };
        _hint.Text = text;
        _hint.Color = warn ? warnColor : _hintColor;
    }
}
