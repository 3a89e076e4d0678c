/*
 * Times a training-ground frame under a constant load. Setup builds the scene, bakes navigation
 * over the range, adds patrolling soldiers and a gun with a bullet pool, then warms up and checks
 * that the load is really there. RunFrame tops the bullets up through Refill before each step, so
 * every measured frame starts from the same intended number in flight.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Game.AI;
using Outpost.Game.Player;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Training;
using Outpost.Kits.MobileShooter;

namespace Outpost.Bench;

/// <summary>
/// One 1/60 s engine step of the training ground with 200 ballistic bullets in flight and 8 soldiers patrolling
/// down range (goal: under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class TrainingFrameBenchmarks
{
    public const int Bullets = 200;
    public const int Soldiers = 8;

    private HeadlessHost _host = null!;
    private ShooterWeapon _gun = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, new MemoryStoreBackend(), captureLog: false);
        GameInstaller.Install(_host.Engine);
        // Built in a call of its own, because the bake below works from the colliders this scene
        // creates.
        _host.Build(TrainingScene.Build);
        _host.Build(e =>
        {
            // The mask clears the enemy and player bits and leaves the others set, so characters
            // do not become obstacles in the grid.
            e.GetSystem<NavigationSystem>()!.BakeFromColliders(new NavBakeSettings
            {
                Min = new Vector3(-24f, 0f, 12f),
                Max = new Vector3(24f, 0f, 70f),
                CellSize = 0.5f,
                AgentRadius = 0.4f,
            }, ~(1 << SoldierLayers.Enemy) & ~(1 << TrainingScene.PlayerLayer));
            var template = SoldierTemplate.Create(e, SoldierClass.Rifleman);
            for (var i = 0; i < Soldiers; i++)
            {
                // Places the soldiers from (-14, 20) for the first to (14, 25) for the last, in
                // three staggered rows. With the second post 8 units further on, Z reaches at most
                // 38, inside the baked area.
                var at = new Vector3(-14f + 4f * i, 0f, 20f + 5f * (i % 3));
                var soldier = e.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Mathx.Up, MathF.PI));
                var route = soldier.GetComponent<StateController>()!.patrolWayPoints;
                route.Add(e.CreateObject("Post A", at).Transform);
                route.Add(e.CreateObject("Post B", at + new Vector3(0f, 0f, 8f)).Transform);
            }
            // A gun aimed high over the range: its bullets fly their whole second and keep their segment tests going.
            var bullet = e.CreateTemplate("Bench Bullet");
            bullet.AddComponent<Rigidbody>(r => r.Mass = 0.01f);
            bullet.AddComponent<BalisticProjectile>();
            var gun = e.CreateObject("Bench Gun", new Vector3(0f, 3f, 10f));
            gun.Transform.Rotation = Mathx.Euler(-35f, 0f, 0f);
            _gun = gun.AddComponent<ShooterWeapon>(w =>
            {
                w.bulletTemplate = bullet;
                // The pool is exactly as large as the wanted load, so a full load means that every
                // pooled bullet is active.
                w.poolSize = Bullets;
                // With no delay between shots, Refill can fire the whole pool within one frame.
                w.fireRate = 0f;
                w.magazine = w.currentAmmo = int.MaxValue;
                w.recoil = Vector3.Zero;
            });
        });
        _host.Step(2);
        // The 120 steps that follow last 2 s, longer than a bullet's flight, so a second refill is
        // needed before the check.
        Refill();
        _host.Step(120); // the soldiers are out on patrol
        Refill();
        var soldiers = _host.Engine.FindObjectsOfType<StateController>().Count(c => c.IsActiveAndEnabled);
        var flying = _gun.Pool.Count(b => b.ActiveSelf);
        // A wrong load would still give a plausible time, so the run stops instead of reporting
        // it.
        if (soldiers != Soldiers || flying != Bullets)
            throw new InvalidOperationException($"the frame to measure has {soldiers} soldiers and {flying} bullets in flight");
    }

    [Benchmark]
    public void RunFrame()
    {
        // Part of the measured time: the shots that replace spent bullets count towards the frame.
        Refill();
        _host.Step();
    }

    /// <summary>Sends bullets until all of the pool is in flight (the spent ones come back after their second).</summary>
    private void Refill()
    {
        // Counts once and fires only the shortfall: with 185 active it fires 15 times. The loop
        // advances by its own counter, so it ends even if a shot sends no bullet.
        var flying = 0;
        foreach (var b in _gun.Pool)
            if (b.ActiveSelf) flying++;
        for (; flying < Bullets; flying++) _gun.Fire();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
