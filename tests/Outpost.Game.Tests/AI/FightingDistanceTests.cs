using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Game.AI;
using Outpost.Game.Scenes;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

/// <summary>Soldiers with the shipped machine fight from a few metres off and never walk into the player's face.</summary>
public class FightingDistanceTests
{
    // Nearer than this a soldier's head fills the player's view.
    private const float ArmsLength = 2.5f;

    [Theory]
    [InlineData(1f)] // low cover: the soldiers shoot over it, and step out when a comrade's spot is in the way
    [InlineData(2.5f)] // tall cover: no shot from behind it, so every burst starts with an advance toward the player
    public void Over_a_long_fight_no_soldier_comes_within_arms_length_of_a_standing_player(float coverHeight)
    {
        using var host = GameTestHost.Create(1f / 50f);
        ArenaScene.Arena arena = null!;
        host.Build(e => arena = ArenaScene.Build(e, soldiers: 4, marksman: false, coverHeight: coverHeight));
        arena.PlayerHealth.health = 1e6f;
        var player = arena.Player.Transform.Position;
        var brains = arena.Soldiers.Select(s => s.GetComponent<StateController>()!).ToList();
        // Behind tall cover the player goes unseen: the shot it fires tells them where it is.
        host.Step(5);
        foreach (var s in arena.Soldiers) s.SendMessage(AlertManager.AlertReceiver, player);

        var nearest = float.MaxValue;
        var states = new HashSet<string>();
        var start = arena.PlayerHealth.health;
        for (var frame = 0; frame < 90 * 50; frame++)
        {
            host.Step();
            foreach (var b in brains)
            {
                states.Add(b.currentState!.name);
                nearest = MathF.Min(nearest, Flat(b.Transform.Position - player).Length());
            }
        }
        Assert.True(arena.PlayerHealth.health < start, "the soldiers fought");
        Assert.Contains("Advance", states);
        Assert.True(nearest >= ArmsLength, $"a soldier came within {nearest:0.00} of the player");
    }

    [Fact]
    public void A_player_who_walks_up_to_a_soldier_in_cover_sends_it_back_to_fighting_distance_and_it_fights_on()
    {
        using var host = GameTestHost.Create(1f / 50f);
        ArenaScene.Arena arena = null!;
        host.Build(e => arena = ArenaScene.Build(e, soldiers: 1, marksman: false, classes: [SoldierClass.Rifleman]));
        arena.PlayerHealth.health = 1e6f;
        var soldier = arena.Soldiers[0];
        var brain = soldier.GetComponent<StateController>()!;
        host.RunUntil(() => brain.currentState!.name == "InCover", "the soldier reaches cover", 2000);

        // The player steps up to arm's length beside it, behind the same cover.
        var me = soldier.Transform.Position;
        var at = me + new Vector3(me.X > 0f ? -1.2f : 1.2f, 0f, 0f);
        arena.Player.Transform.Position = new Vector3(at.X, arena.Player.Transform.Position.Y, at.Z);
        host.RunUntil(() => brain.BackingOff, "the soldier starts to back off", 10);
        host.RunUntil(() => !brain.BackingOff, "the soldier has backed off", 300);
        var gap = Flat(soldier.Transform.Position - arena.Player.Transform.Position).Length();
        Assert.InRange(gap, 4.5f, 7f);
        Assert.True(host.Engine.GetSystem<NavigationSystem>()!.Grid!.IsWalkable(soldier.Transform.Position));
        // The cover it was driven from is given up.
        Assert.True(CoverSpots.IsNoSpot(brain.CoverSpot));

        var health = arena.PlayerHealth.health;
        host.RunUntil(() => arena.PlayerHealth.health < health, "the soldier fights on from there", 1500);
        Assert.True(Flat(soldier.Transform.Position - arena.Player.Transform.Position).Length() >= ArmsLength);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
