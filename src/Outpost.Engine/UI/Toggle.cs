namespace Outpost.Engine.UI;

/// <summary>An on/off switch: a click flips it; <see cref="Checkmark"/> shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Shown while on (its component is enabled), hidden while off.</summary>
    public Graphic? Checkmark;

    /// <summary>Toggles in the same group: turning one on turns the others off.</summary>
    public ToggleGroup? Group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Setting a new value runs the value-changed listeners.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without running the listeners (loading settings into the screen).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // In a group that needs one toggle on, clicking the one that is on leaves it on.
        if (_isOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        UpdateCheckmark();
        if (value) Group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    internal override void ApplyState()
    {
        base.ApplyState();
        UpdateCheckmark();
    }

    private void UpdateCheckmark()
    {
        if (Checkmark != null && Checkmark.Enabled != _isOn) Checkmark.Enabled = _isOn;
    }

    protected internal override void OnCloned() => OnValueChanged = new UiEvent<bool>();
}
