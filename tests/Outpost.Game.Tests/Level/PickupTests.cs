/*
 * Drives pickups through a stepped physics scene and checks what the player gains, what gets
 * logged or played, and when the pickup's object disappears. Each test builds its own PropRig with
 * the player at Away, ten units from the pickup at On, so the two do not overlap until MovePlayer
 * brings the player over. One test skips the trigger and calls PickUpItem directly. Results are
 * read from the linked player, the weapon slots, the static grenade count and the host's log and
 * sound records.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Level;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Level;

public class PickupTests
{
    private static readonly Vector3 Away = new(0f, 0.5f, -10f), On = new(0f, 0.5f, 0f);

    [Theory]
    [InlineData(90f, 100f, true)]
    [InlineData(60f, 85f, true)]
    [InlineData(100f, 100f, false)] // at full health the pack stays where it lies
    public void A_health_pack_tops_up_by_at_most_25_never_above_100(float before, float after, bool taken)
    {
        using var rig = new PropRig(Away);
        var pack = rig.Pickup(PickUpType.Health, On);
        rig.Player.Health = before;
        // HitPoints is a copy of Health refreshed by a frame, so the new health gets one step to
        // carry over before the walk in.
        rig.Host.Step();
        rig.MovePlayer(On);
        Assert.Equal(after, rig.Player.Health);
        Assert.Equal(after, rig.Player.HitPoints);
        // In the 100 to 100 row the health value cannot show whether the pack was used, so the log
        // line, the sound and the object's fate decide it.
        Assert.Equal(taken, rig.Host.Log.Texts.Any(t => t.StartsWith("Healing Done", StringComparison.Ordinal)));
        Assert.Equal(taken ? 1 : 0, rig.Host.Sound.Played.Count(s => s.Clip.Name == "health"));
        // 1.6 seconds is well below the roughly four seconds after which an untouched default
        // pickup goes, so an object missing here was taken.
        rig.Host.StepSeconds(1.6);
        Assert.Equal(taken, !pack.GameObject.Exists());
    }

    [Fact]
    public void A_weapon_pickup_entered_twice_gives_the_weapon_once_and_a_grenade_pickup_gives_one_each_time()
    {
        using var rig = new PropRig(Away);
        rig.Pickup(PickUpType.Gun, On, slot: 3);
        // Five units apart is more than the half box of 0.5 plus the player's radius of 0.5, so
        // the player touches one pickup at a time.
        rig.Pickup(PickUpType.Gernade, On + new Vector3(5f, 0f, 0f));
        rig.Host.Step();
        rig.MovePlayer(On);
        rig.MovePlayer(Away);
        rig.MovePlayer(On);
        Assert.Same(rig.Player.weapons!.Slots[3], rig.Player.weapons.CurrentWeapon);
        Assert.Equal(1, rig.Host.Sound.Played.Count(s => s.Clip.Name == "gun"));

        rig.MovePlayer(On + new Vector3(5f, 0f, 0f));
        rig.MovePlayer(Away);
        rig.MovePlayer(On + new Vector3(5f, 0f, 0f));
        // The count is static, so the expected 2 holds only if it stands at zero when this test
        // begins.
        Assert.Equal(2, FirstPersonPlayer.GernadeAmountAmmo);
    }

    /// <summary>
    /// With the first decrement at start, 5 drops to 4 at once and reaches 0 about four seconds
    /// later, hence the window from 3.9 to 4.1.
    /// </summary>
    [Theory]
    [InlineData(5, 3.9, 4.1)]
    [InlineData(1, 0.0, 0.05)] // the first decrement happens at start
    public void An_untouched_pickup_removes_itself_after_its_countdown(int timeToDestroy, double stillThere, double gone)
    {
        using var rig = new PropRig(Away);
        var pack = rig.Pickup(PickUpType.Health, On, timeToDestroy);
        if (stillThere > 0)
        {
            rig.Host.StepSeconds(stillThere);
            Assert.True(pack.GameObject.Exists());
        }
        rig.Host.StepSeconds(gone - stillThere);
        Assert.False(pack.GameObject.Exists());
    }

    [Fact]
    public void A_countdown_of_zero_never_removes_the_pickup_and_others_than_the_player_take_nothing()
    {
        using var rig = new PropRig(Away);
        var pack = rig.Pickup(PickUpType.Gernade, On, timeToDestroy: 0);
        rig.Host.Build(e =>
        {
            // The crate overlaps the pickup from the beginning but has neither the Player tag nor
            // a KitPlayerLink.
            var crate = e.CreateObject("Crate", On);
            crate.AddComponent<Outpost.Engine.Physics.SphereCollider>(s => s.Radius = 0.4f);
            crate.AddComponent<Outpost.Engine.Physics.Rigidbody>(r => r.IsKinematic = true);
        });
        rig.Host.StepSeconds(10);
        Assert.True(pack.GameObject.Exists());
        Assert.Equal(0, FirstPersonPlayer.GernadeAmountAmmo);
        Assert.DoesNotContain("Going TO Destroy", rig.Host.Log.Texts);
    }

    [Fact]
    public void The_use_button_heals_the_kit_player_and_removes_the_pack_at_once()
    {
        using var rig = new PropRig(Away);
        var pack = rig.Pickup(PickUpType.Health, On);
        rig.Host.Step();
        rig.Player.Health = 50f;
        // Carries the 50 into HitPoints, so the direct call below gives 50 + 25 = 75.
        rig.Host.Step();
        pack.PickUpItem(rig.Player.GameObject);
        Assert.Equal(75f, rig.Player.HitPoints);
        rig.Host.Step();
        Assert.False(pack.GameObject.Exists());
        // The player's own health took the heal too, so the copy next frame keeps it.
        Assert.Equal(75f, rig.Player.HitPoints);
        Assert.Equal(75f, rig.Player.Health);
    }
}
