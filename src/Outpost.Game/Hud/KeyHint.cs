using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Level;

namespace Outpost.Game.Hud;

/// <summary>
/// A HUD text that names keys, made from the bindings: each "{Jump}" of <see cref="template"/> (a key slot's id)
/// shows the first key bound to it, and the text follows a rebinding. Sits on the label it fills.
/// </summary>
public sealed class KeyHint : Component
{
    public string template = "";

    private TextLabel? _label;
    private int _version = -1;

    protected override void Awake() => _label = GetComponent<TextLabel>();

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_label == null || Engine.GetSystem<InputSystem>()?.Bindings is not { } bindings || bindings.Version == _version) return;
        _version = bindings.Version;
        _label.Text = KeyBindingStore.HintText(bindings, template);
    }
}
