/*
 * Builds a complete fighting ground in code and returns the objects a caller may want to inspect.
 * Build lays down light, ground and cover, bakes the navigation grid from the cover, then adds the
 * player, camera, game controller and soldiers, with the marksman last if asked for. Cover and
 * Referee are its helpers for one crate and for the controller with its labels. The layers and
 * tags set along the way are what join the parts: the bake reads the cover layer, and the
 * marksman's rays and messages look for the same layers and the controller's tag.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Scenes;

/// <summary>
/// A proving ground for the enemy soldiers: a standing player with a marksman that fires at them, four
/// soldiers (riflemen and gunners) patrolling behind rows of low cover, and a kill counter.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, e => Build(e, soldiers: 4, marksman: true));

    /// <summary>Everything of the arena; what it made comes back for tests.</summary>
    public sealed record Arena(GameObject Player, SimplePlayerHealth PlayerHealth, GameController Controller, List<GameObject> Soldiers, List<GameObject> Covers);

    /// <summary>
    /// Soldiers take their classes in turn from the list, so a list that is passed in needs at
    /// least one entry when soldiers is above zero. Zero soldiers is fine and gives an arena with
    /// an empty Soldiers list.
    /// </summary>
    public static Arena Build(GameEngine engine, int soldiers, bool marksman, IReadOnlyList<SoldierClass>? classes = null, float coverHeight = 1f)
    {
        // Rendering and navigation are both looked up as optional systems, so the arena can also
        // be built in an engine that runs without them.
        if (engine.GetSystem<RenderSystem>() is { } rendering)
            rendering.Settings = new RenderSettings
            {
                AmbientColor = new Vector4(0.48f, 0.52f, 0.58f, 1f),
                FogColor = new Vector4(0.70f, 0.74f, 0.78f, 1f),
                FogStart = 25f,
                FogEnd = 90f,
            };
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1.05f);

        // The collider is 1 high and centred at -0.5, which puts its top at height 0, level with
        // the visible plane below.
        var ground = engine.CreateObject("Ground", new Vector3(0f, -0.5f, 8f));
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
        var groundMesh = engine.CreateObject("Ground Mesh", new Vector3(0f, 0f, 8f));
        groundMesh.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        groundMesh.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Plane;
            m.Texture = GeneratedTexture.Checker(256, 8, new Vector4(0.50f, 0.47f, 0.40f, 1f), new Vector4(0.45f, 0.42f, 0.36f, 1f));
            m.TextureTiling = 15f;
        });

        var covers = new List<GameObject>();
        var crate = GeneratedTexture.Noise(128, 7, new Vector4(0.45f, 0.40f, 0.33f, 1f), new Vector4(0.62f, 0.56f, 0.46f, 1f));
        // Each entry is x, z and width. The centre is raised by half of coverHeight so that a
        // crate of any height stands on the ground: at 1 it sits at 0.5 and spans 0 to 1.
        foreach (var (x, z, w) in (ReadOnlySpan<(float, float, float)>)[(-8f, 9f, 2.4f), (-3f, 9.5f, 2.6f), (3f, 9.5f, 2.6f), (8f, 9f, 2.4f), (-5.5f, 15f, 2.2f), (0f, 14.5f, 2.6f), (5.5f, 15f, 2.2f)])
            covers.Add(Cover(engine, new Vector3(x, coverHeight * 0.5f, z), new Vector3(w, coverHeight, 0.8f), crate));

        // The covers must exist by now, since the bake takes its obstacles from the colliders on
        // the cover layer. A crate added later would be missing from the grid and soldiers would
        // plan paths through it.
        var grid = NavGrid.Bake(new NavBakeSettings { Min = new Vector3(-20f, 0f, -10f), Max = new Vector3(20f, 0f, 30f), AgentRadius = 0.35f },
            ColliderObstacles.From(engine, 1 << SoldierLayers.Cover));
        if (engine.GetSystem<NavigationSystem>() is { } navigation) navigation.Grid = grid;

        var player = engine.CreateObject("Player", new Vector3(0f, 1f, 0f));
        player.Tag = Tags.Player;
        player.Layer = SoldierLayers.Player;
        player.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 2f;
        });
        // Sturdier than a level's player, so a run shows the fight rather than the revive offer.
        var health = player.AddComponent<SimplePlayerHealth>(h => h.health = 400f);
        // The visible capsule is a child without a collider of its own, so its scale leaves the
        // player's collider untouched. Its width of 0.8 is twice the collider's radius.
        var body = engine.CreateObject("Player Body", player.Transform);
        body.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        body.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Capsule;
            m.Color = new Vector4(0.25f, 0.45f, 0.85f, 1f);
        });

        var cam = engine.CreateObject("Main Camera", new Vector3(0.9f, 2.2f, 0.6f));
        cam.Transform.LookAt(new Vector3(-0.5f, 0.6f, 15f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.ClearColor = new Vector4(0.70f, 0.74f, 0.78f, 1f);
        });

        var (controller, host) = Referee(engine);
        // This goes on the same object that carries the GameController tag, because the marksman
        // finds that object by tag and sends RootAlertNearby to it.
        host.AddComponent<AlertManager>(a =>
        {
            a.alertRadius = 25f;
            a.enemyMask = 1 << SoldierLayers.Enemy;
        });

        classes ??= [SoldierClass.Rifleman, SoldierClass.Gunner];
        // Distinct is needed because ToDictionary throws on a repeated key. Soldiers of one class
        // are then all copied from a single template.
        var templates = classes.Distinct().ToDictionary(c => c, c => SoldierTemplate.Create(engine, c));
        var placed = new List<GameObject>();
        for (var i = 0; i < soldiers; i++)
        {
            // Spreads the soldiers evenly from -7.5 to 7.5: four of them stand at -7.5, -2.5, 2.5
            // and 7.5. A lone soldier is put at 0 separately, as the divisor would be zero.
            var x = soldiers == 1 ? 0f : -7.5f + 15f * i / (soldiers - 1);
            var at = new Vector3(x, 0f, 22f);
            var soldier = engine.Instantiate(templates[classes[i % classes.Count]], at, Quaternion.CreateFromAxisAngle(Mathx.Up, MathF.PI));
            soldier.Name = "Soldier " + (i + 1);
            var route = soldier.GetComponent<StateController>()!.patrolWayPoints;
            route.Add(engine.CreateObject(soldier.Name + " Post A", at).Transform);
            // The second post lies 1.5 farther back and 2 to one side, the side changing with each
            // soldier. The first of four walks between x -7.5 and -5.5, the second between -2.5
            // and -4.5, so neighbours do not move in step to the same side.
            route.Add(engine.CreateObject(soldier.Name + " Post B", at + new Vector3(i % 2 == 0 ? 2f : -2f, 0f, 1.5f)).Transform);
            placed.Add(soldier);
        }
        // Sits on the player, so its shots start from an offset to the player's position.
        if (marksman) player.AddComponent<ArenaMarksman>();
        return new Arena(player, health, controller, placed, covers);
    }

    /// <summary>
    /// The collider gets its size directly while the parent stays unscaled; the scale goes on the
    /// mesh child alone. Scaling the parent as well would apply the size twice. The returned object
    /// is the one with the layer and the collider.
    /// </summary>
    private static GameObject Cover(GameEngine engine, Vector3 centre, Vector3 size, GeneratedTexture texture)
    {
        var cover = engine.CreateObject("Cover", centre);
        cover.Layer = SoldierLayers.Cover;
        cover.AddComponent<BoxCollider>(b => b.Size = size);
        var mesh = engine.CreateObject("Cover Mesh", cover.Transform);
        mesh.Transform.LocalScale = size;
        mesh.AddComponent<MeshRenderer>(m => m.Texture = texture);
        return cover;
    }

    /// <summary>The level controller on the "GameController" object, with the kill counter and clock on a canvas.</summary>
    private static (GameController, GameObject) Referee(GameEngine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "HUD");
        var kills = UiFactory.CreateLabel("Kills", canvas.Transform, "", 30f, size: new Vector2(300f, 50f));
        kills.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-460f, -320f);
        var clock = UiFactory.CreateLabel("Clock", canvas.Transform, "", 30f, size: new Vector2(200f, 50f));
        clock.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(520f, -320f);
        var host = engine.CreateObject("GameController");
        host.Tag = Tags.GameController;
        var controller = host.AddComponent<GameController>(c =>
        {
            // The least data that describes a level: one chapter with one level and one wave. The
            // goal of 99 kills is far above the four soldiers that Register asks for, so shooting
            // them all does not reach it.
            c.levelData = new LevelData { _chapters = [new Outpost.Game.Data.Chapters { levelInfos = [new LevelInfo { EnemiesToKill = 99, numberOfWaves = [99] }] }] };
            c._killedText = kills;
            c._timerText = clock;
        });
        return (controller, host);
    }
}
