using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Hud;

namespace Outpost.Game.Level;

/// <summary>
/// The desktop's keys for the on-screen buttons: Esc or P pauses and resumes, F flips auto-fire, Tab (or
/// <see cref="freeMouseKey"/>) lets go of the mouse (or takes it back) for the on-screen buttons. While a cut
/// scene plays Esc, Space or Enter skips it.
/// </summary>
public sealed class KeyShortcuts : Component
{
    /// <summary>
    /// The keys a level keeps for itself whatever the bindings say (the settings give them to no action); F is
    /// the auto-fire action's default and follows its binding.
    /// </summary>
    public const Key PauseKey = Key.P, FreeMouseKey = Key.Tab;

    public GamePlayUI? ui;
    public Toggle? autoFire;

    /// <summary>The key that lets go of the mouse; <see cref="Key.None"/> in a scene that uses it for something else.</summary>
    public Key freeMouseKey = FreeMouseKey;

    /// <summary>A panel of the scene's own that Escape closes before it pauses; true when it closed one.</summary>
    public Func<bool>? closeScenePanel;

    private bool _recapture;

    /// <summary>
    /// Escape answers the panel on top the way its back-out button does, so no panel holds the player even
    /// with the pointer lost: revive declines, rate-us says not now, settings go back to the pause panel, pause
    /// resumes, a result goes to the menu, a panel of the scene's own closes;
    /// with no panel it pauses.
    /// </summary>
    private void Back()
    {
        var u = ui!;
        if (Shown(u.revivePanel)) u.OnReviveNo();
        else if (Shown(u.RateUsPanel)) u.OnNotNow();
        else if (Shown(u.SettingsPanel)) u.CloseSettings();
        else if (Shown(u.PausePanel)) u.Resume();
        else if (Shown(u.CompletePanel) || Shown(u.FailPanel)) u.Home();
        else if (closeScenePanel?.Invoke() != true && u.Result == LevelResult.Running && Time.TimeScale > 0f) u.LevelPause();
    }

    private static bool Shown(GameObject? panel) => panel.Exists() && panel!.ActiveSelf;

    protected override void Update()
    {
        if (ui == null || Engine.GetSystem<InputSystem>() is not { } input) return;
        if (CutSceneHandler.Instance is { Playing: true } cut)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) cut.SkipCutScene();
        }
        else if (input.GetKeyDown(Key.Escape)) Back();
        else if (input.GetKeyDown(PauseKey))
        {
            if (Shown(ui.PausePanel)) ui.Resume();
            else if (ui.Result == LevelResult.Running && Time.TimeScale > 0f) ui.LevelPause();
        }
        if (Kits.Input.TouchInput.Pressed(input, Frontend.GameBindings.AutoFire) && autoFire != null && Time.TimeScale > 0f) autoFire.IsOn = !autoFire.IsOn;
        var host = Engine.Host();
        if (freeMouseKey != Key.None && input.GetKeyDown(freeMouseKey) && Time.TimeScale > 0f) host.CaptureCursor = !host.CaptureCursor;
        // Panels need the pointer back; play takes it again if it had it.
        if (Time.TimeScale == 0f && host.CaptureCursor)
        {
            host.CaptureCursor = false;
            _recapture = true;
        }
        else if (Time.TimeScale > 0f && _recapture)
        {
            host.CaptureCursor = true;
            _recapture = false;
        }
    }
}
