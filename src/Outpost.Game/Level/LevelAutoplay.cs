using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Services.Device;

namespace Outpost.Game.Level;

/// <summary>
/// Present on an engine when the built-in bot should play the chapter scenes (the program's --autoplay). The
/// bot on the player plays; this answers the panels - it takes the first revive offer of each level (a rewarded
/// video), declines later ones, and says "not now" to the rating - and quits the program a while after the level's result, also while a cut scene hides the player.
/// </summary>
public sealed class LevelAutoplay : EngineSystem
{
    /// <summary>Ask the program to quit this many frames after the level ends (0: keep running).</summary>
    public int QuitFramesAfterResult { get; init; }

    /// <summary>The player feels hits but loses no health: for measuring a level's later waves with the bot.</summary>
    public bool Invulnerable { get; init; }

    private GamePlayUI? _ui;
    private int _framesSinceResult;
    private int _acceptedOffer;

    protected override void LateFrame()
    {
        var ui = GamePlayUI.Instance;
        if (ui == null) return;
        if (ui != _ui)
        {
            // A new level (or the same one restarted) counts afresh.
            _ui = ui;
            _framesSinceResult = 0;
            _acceptedOffer = 0;
        }
        if (ui.Result != LevelResult.Running)
        {
            if (QuitFramesAfterResult > 0 && ++_framesSinceResult == QuitFramesAfterResult)
                Engine.GetSystem<DeviceServices>()?.Lifetime.Quit();
            return;
        }
        if (ui.revivePanel.Exists() && ui.revivePanel!.ActiveSelf)
        {
            // The accepted offer stays up while its video plays; if the video brings no reward, its countdown ends it.
            if (_acceptedOffer == 0)
            {
                _acceptedOffer = ui.ReviveRequests;
                ui.OnReviveYes();
            }
            else if (ui.ReviveRequests > _acceptedOffer) ui.OnReviveNo();
        }
        else if (ui.RateUsPanel.Exists() && ui.RateUsPanel!.ActiveSelf) ui.OnNotNow();
    }
}
