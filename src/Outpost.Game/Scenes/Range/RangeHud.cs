/*
 * Each frame it totals the weapon slots, the dummies and the NPCs afresh and sends the results
 * three ways: to the labels and health bar, to the engine's run report, and to the log.
 * RangeHudBuilder links the display parts, and RangeScene later hands over the player's health,
 * weapons, targets and NPCs. Until health is set, Update does nothing.
 */
using System.Globalization;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes.Range;

/// <summary>The range's HUD numbers and run report: health bar, ammo, shots and hits; a player worn down below 5 is patched up, as the range has no revive offer.</summary>
public sealed class RangeHud : Component
{
    public SimplePlayerHealth? health;
    public WeaponManager? weapons;
    public Image? healthFill;
    public TextLabel? healthText;
    public TextLabel? ammoText;
    public TextLabel? scoreText;
    public List<RangeTarget> targets = new();
    public List<NPCAttack> npcs = new();

    /// <summary>
    /// What the log last said, so a line is written only on a change. The metres hold the furthest
    /// z reached: starting from 0, the first line comes at z 1, and walking back logs nothing.
    /// </summary>
    private int _loggedShots, _loggedTargetHits, _loggedMetres;

    protected override void Update()
    {
        if (health == null) return;
        // Runs before the bar and report are filled, so neither shows a value below 5.
        if (health.health < 5f) health.health = 100f;
        var hp = Math.Clamp(health.health, 0f, 100f);
        if (healthFill != null) healthFill.FillAmount = hp / 100f;
        if (healthText != null) healthText.Text = ((int)hp).ToString(CultureInfo.InvariantCulture);
        var shots = 0;
        var hits = 0;
        var w = weapons?.CurrentWeapon;
        // Summed over the slots, so changing weapons does not reset the totals.
        if (weapons != null)
            foreach (var s in weapons.Slots)
            {
                shots += s.shotsFired;
                hits += s.hitsLanded;
            }
        var targetHits = 0;
        var heads = 0;
        foreach (var t in targets)
        {
            targetHits += t.hitsTaken;
            heads += t.headShotsTaken;
        }
        var npcShots = 0;
        foreach (var n in npcs) npcShots += n.TotalShots;
        if (ammoText != null && w != null) ammoText.Text = w.reloading ? "RELOADING" : $"{w.ammo} / {w.stats.Magazine}   {w.stats.Name}";
        if (scoreText != null) scoreText.Text = $"Shots {shots}   Target hits {targetHits}   Head-shots {heads}";
        var report = Engine.Report();
        report.Set("shotsFired", shots);
        report.Set("hits", hits);
        report.Set("targetHits", targetHits);
        report.Set("headShots", heads);
        report.Set("npcShots", npcShots);
        report.Set("playerHealth", (double)health.health);
        report.Set("playerZ", (double)health.Transform.Position.Z);
        // Number 0 reports that no weapon is in hand.
        report.Set("weapon", w?.stats.Number ?? 0);

        // Said in the log as it happens, so that whoever drives the range can wait for a shot or a step to land.
        if (shots != _loggedShots || targetHits != _loggedTargetHits)
        {
            (_loggedShots, _loggedTargetHits) = (shots, targetHits);
            Log.Info($"Range: shots {shots}, target hits {targetHits}");
        }
        var metres = (int)MathF.Floor(health.Transform.Position.Z);
        if (metres > _loggedMetres)
        {
            _loggedMetres = metres;
            Log.Info($"Range: player walked to z {metres}");
        }
    }
}
