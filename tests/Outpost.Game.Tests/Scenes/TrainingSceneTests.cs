/*
 * Plays the training ground itself: shooting, picking up, climbing, respawning, healing and the
 * run over the plates with its slow last shot. Start builds the scene straight into a headless
 * host at 0.02 seconds a frame and returns it with the rig, through which the tests reach the
 * player, weapons, plates and HUD. Most of the state is set directly, by moving the player or
 * damaging a plate, and the host is then stepped so that the scene reacts. The last test loads
 * scenes by name instead, because it is about what remains after a scene change.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.Hud;
using Outpost.Game.Player;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Training;
using Outpost.Kits.Input;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Tests.Scenes;

// The touch switch is one static for the whole scene, so tests that set it take turns.
[Collection("touch switch")]
public sealed class TrainingSceneTests
{
    /// <summary>
    /// The scene is built directly and no scenes are registered, so a test that has to move on to
    /// another scene cannot start from here. The caller disposes the host.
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
        // The slot array has room for more weapons than it holds, and free slots are null, so its
        // length would give the wrong count.
        Assert.Equal(3, rig.Weapons.slots.Count(s => s != null));
        Assert.NotNull(rig.Weapons.grenade);
        var plate = rig.Plates[0];
        // Stand still and face the first plate.
        var body = rig.Player.GetComponent<Outpost.Kits.WeaponsPack.BodyRotation>()!;
        var to = plate.Transform.Position - rig.Camera.Transform.Position;
        // Atan2 takes X before Z because yaw 0 looks along +Z: a plate at equal X and Z distance
        // gives 45 degrees, one straight ahead gives 0.
        body.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        host.Step(3);
        var view = rig.View.GameObject.GetComponent<Outpost.Kits.WeaponsPack.CameraRotation>()!;
        // The sign is turned because a negative pitch looks up. A plate 1 above the camera at a
        // flat distance of 1 gives -45 degrees.
        view.pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        host.Step(3);
        host.Input.Hold(MouseButton.Left);
        // The trigger stays held while frames run, since a bullet needs time to reach the plate;
        // the hit is awaited, not expected in a fixed frame.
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
        // Three weapons at the start and four now: the pickup filled a free slot and replaced none
        // of the others.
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
        // Jump is held for three frames only, to get onto the ladder; after that, W alone must
        // carry the climb.
        host.Input.Hold(Key.Space);
        host.Step(3);
        host.Input.Release(Key.Space);
        var highest = 0f;
        // RunUntil asks its condition again as frames pass, so wrapping it records the highest
        // point on the way. The final position could not show that the climb overshot the roof.
        bool Rising(Func<bool> done)
        {
            highest = MathF.Max(highest, rig.Player.Transform.Position.Y);
            return done();
        }
        host.RunUntil(() => Rising(() => rig.Player.Transform.Position.Y > TrainingScene.TowerHeight - 0.1f), "the walker is up the ladder", 600);
        // Height alone is also reached while still on the ladder. Being grounded with Z beyond 3
        // means that the walker has come off it and stands on the roof.
        host.RunUntil(() => Rising(() => rig.Walker.GetComponent<Engine.Physics.CharacterController>()!.IsGrounded && rig.Player.Transform.Position.Z > 3f),
            "the walker stands on the tower", 300);
        host.Input.Release(Key.W);
        Assert.True(rig.Player.Transform.Position.Y > TrainingScene.TowerHeight - 0.1f);
        // The ladder ends at the roof: the climb lifts the feet just over its edge, not a storey above it.
        Assert.InRange(highest, TrainingScene.TowerHeight, TrainingScene.TowerHeight + 0.6f);
    }

    [Fact]
    public void Out_of_hit_points_the_player_is_back_at_the_start_with_full_health_and_the_camera_goes_on()
    {
        var (host, rig) = Start();
        using var _ = host;
        // Noted before the player is moved away, as this is the place that the respawn must bring
        // back.
        var start = rig.Player.Transform.Position;
        rig.Player.Transform.Position = new Vector3(6f, 0.05f, 14f);
        // Turned well away from 0, so that the yaw of 0 checked below can only come from the
        // respawn.
        rig.Player.GetComponent<Outpost.Kits.WeaponsPack.BodyRotation>()!.yaw = 120f;
        host.Step(5);
        // An NPC's shot carries the weapons pack's "Damage" message, as a fall does.
        rig.Player.SendMessage(Kits.EnemyAI.ShooterNpc.DamageMessage, rig.Walker.maxhitpoints + 50f);
        // The damage sent is 50 more than the full hit points, so one message is enough to use
        // them all up.
        host.Step(2);
        Assert.True(rig.Player.Exists(), "the player is still there");
        Assert.True(rig.Camera.Exists() && host.Engine.Rendering().MainCamera == rig.Camera);
        Assert.True(Vector3.Distance(start, rig.Player.Transform.Position) < 0.2f, $"at {rig.Player.Transform.Position}");
        Assert.Equal(rig.Walker.maxhitpoints, rig.Walker.hitpoints);
        Assert.Equal(0f, rig.Player.GetComponent<Outpost.Kits.WeaponsPack.BodyRotation>()!.yaw);
        Assert.Equal(3, rig.Weapons.slots.Count(s => s != null));
        // One death must lead to one respawn, even though two frames ran after the damage.
        Assert.Equal(1, rig.Player.GetComponent<TrainingRespawn>()!.respawns);
    }

    /// <summary>
    /// The three cases are a plain gain (500 + 300 = 800), a gain cut at the maximum (900 + 300
    /// would be 1200, so 1000) and no gain at full health.
    /// </summary>
    [Theory]
    [InlineData(500f, 800f)]
    [InlineData(900f, 1000f)]
    [InlineData(1000f, 1000f)]
    public void The_field_dressing_restores_300_hit_points_up_to_the_maximum(float before, float after)
    {
        var (host, rig) = Start();
        using var _ = host;
        var dressing = host.Engine.FindObjectsOfType<Item>().Single(i => i.title == "Field Dressing");
        rig.Inventory.GiveItem(dressing);
        rig.Walker.hitpoints = before;
        // Items are used by their position in the inventory, so the dressing must be given first
        // and its index looked up afterwards.
        rig.Inventory.UseItem(rig.Inventory.items.IndexOf(dressing));
        Assert.Equal(after, rig.Walker.hitpoints);
    }

    [Fact]
    public void The_status_line_counts_the_plates_struck_not_the_hits_on_them()
    {
        var (host, rig) = Start();
        using var _ = host;
        // Six hits land on two plates, so a count of hits would not read "2/3".
        for (var i = 0; i < 5; i++) rig.Plates[0].ApplyDamage(20f, Vector3.UnitZ);
        rig.Plates[1].ApplyDamage(20f, Vector3.UnitZ);
        host.Step();
        Assert.Contains("plates 2/3", rig.Hud.Status.Text);
    }

    [Fact]
    public void Pausing_during_the_slow_last_shot_holds_time_still_until_play_resumes_and_then_the_slow_shot_runs_out()
    {
        var (host, rig) = Start();
        using var _ = host;
        var run = host.Engine.FindObjectOfType<TargetRun>()!;
        foreach (var plate in rig.Plates) plate.ApplyDamage(20f, Vector3.UnitZ);
        host.Step();
        Assert.Equal(run.slowScale, host.Engine.Time.TimeScale);
        var ui = GamePlayUI.Instance!;
        ui.LevelPause();
        // Waits twice the length of the slow shot. If its timer ran on during the pause, it would
        // end here and set the time scale, which must stay 0.
        host.StepSeconds(run.slowSeconds * 2);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(ui.PausePanel!.ActiveSelf);
        ui.Resume();
        host.Step();
        // Resuming must return to the slow scale that the pause interrupted, not to the normal 1.
        Assert.Equal(run.slowScale, host.Engine.Time.TimeScale);
        host.StepSeconds(run.slowSeconds + 0.05);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(1, run.runsDone);
    }

    [Fact]
    public void Striking_the_last_plate_of_a_run_slows_time_for_the_last_bullet_and_then_resets_the_plates()
    {
        var (host, rig) = Start();
        using var _ = host;
        var run = host.Engine.FindObjectOfType<TargetRun>()!;
        // All plates but one are struck first, to show that time slows for the last plate and not
        // before.
        foreach (var plate in rig.Plates.SkipLast(1)) plate.ApplyDamage(20f, Vector3.UnitZ);
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        rig.Plates[^1].ApplyDamage(20f, Vector3.UnitZ);
        host.Step();
        Assert.Equal(run.slowScale, host.Engine.Time.TimeScale);
        var bullet = host.Engine.FindObjectOfType<LastBullet>()!;
        Assert.Equal(rig.Plates[^1].Transform.Position, bullet._position);
        // The slow shot lasts its real seconds, however slowly game time runs meanwhile.
        host.StepSeconds(run.slowSeconds + 0.05);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(1, run.runsDone);
        Assert.All(rig.Plates, p => Assert.False(p.Struck));
        host.Step();
        Assert.Null(host.Engine.FindObjectOfType<LastBullet>());
    }

    [Fact]
    public void The_range_moves_crouch_to_ctrl_while_it_lives_and_gives_c_back_when_another_scene_loads()
    {
        // Start is not used, as this test needs registered scenes to load one after the other.
        using var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        var bindings = host.InputSystem.Bindings;
        host.Engine.Scenes.LoadNow(TrainingScene.Name);
        host.Step();
        // The whole list is compared, so C must be gone while the range lives and the gamepad
        // button must have stayed.
        Assert.Equal([InputBinding.Key(Key.LeftControl), InputBinding.Pad(GamepadButton.East)], bindings.Get(TouchInput.Crouch));
        host.Engine.Scenes.LoadNow(Game.Scenes.Range.RangeScene.Name);
        host.Step();
        Assert.Contains(InputBinding.Key(Key.C), bindings.Get(TouchInput.Crouch));
        // C being back is not enough: the action must also count as not customised, or the range's
        // change would look like one of the player's own rebindings.
        Assert.False(bindings.IsCustom(TouchInput.Crouch));
    }
}
