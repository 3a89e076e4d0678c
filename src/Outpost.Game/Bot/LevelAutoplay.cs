using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Services.Device;
using Outpost.Services.Overlay;

namespace Outpost.Game.Bot;

/// <summary>
/// Present on an engine when the built-in bot should play the chapter scenes (the program's --autoplay). The
/// bot on the player plays; this answers the panels - it takes the first revive offer of each level (a rewarded
/// video), declines later ones, and says "not now" to the rating - and quits the program a while after the level's result, also while a cut scene hides the player.
/// Asked for restarts, it first restarts the level from its result panel that many times, each the same while after a
/// result and once no ad covers the panel.
/// </summary>
public sealed class LevelAutoplay : EngineSystem
{
    /// <summary>Ask the program to quit this many frames after the level ends (0: keep running).</summary>
    public int QuitFramesAfterResult { get; init; }

    /// <summary>The player feels hits but loses no health: for measuring a level's later waves with the bot.</summary>
    public bool Invulnerable { get; init; }

    /// <summary>How the bot plays: as today's all-seeing expert, or with a person's eye and hand.</summary>
    public BotSkill Skill { get; init; }

    /// <summary>Times the level is restarted, as the panel's Restart does, before the program quits; each comes <see cref="QuitFramesAfterResult"/> frames after a result.</summary>
    public int Restarts { get; init; }

    /// <summary>Report keys: levels won and lost so far, and restarts made.</summary>
    public const string WonKey = "autoplay.won", LostKey = "autoplay.lost", RestartsKey = "autoplay.restarts";

    private int _won, _lost, _restarted;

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
            if (_framesSinceResult++ == 0) Count(ui.Result);
            if (QuitFramesAfterResult <= 0) return;
            if (_restarted >= Restarts)
            {
                if (_framesSinceResult == QuitFramesAfterResult) Engine.GetSystem<DeviceServices>()?.Lifetime.Quit();
            }
            // As a player would: the ad that the result brought up covers the panel until it goes (and when it
            // goes it gives back the stopped time it found, which would freeze a level started beneath it).
            else if (_framesSinceResult >= QuitFramesAfterResult && Engine.GetSystem<ServiceOverlay>() is not { IsScreenUp: true }) Restart(ui);
            return;
        }
        if (ui.revivePanel.Exists() && ui.revivePanel!.ActiveSelf)
        {
            // The accepted offer stays up while its video plays; if the video brings no reward, its countdown ends it.
            if (_acceptedOffer == 0)
            {
                _acceptedOffer = ui.Offer.Requests;
                ui.OnReviveYes();
            }
            else if (ui.Offer.Requests > _acceptedOffer) ui.OnReviveNo();
        }
        else if (ui.RateUsPanel.Exists() && ui.RateUsPanel!.ActiveSelf) ui.OnNotNow();
    }

    private void Count(LevelResult result)
    {
        var report = Engine.Report();
        if (result == LevelResult.Complete) report.Set(WonKey, ++_won);
        else report.Set(LostKey, ++_lost);
    }

    private void Restart(GamePlayUI ui)
    {
        Engine.Report().Set(RestartsKey, ++_restarted);
        ui.Restart();
    }
}
