/*
 * Checks the path of a shot from the weapon's pool through flight to the damage it deals, along
 * with recoil, ejected shells and the last bullet. Weapon builds a rifle with a small bullet pool,
 * and tests fire it, step the host and look at the active bullets. HitLog takes the place of a
 * real health component, so a test can read exactly what a DamagePoint passed on. Expected values
 * depend on the frame length, 0.02 s unless a test changes it.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Player;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Tests.Player;

public sealed class ProjectileTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.02f);

    /// <summary>
    /// The override does not call the base, so a hit is only recorded and no health logic runs.
    /// </summary>
    private sealed class HitLog : HealthManager
    {
        public readonly List<(Vector3 Location, Vector3 Direction, float Force, float Damage, Collider? Part, GameObject? Origin)> Hits = new();

        public override void TakeDamage(Vector3 location, Vector3 direction, float forceAmount, float damage, Collider? bodyPart, GameObject? origin) =>
            Hits.Add((location, direction, forceAmount, damage, bodyPart, origin));
    }

    /// <summary>A weapon at the origin looking along +z with a pool of ballistic bullets.</summary>
    private ShooterWeapon Weapon(int poolSize = 4)
    {
        var bullet = _host.Engine.CreateTemplate("Bullet");
        // One push of 360 over a 0.02 s step gives 0.01 of mass 720 a second: far more than one wall's width a frame.
        bullet.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.01f;
            // Without gravity the bullet stays at the weapon's height of 1, level with the middle
            // of the plate, and its progress can be read from Z alone.
            r.UseGravity = false;
        });
        bullet.AddComponent<BalisticProjectile>();
        var weapon = _host.Spawn<ShooterWeapon>("Rifle", w =>
        {
            w.bulletTemplate = bullet;
            w.poolSize = poolSize;
        }, new Vector3(0f, 1f, 0f));
        // The weapon gets its first frame here, before a test fires it or reads its Pool.
        _host.Step();
        return weapon;
    }

    [Fact]
    public void A_bullet_that_crosses_a_thin_wall_between_two_frames_still_hits_it()
    {
        var zone = _host.Create("Plate", new Vector3(0f, 1f, 10f));
        zone.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 0.02f));
        var health = zone.AddComponent<HitLog>();
        zone.AddComponent<DamagePoint>(d => d.healthScript = health);
        var weapon = Weapon();
        Assert.True(weapon.Fire());
        // Single also proves that one shot took exactly one bullet out of the pool.
        var bullet = weapon.Pool.Single(b => b.ActiveSelf);
        var positions = new List<float>();
        for (var i = 0; i < 10 && bullet.ActiveSelf; i++)
        {
            _host.Step();
            // NaN stands for a bullet already taken back. It fails both comparisons in the range
            // check below, so the place where a pooled bullet rests can't count as a sighting
            // inside the plate.
            positions.Add(bullet.ActiveSelf ? bullet.Transform.Position.Z : float.NaN);
        }
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(1, weapon.hitsLanded);
        Assert.Same(zone, weapon.lastHit!.Value.GameObject);
        Assert.Equal(weapon.damage, Assert.Single(health.Hits).Damage);
        // No frame saw the bullet inside the plate: it went from in front to behind (or was taken back) in one step.
        Assert.DoesNotContain(positions, z => z is > 9.99f and < 10.01f);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_back_in_the_pool_after_just_over_its_living_time()
    {
        var weapon = Weapon();
        weapon.Fire();
        var bullet = weapon.Pool.Single(b => b.ActiveSelf);
        var projectile = bullet.GetComponent<BalisticProjectile>()!;
        var frames = _host.RunUntil(() => !bullet.ActiveSelf, "the bullet goes back to the pool", 200);
        // Alive while its time is at most 1 s: it goes in the frame that takes it past.
        Assert.Equal(51, frames);
        // The bullet rests at the world origin, not at the muzzle (0, 1, 0), and with speed and
        // time cleared, so its next flight inherits nothing from this one.
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
        Assert.Equal(Vector3.Zero, bullet.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(0f, projectile.time);
        Assert.Equal(0, weapon.hitsLanded);
    }

    [Fact]
    public void A_weapon_with_every_bullet_out_sends_the_oldest_again()
    {
        var weapon = Weapon(poolSize: 2);
        // No wait between shots, so shots one frame apart both go off.
        weapon.fireRate = 0f;
        weapon.Fire();
        // Taken while only one bullet is out; after the second shot Single would throw.
        var first = weapon.Pool.Single(b => b.ActiveSelf);
        _host.Step();
        weapon.Fire();
        _host.Step();
        Assert.Equal(2, weapon.Pool.Count(b => b.ActiveSelf));
        var firstZ = first.Transform.Position.Z;
        // The pool of two is used up, so this shot must recall the first bullet, by now two frames
        // down the range. Its Z drops back, and it stays active throughout.
        weapon.Fire();
        Assert.True(first.ActiveSelf);
        Assert.True(first.Transform.Position.Z < firstZ, "the oldest bullet was sent again from the muzzle");
        Assert.All(weapon.Pool, b => Assert.Same(weapon, b.GetComponent<BalisticProjectile>()!.weapon));
    }

    [Fact]
    public void The_recoil_settles_by_the_release_share_of_what_is_left_each_frame()
    {
        _host.FrameDelta = 0.1f;
        var kick = _host.Spawn<Recoil>("Kick", r => r.recoilReleaseSpeed = 8f);
        _host.Step();
        // The kick is -10 degrees about X, but Angle has no sign and reads 10. After the frames
        // below 2 and then 0.4 degrees are left.
        kick.AddRecoil(new Vector3(-10f, 0f, 0f));
        Assert.Equal(10f, Mathx.Angle(kick.Transform.LocalRotation, Quaternion.Identity), 3);
        // t = 0.1 x 8 = 0.8 a frame: 0.8 of the kick settled after one frame, 0.96 after two.
        var settled = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            _host.Step();
            settled.Add(1f - Mathx.Angle(kick.Transform.LocalRotation, Quaternion.Identity) / 10f);
        }
        Assert.Equal(0.8f, settled[0], 3);
        Assert.Equal(0.96f, settled[1], 3);
    }

    [Fact]
    public void Kicks_add_after_the_current_rotation_and_the_release_share_never_passes_all_of_it()
    {
        // The share would be 0.02 x 1000 = 20. Held at 1, it brings the rotation exactly back to
        // identity in one frame instead of swinging past it.
        var kick = _host.Spawn<Recoil>("Kick", r => r.recoilReleaseSpeed = 1000f);
        _host.Step();
        kick.AddRecoil(new Vector3(-5f, 0f, 0f));
        kick.AddRecoil(new Vector3(-5f, 0f, 0f));
        Assert.Equal(10f, Mathx.Angle(kick.Transform.LocalRotation, Quaternion.Identity), 3);
        _host.Step();
        Assert.Equal(Quaternion.Identity, kick.Transform.LocalRotation);
    }

    /// <summary>
    /// The head value replaces the weapon's damage in both directions: 35 rises to 100 and 250
    /// falls to 100.
    /// </summary>
    [Theory]
    [InlineData(false, 35f, 35f)]
    [InlineData(true, 35f, 100f)]
    [InlineData(true, 250f, 100f)]
    [InlineData(false, 250f, 250f)]
    public void A_head_zone_deals_100_whatever_the_weapon_and_a_body_zone_passes_the_damage_on(bool head, float weaponDamage, float dealt)
    {
        var zone = _host.Create("Zone", new Vector3(1f, 2f, 3f));
        var collider = zone.AddComponent<SphereCollider>();
        var health = _host.Create("Enemy").AddComponent<HitLog>();
        var point = zone.AddComponent<DamagePoint>(d =>
        {
            d.healthScript = health;
            // The clip is the only difference between the two kinds of zone here: a zone with a
            // head shot sound counts as a head.
            d.headShot = head ? AudioClips.Tone("head", 800f, 0.1f) : null;
        });
        point.ApplyDamage(weaponDamage, Vector3.UnitZ);
        // The hit is reported at the zone's own position, with no force and no origin.
        Assert.Equal((new Vector3(1f, 2f, 3f), Vector3.UnitZ, 0f, dealt, (Collider?)collider, (GameObject?)null), Assert.Single(health.Hits));
    }

    [Fact]
    public void Shells_vanish_after_their_expiry_and_the_last_bullet_flies_straight_ahead()
    {
        var shell = _host.Spawn<BulletScript>("Shell", b => b.expiryTime = 0.5f).GameObject;
        var last = _host.Spawn<LastBullet>("Last Bullet", b => b.speed = 10f);
        // A quarter turn about Y points the bullet's forward axis along +x.
        last.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        last.SetTarget(new Vector3(5f, 0f, 0f));
        _host.StepSeconds(0.4);
        Assert.True(shell.Exists());
        _host.StepSeconds(0.2);
        Assert.False(shell.Exists());
        // The target is stored but does not stop the flight: 0.6 s at speed 10 gives x = 6, beyond
        // the target at 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), last._position);
        Assert.Equal(6f, last.Transform.Position.X, 1);
    }

    public void Dispose() => _host.Dispose();
}
