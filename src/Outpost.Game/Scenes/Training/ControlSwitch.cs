using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// Keyboard or touch play on the training ground. It starts by the rule the levels show their on-screen controls
/// by (the settings' switch, or a finger on the screen) and follows that rule when it changes; F2 flips between
/// the two. Touch play shows the on-screen controls and hands the use cursor its button; keyboard play hides them.
/// </summary>
public sealed class ControlSwitch : Component
{
    public Key key = Key.F2;

    /// <summary>The on-screen stick, look panel and buttons.</summary>
    public GameObject? touchControls;
    public Button? useButton;

    private bool? _ruleWas;
    private bool? _shown;

    protected override void Update()
    {
        var touch = InputManager.useMobileInput;
        var rule = GamePlayUI.TouchControlsWanted(Engine);
        if (rule != _ruleWas)
        {
            _ruleWas = rule;
            touch = rule;
        }
        if (Engine.GetSystem<InputSystem>()?.GetKeyDown(key) == true)
        {
            touch = !touch;
            Engine.Log.Info(touch ? "touch play" : "keyboard play");
        }
        if (touch == _shown) return;
        _shown = touch;
        InputManager.useMobileInput = touch;
        touchControls?.SetActive(touch);
        foreach (var use in Engine.FindObjectsOfType<UseObjects>()) use.useButton = touch ? useButton : null;
        // The use button shows only over something to take; the use cursor brings it up.
        useButton?.GameObject.SetActive(false);
    }
}
