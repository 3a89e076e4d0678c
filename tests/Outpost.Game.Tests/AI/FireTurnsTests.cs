using Outpost.Engine.Hosting;
using Outpost.Game.AI;
using Outpost.Game.Scenes;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

/// <summary>Turns to fire: a cap on the soldiers shooting at once, and a rest before a freed turn is taken again.</summary>
public class FireTurnsTests
{
    private const float Lease = 0.4f;

    [Fact]
    public void Turns_are_capped_renewed_by_their_holders_and_freed_by_a_lapse_or_a_give_back_after_their_rest()
    {
        var turns = new FireTurns();
        Assert.True(turns.TryTake(1, 0f, 2, Lease));
        Assert.True(turns.TryTake(2, 0f, 2, Lease));
        Assert.False(turns.TryTake(3, 0.1f, 2, Lease));
        // A holder renews its own turn however full the cap is.
        Assert.True(turns.TryTake(1, 0.3f, 2, Lease));

        // A holder that stops renewing loses its turn after the lease, and the turn then rests.
        var lapsing = new FireTurns();
        Assert.True(lapsing.TryTake(1, 0f, 1, Lease, rest: 1f));
        Assert.False(lapsing.TryTake(2, 0.5f, 1, Lease, rest: 1f));
        Assert.Equal(0, lapsing.Holders(0.5f));
        Assert.False(lapsing.TryTake(2, 1.45f, 1, Lease, rest: 1f));
        Assert.True(lapsing.TryTake(2, 1.5f, 1, Lease, rest: 1f));

        // A turn given back rests as its holder was told; with no rest it is free at once.
        var giving = new FireTurns();
        Assert.True(giving.TryTake(1, 0f, 1, Lease, rest: 2f));
        giving.Give(1, 0.2f);
        Assert.False(giving.TryTake(2, 2.1f, 1, Lease));
        Assert.True(giving.TryTake(2, 2.2f, 1, Lease));
        giving.Give(2, 2.3f);
        Assert.True(giving.TryTake(3, 2.3f, 1, Lease));

        // No cap: everyone fires.
        var open = new FireTurns();
        Assert.All(Enumerable.Range(1, 20), i => Assert.True(open.TryTake(i, 0f, 0, Lease, rest: 5f)));
    }

    [Theory]
    [InlineData(0, 0f)] // no cap: bursts overlap
    [InlineData(1, 2f)] // one at a time, 2 s apart
    public void Soldiers_in_a_fight_fire_one_burst_at_a_time_with_the_rest_between_when_capped_at_one(int shooters, float rest)
    {
        using var host = GameTestHost.Create(1f / 50f);
        ArenaScene.Arena arena = null!;
        host.Build(e => arena = ArenaScene.Build(e, soldiers: 4, marksman: false));
        arena.PlayerHealth.health = 1e6f;
        var brains = arena.Soldiers.Select(s => s.GetComponent<StateController>()!).ToList();
        foreach (var b in brains) b.difficulty = new DifficultyScale(1f, 1f, 1f, shooters, rest);
        host.Step(5);
        foreach (var s in arena.Soldiers) s.SendMessage(AlertManager.AlertReceiver, arena.Player.Transform.Position);

        // Who booked a shot when: a magazine round used up.
        var shots = new List<(float Time, int Soldier)>();
        var rounds = brains.Select(b => b.bullets).ToArray();
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            host.Step();
            for (var i = 0; i < brains.Count; i++)
            {
                if (brains[i].bullets < rounds[i]) shots.Add((host.Engine.Time.Time, i));
                rounds[i] = brains[i].bullets;
            }
        }
        // The gap between one soldier's shot and the next soldier's.
        var handovers = shots.Zip(shots.Skip(1)).Where(p => p.First.Soldier != p.Second.Soldier).Select(p => p.Second.Time - p.First.Time).ToList();
        Assert.True(handovers.Count >= 3, $"{shots.Count} shots, {handovers.Count} handovers");
        if (shooters == 0) Assert.Contains(handovers, gap => gap < 0.5f);
        else Assert.All(handovers, gap => Assert.True(gap >= rest, $"a handover after {gap:0.00} s"));
    }
}
