/*
 * Plays the training range through simulated keys and mouse: shooting a plate, taking a weapon
 * pickup and climbing the ladder. `Start` builds the scene and returns the host with the rig,
 * whose references give the tests the player, weapons, plates and HUD. Frames last 0.02 s, so 50
 * steps make a second, and the limits given to `RunUntil` are frame counts.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Game.Player;
using Outpost.Game.Scenes.Training;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Tests.Scenes;

// The touch switch is one static for the whole scene, so tests that set it take turns.
[Collection("touch switch")]
public sealed class TrainingSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do by binding it to a
    /// `using` variable.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, TrainingScene.Rig Rig) Start()
    {
        var host = GameTestHost.Create(frameDelta: 0.02f);
        // The desktop cursor rests at the view's centre, clear of the on-screen controls.
        host.Input.SetWindowSize(1280, 720);
        host.Input.MoveMouse(640, 360);
        host.Build(TrainingScene.Build);
        host.Step(2);
        Assert.Empty(host.Errors);
        var report = host.Engine.FindObjectOfType<TrainingReport>()!;
        return (host, report.rig!);
    }

    [Fact]
    public void The_range_holds_three_weapons_in_slots_and_a_grenade_and_fires_bullets_that_strike_a_plate()
    {
        var (host, rig) = Start();
        using var _ = host;
        Assert.Equal(3, rig.Weapons.slots.Count(s => s != null));
        Assert.NotNull(rig.Weapons.grenade);
        var plate = rig.Plates[0];
        // Stand still and face the first plate.
        var body = rig.Player.GetComponent<Outpost.Kits.WeaponsPack.BodyRotation>()!;
        var to = plate.Transform.Position - rig.Camera.Transform.Position;
        // Yaw is measured from +Z towards +X, hence X before Z in `Atan2`: a plate straight along
        // +X gives 90 degrees.
        body.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        host.Step(3);
        var view = rig.View.GameObject.GetComponent<Outpost.Kits.WeaponsPack.CameraRotation>()!;
        // The sign is turned because a negative pitch looks up in this rig: a plate 1 higher and
        // 10 away gives about -5.7 degrees.
        view.pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        host.Step(3);
        host.Input.Hold(MouseButton.Left);
        host.RunUntil(() => plate.hits > 0, "a bullet strikes the first plate", 200);
        host.Input.Release(MouseButton.Left);
        Assert.True(rig.Weapons.ActiveWeapon!.shotsFired > 0);
    }

    [Fact]
    public void The_use_key_takes_the_weapon_pickup_into_a_free_slot()
    {
        var (host, rig) = Start();
        using var _ = host;
        var pickup = rig.Pickup;
        // The pickup's rack stands just ahead of the start, at eye height.
        host.RunUntil(() => rig.Hud.UseCursor.ActiveSelf, "the use cursor shows over the pickup", 60);
        Assert.Equal("Marksman", rig.Hud.UseCursor.GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
        host.Input.Tap(Key.F);
        host.Step(2);
        Assert.False(pickup.GameObject.ActiveSelf);
        Assert.Equal("Marksman", rig.Weapons.ActiveWeapon!.weaponName);
        // Four filled slots, up from three, show that the pickup went into a free slot and
        // replaced nothing.
        Assert.Equal(4, rig.Weapons.slots.Count(s => s != null));
    }

    [Fact]
    public void Jumping_onto_the_ladder_and_holding_forward_climbs_to_the_tower_top()
    {
        var (host, rig) = Start();
        using var _ = host;
        rig.Player.Transform.Position = new Vector3(10f, 0.05f, 1.2f);
        host.Step(100); // past the jump delay that the first landing set
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.Space);
        // Space is held for three frames, enough to leave the ground; after that forward alone has
        // to do the climbing.
        host.Step(3);
        host.Input.Release(Key.Space);
        host.RunUntil(() => rig.Player.Transform.Position.Y > TrainingScene.TowerHeight - 0.1f, "the walker is up the ladder", 600);
        // Height alone could be met while still on the ladder, so the walker must also be grounded
        // and past Z 3.
        host.RunUntil(() => rig.Walker.GetComponent<Engine.Physics.CharacterController>()!.IsGrounded && rig.Player.Transform.Position.Z > 3f,
            "the walker stands on the tower", 300);
        host.Input.Release(Key.W);
        // Checked again because a walker who fell beyond the tower would also be grounded past Z
        // 3.
        Assert.True(rig.Player.Transform.Position.Y > TrainingScene.TowerHeight - 0.1f);
    }
}
