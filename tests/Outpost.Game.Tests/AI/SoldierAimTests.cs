/*
 * Sets a rifleman against the kit's player until a shot lands, then checks separately which point
 * a soldier aims at. The first test runs the whole chain, from the soldier template through
 * stepped frames to the player's health, once on open ground and once across a low wall. The
 * second asks StateController.AimPoint directly and needs no frame. Both fill captured locals
 * inside the host's Build callback, so those locals are usable only after Build returns.
 */
using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.AI;

public class SoldierAimTests
{
    // The kit's player stands on its feet: its origin is on the floor, its body above. A soldier that aims at
    // the origin looks and shoots low, so a waist-high wall halfway hides the feet while the chest stays in view.
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_soldier_lands_hits_on_the_kits_player_twelve_metres_in_front_of_it(float wallHeight)
    {
        using var host = GameTestHost.Create(1f / 50f);
        SimplePlayerHealth health = null!;
        host.Build(e =>
        {
            var floor = e.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
            if (wallHeight > 0f)
            {
                // A box is centred on its object, so half the height stands it on the floor: at 1
                // m it spans y 0 to 1, at z 6 between the soldier at 0 and the player at 12.
                var wall = e.CreateObject("Low Wall", new Vector3(0f, wallHeight / 2f, 6f));
                wall.Layer = SoldierLayers.Cover;
                wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, wallHeight, 0.3f));
            }
            e.GetSystem<NavigationSystem>()!.Grid = NavGrid.Bake(new NavBakeSettings(), []);
            var player = e.CreateObject("Player", new Vector3(0f, 0.05f, 12f));
            player.Tag = "Player";
            player.Layer = SoldierLayers.Player;
            player.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.8f;
                c.Centre = new Vector3(0f, 0.9f, 0f);
            });
            player.AddComponent<FirstPersonPlayer>();
            health = player.AddComponent<SimplePlayerHealth>();
            var template = SoldierTemplate.Create(e, SoldierClass.Rifleman);
            e.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        });
        var start = health.health;
        var steps = 0;
        // The first loss of health ends the loop. At 50 steps a second the cap of 1500 steps is 30
        // s of game time, so a soldier that never hits fails the assertion instead of looping for
        // ever.
        while (health.health >= start && steps < 30 * 50)
        {
            host.Step();
            steps++;
        }
        Assert.True(health.health < start, $"no hit landed in {steps / 50f:0.0} s of game time");
    }

    [Fact]
    public void The_aim_point_is_the_middle_of_the_walking_capsule_or_else_the_position()
    {
        using var host = GameTestHost.Create(1f / 50f);
        Transform walker = null!, post = null!;
        host.Build(e =>
        {
            walker = e.CreateObject("Walker", new Vector3(3f, 0f, 4f)).Transform;
            walker.GameObject.AddComponent<CharacterController>(c => c.Centre = new Vector3(0f, 0.9f, 0f));
            post = e.CreateObject("Post", new Vector3(1f, 2f, 3f)).Transform;
        });
        // The controller's centre is added to the position: (3, 0, 4) plus (0, 0.9, 0). The post
        // has no controller, so its bare position comes back.
        Assert.Equal(new Vector3(3f, 0.9f, 4f), StateController.AimPoint(walker));
        Assert.Equal(new Vector3(1f, 2f, 3f), StateController.AimPoint(post));
    }
}
