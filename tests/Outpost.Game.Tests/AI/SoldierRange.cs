/*
 * Builds a small scene on a headless host so that tests can shoot one soldier and see what gets
 * booked. The constructor lays a floor and a navigation grid, then adds a player, a level
 * controller and a soldier instantiated from a rifleman template, and runs one step. After that,
 * Hit sends damage in at a named body part and Store reads the resulting integers from the
 * engine's store. Disposing the range disposes the host.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;

namespace Outpost.Game.Tests.AI;

/// <summary>A level controller with a counter, a player, and one soldier from the authored template.</summary>
internal sealed class SoldierRange : IDisposable
{
    public readonly HeadlessHost Host = GameTestHost.Create(1f / 50f);
    public GameController Controller = null!;
    public GameObject Soldier = null!;
    public EnemyHealth Health = null!;
    public GameObject[] PickUps = [];

    public SoldierRange(int killsSoFar = 1, int pickUps = 3)
    {
        Host.Build(e =>
        {
            e.CreateObject("Floor", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
            e.GetSystem<NavigationSystem>()!.Grid = NavGrid.Bake(new NavBakeSettings(), []);
            var player = e.CreateObject("Player", new Vector3(0f, 1f, -20f));
            player.Tag = "Player";
            player.AddComponent<SimplePlayerHealth>();
            Controller = e.CreateObject("GameController").AddComponent<GameController>(c =>
            {
                // One level with a single wave of 50: with the default start of 1, one kill brings
                // the count to 2, far short of the goal.
                c.levelData = new LevelData { _chapters = [new Chapters { levelInfos = [new LevelInfo { EnemiesToKill = 50, numberOfWaves = [50] }] }] };
                c._killedText = e.CreateObject("Kills").AddComponent<TextLabel>();
                c._timerText = e.CreateObject("Clock").AddComponent<TextLabel>();
                c._killedEnemies = killsSoFar;
            });
            PickUps = Enumerable.Range(0, pickUps).Select(i =>
            {
                var t = e.CreateTemplate("PickUp " + i);
                return t;
            }).ToArray();
            var template = SoldierTemplate.Create(e, SoldierClass.Rifleman);
            // Set on the template before Instantiate, since the soldier is made from it; PickUps
            // must therefore be filled first.
            template.GetComponent<EnemyHealth>()!._pickUps = PickUps;
            Soldier = e.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
            Health = Soldier.GetComponent<EnemyHealth>()!;
        });
        Host.Step();
    }

    /// <summary>
    /// An unknown part name throws here, while a part without a collider yields null despite the
    /// return type.
    /// </summary>
    public Collider Part(string name) => Soldier.Transform.FindDeep(name)!.GameObject.GetComponent<Collider>()!;

    public void Hit(string part, float damage)
    {
        var c = Part(part);
        // The message starts at the part's own collider and climbs its parents, so a HitCallback
        // higher up gets it with the struck collider inside.
        c.SendMessageUpwards(nameof(HealthManager.HitCallback), new HealthManager.DamageInfo(c.Transform.Position, Vector3.UnitZ, 10f, damage, c, null));
    }

    public int Store(string key) => Host.Engine.Store.GetInt(key);

    public void Dispose() => Host.Dispose();
}
