/*
 * Setup builds one headless world holding an armed player, a box with health 10 units ahead and
 * ten NPCs further back, and both benchmarks run against that world. OneShot calls the weapon
 * directly without stepping the host, while the other benchmark steps a whole engine frame. World
 * state carries over from one measured call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Bench;

/// <summary>One player shot with its hit handling, and a frame with 10 kit NPCs bursting at the player (goal: under 0.2 ms).</summary>
[MemoryDiagnoser]
public class ShotBenchmarks
{
    private HeadlessHost _host = null!;
    private KitWeapon _gun = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(captureLog: false);
        var player = _host.Create("Player");
        player.Layer = 11;
        player.AddComponent<CapsuleCollider>(c =>
        {
            // Half the height as centre puts the capsule from y = 0 to y = 1.8.
            c.Height = 1.8f;
            c.Centre = new Vector3(0, 0.9f, 0);
        });
        player.AddComponent<FirstPersonPlayer>(p => p.damageFilter = static (_, _, _) => true);
        var cam = _host.Create("Cam", new Vector3(0, 1.6f, 0), player.Transform);
        var effects = _host.Create("Effects").AddComponent<WeaponEffects>();
        var weapons = player.AddComponent<WeaponManager>(w =>
        {
            w.weapons = KitWeaponList.Shipped;
            w.viewRoot = cam.Transform;
            w.effects = effects;
            w.hitHandler = new HeadShotRule(_host.Engine.Log);
        });
        var target = _host.Create("Target", new Vector3(0, 1.6f, 10));
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(3, 3, 0.3f));
        target.AddComponent<HealthManager>();
        for (var i = 0; i < 10; i++)
        {
            // The row is centred on the player's x: i = 0 gives -9 and i = 9 gives 9.
            var npc = _host.Create("NPC", new Vector3(-9 + 2 * i, 0, 20));
            npc.AddComponent<NpcBrain>(b =>
            {
                b.playerObj = player;
                b.burstPause = 0f;
            });
            npc.AddComponent<NPCAttack>(a =>
            {
                a.burstShots = 1000;
                a.fireRate = 0f;
            });
        }
        _host.Step(3);
        // Read only after the frames above; the ! checks nothing, so a null would first fail in
        // OneShot.
        _gun = weapons.CurrentWeapon!;
    }

    [Benchmark]
    public void OneShot()
    {
        // Refilled before every shot so ammo cannot run down over many calls.
        _gun.ammo = 100;
        _gun.Fire();
    }

    [Benchmark]
    public void FrameWithTenNpcsBursting() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
