/*
 * Tests trigger volumes that react to the player: water that kills, a gate that reports to a
 * manager above it, and a switch that enables another collider. Volume makes the trigger box, the
 * component under test is added to it, and the test then moves the player in and steps the host so
 * that physics can notice the overlap. The water tests use a LevelRig because they look at its
 * panels, the other two a PropRig.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Level;

public class HazardTests
{
    /// <summary>
    /// Counts the gate's calls. It is private to this class and shares no interface with
    /// LevelTrigger, so the trigger has to find these methods by name; renaming them would break
    /// the test.
    /// </summary>
    private sealed class Manager : Component
    {
        public int Toggles, Checks;
        public void ToggleLevel() => Toggles++;
        public void CheckLevel() => Checks++;
    }

    private static GameObject Volume(GameEngine e, string name, Vector3 at, Transform? parent = null)
    {
        var o = e.CreateObject(name, at, parent);
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 2f, 4f);
            b.IsTrigger = true;
        });
        return o;
    }

    [Fact]
    public void Walking_into_the_water_at_full_health_opens_the_revive_offer_and_the_failed_panel_within_a_frame()
    {
        using var rig = new LevelRig([(3, [3])], frameDelta: 0.02f);
        rig.Host.Build(e => Volume(e, "Water", new Vector3(0f, 0f, 30f)).AddComponent<OceanDeath>());
        // Lets the scene settle with the player 50 units from the water, so that the move below is
        // a real entry.
        rig.Host.Step(2);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Host.Step();
        Assert.True(rig.ReviveP.ActiveSelf);
        Assert.Equal(-900f, rig.Player.health);
        rig.Host.Step();
        Assert.True(rig.Fail.ActiveSelf);
        Assert.Contains("Done Death By Ocean", rig.Host.Log.Texts);
    }

    [Fact]
    public void Anything_but_the_player_in_the_water_is_left_alone()
    {
        using var rig = new LevelRig([(3, [3])], frameDelta: 0.02f);
        rig.Host.Build(e =>
        {
            Volume(e, "Water", new Vector3(0f, 0f, 30f)).AddComponent<OceanDeath>();
            var crate = e.CreateObject("Thrown crate", new Vector3(0f, 0f, 30f));
            crate.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            // Kinematic, so gravity does not pull the crate out of the water while the frames run.
            crate.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        rig.Host.Step(5);
        Assert.DoesNotContain("Done Death By Ocean", rig.Host.Log.Texts);
        Assert.False(rig.ReviveP.ActiveSelf);
        Assert.Equal(100f, rig.Player.health);
    }

    [Fact]
    public void A_level_trigger_sends_one_toggle_on_entry_then_a_check_every_physics_step()
    {
        using var rig = new PropRig(new Vector3(0f, 0.5f, -10f));
        Manager manager = null!;
        rig.Host.Build(e =>
        {
            var root = e.CreateObject("Level Manager");
            manager = root.AddComponent<Manager>();
            Volume(e, "Gate", Vector3.Zero, root.Transform).AddComponent<LevelTrigger>();
        });
        rig.Host.Step();
        rig.Player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        rig.Host.Step(10); // ten frames of one physics step each
        Assert.Equal(1, manager.Toggles);
        // Allows 9 or 10 because the step of entry may or may not send a check as well as the
        // toggle. Once inside, the count below is exact: five steps, five checks.
        Assert.InRange(manager.Checks, 9, 10);
        var checks = manager.Checks;
        rig.Host.Step(5);
        Assert.Equal(checks + 5, manager.Checks);
        Assert.Equal(1, manager.Toggles);
    }

    [Fact]
    public void The_edge_climb_activator_switches_its_trigger_on_for_good()
    {
        using var rig = new PropRig(new Vector3(0f, 0.5f, -10f));
        BoxCollider climb = null!;
        rig.Host.Build(e =>
        {
            // Placed 20 units away from where the player walks, so that nothing but the activator
            // can account for the collider coming on.
            climb = Volume(e, "Edge Climb", new Vector3(20f, 0f, 0f)).GetComponent<BoxCollider>()!;
            climb.Enabled = false;
            Volume(e, "Activator", Vector3.Zero).AddComponent<EdgeClimbTriggerActivate>(a => a.triggerToActivate = climb);
        });
        rig.Host.Step();
        Assert.False(climb.Enabled);
        rig.MovePlayer(new Vector3(0f, 0.5f, 0f));
        // The player leaves again before the check, which shows that the collider stays enabled
        // after the exit.
        rig.MovePlayer(new Vector3(0f, 0.5f, -10f));
        Assert.True(climb.Enabled);
    }
}
