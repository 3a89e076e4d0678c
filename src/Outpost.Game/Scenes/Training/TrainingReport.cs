using System.Globalization;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// What a run of the training ground did, for the host's summary and the on-screen status line; its steps (the
/// pickup, plate hits, the walk, the ladder) also go to the log as they happen.
/// </summary>
public sealed class TrainingReport : Component
{
    public TrainingScene.Rig? rig;
    public TargetRun? run;
    public float highest;

    private bool _loggedPickup, _loggedOnLadder;
    private int _loggedPlateHits, _loggedMetres;

    /// <summary>The pause panel's rows for the plates struck and the runs done; optional.</summary>
    public TextLabel? pausePlates, pauseRuns;

    protected override void Update()
    {
        if (rig == null || !rig.Player.Exists()) return;
        var y = rig.Player.Transform.Position.Y;
        if (y > highest) highest = y;
        var report = Engine.Report();
        var plateHits = 0;
        var struck = 0;
        foreach (var p in rig.Plates)
        {
            plateHits += p.hits;
            if (p.Struck) struck++;
        }
        report.Set("training.highest", highest);
        report.Set("training.plateHits", plateHits + (run?.runsDone ?? 0) * rig.Plates.Count);
        report.Set("training.runs", run?.runsDone ?? 0);
        report.Set("training.slotsFilled", Filled());
        report.Set("training.items", rig.Inventory.items.Count);
        report.Set("training.pickedUp", !rig.Pickup.GameObject.ActiveSelf);
        report.Set("training.hitpoints", rig.Walker.hitpoints);
        report.Set("training.respawns", rig.Player.GetComponent<TrainingRespawn>()?.respawns ?? 0);
        report.Set("training.paused", Time.TimeScale == 0f);
        report.Set("training.touchPlay", InputManager.useMobileInput);
        report.Set("training.pointerCaptured", Engine.Host().CaptureCursor);
        LogProgress(plateHits + (run?.runsDone ?? 0) * rig.Plates.Count);
        var w = rig.Weapons.ActiveWeapon;
        if (pausePlates != null) pausePlates.Text = $"{struck}/{rig.Plates.Count}";
        if (pauseRuns != null) pauseRuns.Text = (run?.runsDone ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        rig.Hud.Status.Text = $"{(rig.Weapons.grenadeActive ? "Grenade" : w?.weaponName ?? "-")}  {(w == null ? "" : w.reloading ? "reloading" : w.currentAmmo + "/" + w.magazine)}   plates {struck}/{rig.Plates.Count}   runs {run?.runsDone ?? 0}";
    }

    // Said in the log as it happens, so that whoever drives the training ground can wait for each step to land.
    private void LogProgress(int plateHits)
    {
        if (!_loggedPickup && !rig!.Pickup.GameObject.ActiveSelf)
        {
            _loggedPickup = true;
            Log.Debug("Training: the rack's weapon picked up");
        }
        if (plateHits != _loggedPlateHits)
        {
            _loggedPlateHits = plateHits;
            Log.Debug($"Training: plate hits {plateHits}");
        }
        var metres = (int)MathF.Floor(rig!.Player.Transform.Position.X);
        if (metres > _loggedMetres)
        {
            _loggedMetres = metres;
            Log.Debug($"Training: player walked to x {metres}");
        }
        if (rig.Walker.climbladder != _loggedOnLadder)
        {
            _loggedOnLadder = rig.Walker.climbladder;
            Log.Debug(_loggedOnLadder ? "Training: on the ladder" : string.Create(CultureInfo.InvariantCulture, $"Training: off the ladder, highest y {highest:0.0}"));
        }
    }

    /// <summary>
    /// Empty slots are null. Update has already checked rig before calling this.
    /// </summary>
    private int Filled()
    {
        var n = 0;
        foreach (var s in rig!.Weapons.slots)
            if (s != null) n++;
        return n;
    }
}
