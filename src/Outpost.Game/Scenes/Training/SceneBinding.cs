using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// Binds an action to other controls while its scene lives and gives the table back as it was when the scene
/// goes. A binding the player chose is left alone.
/// </summary>
public sealed class SceneBinding : Component
{
    public string action = "";
    public InputBinding[] bindings = [];

    private bool _rebound;

    protected override void Awake()
    {
        var table = Engine.GetSystem<InputSystem>()?.Bindings;
        if (table == null || !table.Has(action) || table.IsCustom(action)) return;
        table.Rebind(action, bindings);
        _rebound = true;
    }

    protected override void OnDestroy()
    {
        if (_rebound) Engine.GetSystem<InputSystem>()?.Bindings.Reset(action);
    }
}
