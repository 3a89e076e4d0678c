/*
 * Builds the range yard directly, without the scene registry, and checks its navigation grid and
 * the NPCs that walk on it. The first test samples single points of the baked grid; the second
 * lets the NPCs approach for 12 seconds and compares their distances to the player with those at
 * the start. Both step once after the build, before they read the grid or the characters.
 */
using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Game.Player;
using Outpost.Game.Scenes.Range;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Scenes;

public sealed class RangeSceneTests
{
    [Fact]
    public void The_yard_bakes_its_walls_and_cover_out_of_the_grid_but_not_the_characters()
    {
        using var host = GameTestHost.Create();
        RangeScene.Build(host.Engine);
        host.Step();
        var grid = host.Navigation.Grid!;
        Assert.False(grid.IsWalkable(new Vector3(5f, 0f, 20f)), "the right cover blocks its cell");
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 33.4f)), "the north wall's margin blocks its cell");
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)), "the player's spot is open");
        foreach (var npc in host.Engine.FindObjectsOfType<NPCAttack>())
            Assert.True(npc.GetComponent<NavAgent>()!.IsOnNavGrid, $"{npc.Name} at {npc.Transform.Position} stands on the grid");
    }

    [Fact]
    public void The_npcs_close_in_around_the_cover_and_stop_at_their_attack_range()
    {
        // A coarse 0.05 s frame makes the 12 seconds 240 steps.
        using var host = GameTestHost.Create(frameDelta: 0.05f);
        RangeScene.Build(host.Engine);
        host.Step();
        var player = host.Engine.FindWithTag("Player")!;
        // Keep the player standing: only the walk of the NPCs is under test.
        player.GetComponent<FirstPersonPlayer>()!.hitPoints = 1e6f;
        var npcs = host.Engine.FindObjectsOfType<NPCAttack>().ToList();
        // Start distances are matched to NPCs by index, so `npcs` must remain the same list
        // throughout.
        var start = npcs.Select(n => Dist(n.Transform.Position, player.Transform.Position)).ToList();
        host.StepSeconds(12);
        for (var i = 0; i < npcs.Count; i++)
        {
            var brain = npcs[i].GetComponent<NpcBrain>()!;
            var now = Dist(npcs[i].Transform.Position, player.Transform.Position);
            Assert.True(now < start[i] - 3f, $"{npcs[i].Name} came nearer ({start[i]:0.0} -> {now:0.0})");
            // The distance rule binds an NPC that sees the player, with 1.5 units of slack for
            // overshoot; one without sight may come closer while it looks for a line.
            Assert.True(now > RangeScene.AttackRange - 1.5f || !brain.targetVisible, $"{npcs[i].Name} kept its distance ({now:0.0})");
            Assert.True(host.Navigation.Grid!.IsWalkable(npcs[i].Transform.Position), $"{npcs[i].Name} stayed on open ground");
        }
    }

    /// <summary>
    /// Measures on the ground plane and ignores height: (3, 5, 4) is 5 from the origin.
    /// </summary>
    private static float Dist(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
