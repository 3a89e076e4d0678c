/*
 * Builds a headless scene with one player and lets tests add pickups and move the player into
 * them. The constructor puts collider, body, kit controller, health and weapons on one object and
 * joins the last three in the KitPlayerLink kept in Player. Pickup then adds a trigger box with a
 * HealthPickup, and MovePlayer places the player and steps the host so that the overlap can take
 * effect. The rig owns the host and disposes it.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Level;

/// <summary>A flat physics scene with a player that can be walked in and out of trigger volumes.</summary>
internal sealed class PropRig : IDisposable
{
    public readonly HeadlessHost Host = GameTestHost.Create(0.02f);
    /// <summary>
    /// Filled inside the Build callback of the constructor, so it is set once construction ends.
    /// </summary>
    public KitPlayerLink Player = null!;

    public PropRig(Vector3 playerAt)
    {
        Host.Build(e =>
        {
            var p = e.CreateObject("Player", playerAt);
            p.Tag = "Player";
            p.Layer = ExplosiveObject2.PlayerLayer;
            p.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            p.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            var kit = p.AddComponent<FirstPersonPlayer>();
            var health = p.AddComponent<SimplePlayerHealth>();
            var weapons = p.AddComponent<WeaponManager>(w => w.weapons = KitWeaponList.Shipped);
            // Added last because it needs references to the three components created above.
            Player = p.AddComponent<KitPlayerLink>(l =>
            {
                l.kit = kit;
                l.health = health;
                l.weapons = weapons;
            });
        });
    }

    public HealthPickup Pickup(PickUpType type, Vector3 at, int timeToDestroy = 5, int slot = 0)
    {
        HealthPickup? result = null;
        Host.Build(e =>
        {
            var o = e.CreateObject($"{type} pickup", at);
            o.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1f, 1f, 1f);
                b.IsTrigger = true;
            });
            o.AddComponent<AudioSource>();
            result = o.AddComponent<HealthPickup>(h =>
            {
                h.pickUpType = type;
                h.TimeToDestroy = timeToDestroy;
                h._weaponPickIndex = slot;
                // Tests recognise a sound by its clip name, so this order must agree with the
                // index HealthPickup uses for each type.
                h.pickupSound = [AudioClips.Tone("health", 660f, 0.1f), AudioClips.Tone("grenade", 440f, 0.1f), AudioClips.Tone("gun", 330f, 0.1f)];
            });
        });
        return result!;
    }

    /// <summary>
    /// The position is set in one jump, so volumes lying between the old and new place are not
    /// entered.
    /// </summary>
    public void MovePlayer(Vector3 to, int steps = 2)
    {
        Player.Transform.Position = to;
        Host.Step(steps);
    }

    public void Dispose() => Host.Dispose();
}
