using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Training;

/// <summary>F2 switches between keyboard and touch play; in touch play the use cursor comes with its on-screen use button.</summary>
public sealed class ControlSwitch : Component
{
    public Key key = Key.F2;

    protected override void Update()
    {
        if (Engine.GetSystem<InputSystem>()?.GetKeyDown(key) != true) return;
        InputManager.useMobileInput = !InputManager.useMobileInput;
        var button = Engine.Find("UseButton");
        foreach (var use in Engine.FindObjectsOfType<UseObjects>())
        {
            use.useButton = InputManager.useMobileInput ? button?.GetComponent<Button>() : null;
            if (!InputManager.useMobileInput) button?.SetActive(true);
        }
        Engine.Log.Info(InputManager.useMobileInput ? "touch play" : "keyboard play");
    }
}
