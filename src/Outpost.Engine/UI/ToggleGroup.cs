using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>Radio-button behaviour for the toggles that name this group.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _members = new();

    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Members => _members;

    public void Add(Toggle toggle)
    {
        if (_members.Contains(toggle)) return;
        _members.Add(toggle);
        toggle.Group = this;
    }

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in _members)
        {
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    protected internal override void OnCloned() => _members.Clear();
}
