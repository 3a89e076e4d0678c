/*
 * Publishes the state of the crosshair and the NPCs to the host's report on every update, from
 * references that the scene's build methods fill in.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Crosshair.Layered;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Scenes.Training;

/// <summary>The crosshair and the range's NPCs in the host's run summary: the template shown, its name, and what the NPCs saw and did.</summary>
public sealed class TrainingSightReport : Component
{
    /// <summary>
    /// While this is null the crosshair entries are not written, but the NPC totals still are.
    /// </summary>
    public CrosshairController? crosshair;
    public List<ShooterNpc> npcs = new();
    public List<NPCVision> sights = new();

    protected override void Update()
    {
        var report = Engine.Report();
        if (crosshair != null)
        {
            report.Set("training.crosshairIndex", crosshair.Index);
            report.Set("training.crosshairName", crosshair.Current?.Name ?? "");
            report.Set("training.crosshairRecoil", crosshair.recoil);
        }
        // Counted afresh each update, so the figure drops again when an NPC loses sight of the
        // player.
        var seeing = 0;
        foreach (var s in sights)
            if (s.isPlayerVisible) seeing++;
        var shots = 0;
        var down = 0;
        foreach (var n in npcs)
        {
            // Sums the NPCs' own counters; nothing is accumulated here.
            shots += n.ShotsFired;
            if (n.dead) down++;
        }
        report.Set("training.npcsSeeing", seeing);
        report.Set("training.npcShots", shots);
        report.Set("training.npcsDown", down);
    }
}
