using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Level;

/// <summary>The desktop's keys for the on-screen buttons: Esc or P pauses and resumes, F flips auto-fire, Tab captures the mouse for looking around.</summary>
public sealed class KeyShortcuts : Component
{
    public GamePlayUI? ui;
    public Toggle? autoFire;

    protected override void Update()
    {
        if (ui == null || Engine.GetSystem<InputSystem>() is not { } input) return;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P))
        {
            if (ui.PausePanel.Exists() && ui.PausePanel!.ActiveSelf) ui.Resume();
            else if (ui.Result == "running" && Time.TimeScale > 0f) ui.LevelPause();
        }
        if (input.GetKeyDown(Key.F) && autoFire != null && Time.TimeScale > 0f) autoFire.IsOn = !autoFire.IsOn;
        var host = Engine.Host();
        if (input.GetKeyDown(Key.Tab) && Time.TimeScale > 0f) host.CaptureCursor = !host.CaptureCursor;
        // Panels need the pointer back.
        if (Time.TimeScale == 0f && host.CaptureCursor) host.CaptureCursor = false;
    }
}
