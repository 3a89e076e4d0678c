/*
 * Plays whole fights in the arena scene with one Rifleman at 50 steps a second and checks the
 * order of its behaviour. Each test builds the arena, then advances the host with RunUntil until a
 * condition holds, and its conditions call a local Watch that records state changes along the way.
 * The first test follows the soldier from noticing the player to its death; the second looks at a
 * single sortie from cover too tall to shoot over. Later phases rely on the earlier ones having
 * been reached, so the order of the RunUntil calls matters.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Game.AI;
using Outpost.Game.Combat;
using Outpost.Game.Player;
using Outpost.Game.Scenes;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

/// <summary>One soldier among cover against a standing target, headless at a fixed step.</summary>
public class ArenaSimulationTests
{
    [Fact]
    public void A_soldier_notices_takes_cover_fires_bursts_reloads_and_dies_once()
    {
        using var host = GameTestHost.Create(1f / 50f);
        ArenaScene.Arena arena = null!;
        host.Build(e => arena = ArenaScene.Build(e, soldiers: 1, marksman: false, classes: [SoldierClass.Rifleman]));
        // A sturdy target, so the soldier gets through a whole magazine.
        arena.PlayerHealth.health = 1000f;
        var soldier = arena.Soldiers[0];
        var brain = soldier.GetComponent<StateController>()!;
        var health = soldier.GetComponent<EnemyHealth>()!;
        var states = new List<string>();
        var reloads = 0;
        var wasReloading = false;

        // Records a state only when it differs from the last one, and counts a reload only on the
        // step where reloading turns on, so a reload lasting many steps counts once. It must run
        // inside each condition, or changes during that wait are missed.
        void Watch()
        {
            var name = brain.currentState!.name;
            if (states.Count == 0 || states[^1] != name) states.Add(name);
            if (brain.reloading && !wasReloading) reloads++;
            wasReloading = brain.reloading;
        }

        host.RunUntil(() => { Watch(); return brain.currentState!.name == "FindCover"; }, "the soldier notices the player", 600);
        host.RunUntil(() => { Watch(); return brain.currentState!.name == "InCover"; }, "the soldier reaches cover", 1500);
        var spot = brain.CoverSpot;
        Assert.False(CoverSpots.IsNoSpot(spot));
        Assert.True(Vector3.Distance(Flat(soldier.Transform.Position), Flat(spot)) < 0.6f, $"at {soldier.Transform.Position}, spot {spot}");
        Assert.True(brain.Animator!.GetBool("Crouch"));

        var start = arena.PlayerHealth.health;
        host.RunUntil(() => { Watch(); return arena.PlayerHealth.health < start; }, "a burst reaches the player", 1500);
        // Waiting for reloading to end as well matters, because the full magazine checked next is
        // only expected once the reload is over.
        host.RunUntil(() => { Watch(); return reloads > 0 && !brain.reloading; }, "the soldier empties its magazine and reloads", 6000);
        Assert.Equal(brain.MagazineSize, brain.bullets);
        Assert.Contains("Attack", states);
        Assert.Contains("ReturnToCover", states);

        var before = arena.Controller._killedEnemies;
        var torso = soldier.Transform.FindDeep("Torso")!.GameObject.GetComponent<Engine.Physics.BoxCollider>()!;
        // Five hits of 30 go up from the torso to the handler on a parent. Three make 90 and leave
        // the soldier alive, the fourth makes 120 and kills, and the fifth strikes the dead body,
        // which gives the two bookings counted below.
        for (var i = 0; i < 5; i++)
        {
            torso.SendMessageUpwards(nameof(HealthManager.HitCallback), new HealthManager.DamageInfo(torso.Transform.Position, Vector3.UnitZ, 5f, 30f, torso, null));
            host.Step();
        }
        var kills = arena.Controller._killedEnemies - before;
        Assert.True(health.dead);
        Assert.Equal(1, kills);
        // The lethal hit and the one after it each book 3.
        Assert.Equal(6, host.Engine.Store.GetInt("Kills"));
        // The brain component is gone from the soldier, but the local reference still gives its
        // Identity, which is needed to check that its cover reservation was released for others.
        Assert.Null(soldier.GetComponent<StateController>());
        Assert.False(soldier.Transform.FindDeep("Torso")!.GameObject.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.DoesNotContain(brain.Identity, host.Engine.CoverReservations().Spots.Keys);
    }

    [Fact]
    public void A_soldier_whose_cover_hides_it_from_the_target_steps_out_fires_its_burst_and_goes_back()
    {
        using var host = GameTestHost.Create(1f / 50f);
        ArenaScene.Arena arena = null!;
        // Cover taller than the soldier's eyes: no shot can be had from the spot itself.
        host.Build(e => arena = ArenaScene.Build(e, soldiers: 1, marksman: false, classes: [SoldierClass.Rifleman], coverHeight: 2.5f));
        arena.PlayerHealth.health = 1000f;
        var soldier = arena.Soldiers[0];
        var brain = soldier.GetComponent<StateController>()!;
        var states = new List<string>();

        void Watch()
        {
            var name = brain.currentState!.name;
            if (states.Count == 0 || states[^1] != name) states.Add(name);
        }

        // The tall cover hides the player from the soldier's patrol, so it hears a shot instead.
        host.Step(5);
        // Sends the player's position as the place of the alert, which starts the soldier moving
        // without it having seen anything.
        soldier.SendMessage(AlertManager.AlertReceiver, arena.Player.Transform.Position);
        host.RunUntil(() => { Watch(); return brain.currentState!.name == "InCover"; }, "the soldier reaches cover", 2000);
        var spot = brain.CoverSpot;
        var start = arena.PlayerHealth.health;
        host.RunUntil(() => { Watch(); return arena.PlayerHealth.health < start; }, "the soldier hits the player from beside its cover", 3000);
        host.RunUntil(() => { Watch(); return brain.currentState!.name == "InCover"; }, "the soldier is back in cover", 3000);

        // The last entry is the InCover just reached, so the search backwards starts one before it
        // and finds the previous InCover. The slice then holds one sortie: the first Attack gets
        // no shot from the spot, Advance steps out, and the second Attack fires.
        var afterCover = states[states.LastIndexOf("InCover", states.Count - 2)..];
        Assert.Equal(["InCover", "Attack", "Advance", "Attack", "ReturnToCover", "InCover"], afterCover.Take(6));
        // The spot must survive the sortie, so the soldier returns to the same cover instead of
        // choosing a new one.
        Assert.Equal(spot, brain.CoverSpot);
        Assert.True(Vector3.Distance(Flat(soldier.Transform.Position), Flat(spot)) < 0.6f, $"at {soldier.Transform.Position}, spot {spot}");
    }

    /// <summary>
    /// Drops the height, so distances compare only positions on the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
