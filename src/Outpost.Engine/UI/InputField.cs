using System.Text;
using Outpost.Engine.Input;

namespace Outpost.Engine.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a leading minus.</summary>
    Integer,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>Letters, digits, spaces, '-' and '_' (player names).</summary>
    Name,

    /// <summary>Any text, shown as stars.</summary>
    Password,
}

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the typed characters of the input
/// snapshot, Backspace deletes, Enter submits and leaves, Escape leaves. A click elsewhere leaves too.
/// The text shows in <see cref="TextComponent"/>, and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";

    public TextLabel? TextComponent;

    public TextLabel? Placeholder;

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit;

    public InputContentType ContentType = InputContentType.Standard;

    /// <summary>Runs with the new text on every edit.</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Runs with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Runs with the text whenever the field loses the focus (Enter, Escape, a click elsewhere).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it cuts it to the limit and the allowed characters and runs the value-changed listeners.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard (the UI system takes it from any other field).</summary>
    public void Focus()
    {
        if (!IsInteractable()) return;
        Engine.GetSystem<UiSystem>()?.SetFocus(this);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (!focused) OnEndEdit.Invoke(_text);
    }

    /// <summary>Takes this frame's typing; called by the UI system while focused.</summary>
    internal void TakeKeys(InputSnapshot s, UiSystem ui)
    {
        var typed = s.TypedText;
        if (typed.Length > 0) SetText(_text + typed, notify: true);
        foreach (var k in s.KeyPresses) Edit(k, ui);
        foreach (var k in s.KeyRepeats)
            if (k == Key.Backspace) Edit(k, ui);
    }

    private void Edit(Key key, UiSystem ui)
    {
        switch (key)
        {
            case Key.Backspace when _text.Length > 0:
                // Remove a whole surrogate pair, never half of one.
                var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                SetText(_text[..^cut], notify: true);
                break;
            case Key.Enter:
                OnSubmit.Invoke(_text);
                ui.SetFocus(null);
                break;
            case Key.Escape:
                ui.SetFocus(null);
                break;
        }
    }

    private void SetText(string? value, bool notify)
    {
        var v = Filter(value ?? "");
        if (v == _text) return;
        _text = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    private string Filter(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var ch in value)
        {
            if (char.IsControl(ch)) continue;
            var ok = ContentType switch
            {
                InputContentType.Integer => char.IsAsciiDigit(ch) || (ch == '-' && sb.Length == 0),
                InputContentType.Alphanumeric => char.IsLetterOrDigit(ch),
                InputContentType.Name => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_',
                _ => true,
            };
            if (!ok) continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>Shows the text (or the placeholder) and the caret; called every layout pass.</summary>
    internal override void ApplyState()
    {
        base.ApplyState();
        if (TextComponent != null)
        {
            TextComponent.Text = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
            // The caret blinks on real time so it keeps blinking in a paused game.
            TextComponent.ShowCaret = IsFocused && (int)(Engine.Time.RealtimeSinceStartup * 2) % 2 == 0;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Engine.GetSystem<UiSystem>()?.SetFocus(null);
    }

    protected internal override void OnCloned()
    {
        OnValueChanged = new UiEvent<string>();
        OnSubmit = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        IsFocused = false;
    }
}
