/*
 * Turns a chapter layout into a playable scene. Register gives the scene manager one deferred
 * builder per catalog chapter, and both public ways in end at the long Build. That method works in
 * dependency order: input, templates, world, HUD, player, controller, spawner, panels, level UI,
 * cut scenes and, if autoplay is present, the bot. Later pieces receive the objects made earlier
 * as field values, so moving a step usually means moving what it feeds. The panels and the UI need
 * each other, which is settled by callbacks that look the UI up when pressed.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.Timeline;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Bot;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;
using Outpost.Kits.Input;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// Builds the chapter scenes (build index c + 1 for chapter c) from their layouts: the place, the player,
/// the level controller, the wave spawner, the cut scenes, the HUD and the panels, and the bot when the
/// engine asks for autoplay.
/// </summary>
public static class ChapterScene
{
    public const string MenuSceneName = Menu.MenuScene.Name;

    public static string NameOf(int chapter) => $"Chapter{chapter + 1}";

    public static void Register(SceneManager scenes)
    {
        for (var c = 0; c < LevelCatalog.Shipped.ChapterCount; c++)
        {
            // The copy is needed because the lambda runs later and a for loop has one shared
            // variable: with 3 chapters, a captured c would be 3 in every builder. The layout is
            // also read only then, so registering touches no chapter file.
            var chapter = c;
            scenes.Register(NameOf(c), c + 1, e => Build(e, ChapterLayoutLoader.Shipped(chapter), LevelCatalog.Shipped));
        }
    }

    /// <summary>Builds chapter <paramref name="chapter"/> from loaded content (its layout, catalog, weapons and soldier).</summary>
    public static void Build(GameEngine engine, GameContent content, int chapter) =>
        Build(engine, content.Chapters[chapter], content.Levels, content.Weapons, content.Soldier);

    /// <summary>
    /// A null weapon list or soldier library is passed on unchanged to the player and template
    /// builders. The layout is taken as already checked; nothing here validates it again.
    /// </summary>
    public static void Build(GameEngine engine, ChapterLayout layout, LevelData catalog, IReadOnlyList<WeaponInfo>? weapons = null, AiLibrary? soldier = null)
    {
        // Without an input system this whole step is skipped. TouchInput is added only when the
        // engine has none, so building another chapter on the same engine does not add a second
        // one, while the bindings are defined on each build.
        if (engine.GetSystem<Engine.Input.InputSystem>() is { } input)
        {
            if (engine.GetSystem<TouchInput>() == null) engine.AddSystem(new TouchInput());
            Frontend.GameBindings.Define(input.Bindings);
        }
        // Built before everything that uses it: the world takes the whole set, the player its hand
        // grenade and the spawner its soldiers.
        var templates = ChapterTemplates.Build(engine, layout.Look, soldier);
        ChapterWorld.Build(engine, layout, templates);
        var hud = ChapterHud.Build(engine);
        var parts = ChapterPlayer.Build(engine, layout, hud, weapons);
        var player = parts.Link;
        parts.GameObject.AddComponent<HealthBar>(b => b._healthBarfill = hud.HealthFill);
        parts.GameObject.GetComponent<Kits.FirstPerson.FirstPersonPlayer>()!.grenadeTemplate = templates.HandGrenade;
        var controller = engine.CreateObject("GameController");
        controller.Tag = Tags.GameController;
        controller.AddComponent<GameController>(g =>
        {
            g.levelData = catalog;
            g._killedText = hud.Kills;
            g._timerText = hud.Clock;
        });
        // A soldier who spots the player calls the others within earshot.
        controller.AddComponent<AlertManager>(a =>
        {
            a.alertRadius = 25f;
            // The mask is a bit set, not a layer number: layer 3, for example, would give 8.
            a.enemyMask = 1 << SoldierLayers.Enemy;
        });

        var points = engine.CreateObject("Spawn Points");
        // The points are made as children of one object because the spawner is given that parent,
        // not a list; they keep the layout's order.
        for (var i = 0; i < layout.SpawnPoints.Count; i++) engine.CreateObject($"Spawn Point {i}", layout.SpawnPoints[i], points.Transform);
        engine.CreateObject("Enemy Spawner").AddComponent<EnemySpawner>(s =>
        {
            s._data = catalog;
            s.EnemyTemplates = templates.Soldiers;
            s._spawnPoints = points;
            s.wavePopUp = hud.PopUp;
        }).WaveStarted += hud.WaveBanner.Show;

        SceneSound.Add(engine, music: true);
        ServiceComponents.Add(engine);
        // Panels needs the UI and cut-scene handler for its buttons, yet both are created from the
        // panels. The lambdas capture these variables rather than their present null, so a button
        // finds whatever was assigned by the time it is pressed, and does nothing while it is
        // still null.
        GamePlayUI? ui = null;
        CutSceneHandler? cut = null;
        var panels = ChapterPanels.Build(engine, () => ui, () => cut);
        // The controller was created before the panels, so its second pair of labels, on the pause
        // panel, can only be set here.
        controller.GetComponent<GameController>()!._killedText2 = panels.PauseKills;
        controller.GetComponent<GameController>()!._timerText2 = panels.PauseClock;
        hud.Pause.OnClick.AddListener(() => ui?.LevelPause());
        ui = engine.CreateObject("GamePlay UI").AddComponent<GamePlayUI>(u =>
        {
            u.ControlsPanel = hud.ControlsPanel;
            u._menuSceneName = MenuSceneName;
            u.firstPersonPlayer = player;
            u.playerHealth = player;
            u.FailPanel = panels.Fail;
            u._timerF = panels.TimerF;
            u._totalKillsF = panels.KillsF;
            u._headshotsF = panels.HeadsF;
            u._cashF = panels.CashF;
            u.PausePanel = panels.Pause;
            u.SettingsPanel = panels.Settings;
            u.CompletePanel = panels.Complete;
            u._timerC = panels.TimerC;
            u._totalKillsC = panels.KillsC;
            u._headshotsC = panels.HeadsC;
            u._cashC = panels.CashC;
            u.RateUsPanel = panels.RateUs;
            u.revivePanel = panels.Revive;
            u._reviveFill = panels.ReviveFill;
            u._reviveSeconds = panels.ReviveSeconds;
            u._noVideoText = panels.NoVideo;
            u._rightHandControls = [hud.RightHand];
            u._leftHandControls = [hud.LeftHand];
        });
        ui.Outside = new Services.ServicesLevelOutside(engine, ui.GameObject.AddComponent<Services.InAppReviews>());
        ui.GameObject.AddComponent<KeyShortcuts>(k =>
        {
            k.ui = ui;
            k.autoFire = hud.AutoFire;
        });

        cut = CutScenes(engine, layout, hud, panels, parts.GameObject);

        Services.AddressNotice.Build(engine);
        engine.CreateObject("Level Report").AddComponent<LevelReport>();
        // The bot joins only when the engine has a LevelAutoplay system. It gets two spots for
        // each Cover block, so 8 blocks give 16.
        if (engine.GetSystem<LevelAutoplay>() is { } autoplay)
        {
            var cover = layout.Blocks.Where(b => b.Kind == BlockKind.Cover)
                .SelectMany(b => CoverSpots(b)).ToArray();
            parts.GameObject.AddComponent<LevelBot>(b =>
            {
                b.coverSpots = cover;
                b.look = parts.Look;
                b.skill = autoplay.Skill;
            });
        }
    }

    /// <summary>Two spots beside each piece of cover, a little off its ends, where a crouching soldier would sit.</summary>
    private static IEnumerable<Vector3> CoverSpots(LayoutBlock b)
    {
        var rot = Mathx.Euler(new Vector3(0f, b.Yaw, 0f));
        // The offset runs along the block's own Z axis, half its depth plus 1. A block at (10, 4)
        // with depth 2 and yaw 0 gives an offset of 2, hence spots at (10, 0, 6) and (10, 0, 2).
        // Both lie at height 0 even when the block is raised.
        var across = Vector3.Transform(Vector3.UnitZ, rot) * (b.Size.Z / 2f + 1f);
        var centre = new Vector3(b.Position.X, 0f, b.Position.Y);
        yield return centre + across;
        yield return centre - across;
    }

    /// <summary>
    /// Makes the cut-scene camera, the dancer and the places to dance, then hands them to the
    /// handler it returns. It needs the finished HUD, panels and player, so it runs after them.
    /// </summary>
    private static CutSceneHandler CutScenes(GameEngine engine, ChapterLayout layout, ChapterHud hud, ChapterPanels panels, GameObject player)
    {
        var rig = engine.CreateObject("Cut Scene Camera", layout.PlayerStart + new Vector3(0f, 3f, -4f));
        rig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.ClearColor = layout.Look.Sky;
            c.IsMain = false;
        });
        // Camera and dancer start inactive, so neither shows while the level is played.
        rig.SetActive(false);
        var dancer = engine.CreateObject("Dancer", layout.PlayerStart + new Vector3(0f, 0f, 5f));
        var body = OutroFigure.Build(engine, dancer.Transform).GameObject;
        var dance = dancer.AddComponent<Engine.Animation.Animator>(a => a.Controller = DancingFigure.Controller);
        dancer.AddComponent<DancingFigure>(f =>
        {
            f.body = body.Transform;
            f.animator = dance;
        });
        dancer.SetActive(false);

        var spots = engine.CreateObject("Dancer Spots");
        // X, Y and Z hold the position and W the yaw in degrees. A layout without spots gets one 5
        // units along Z from the player's start, turned 180 degrees, so the handler has at least
        // one place to use.
        var spotList = layout.DancerSpots.Count > 0 ? layout.DancerSpots : [new Vector4(layout.PlayerStart + new Vector3(0f, 0f, 5f), 180f)];
        var spotTransforms = spotList.Select((s, i) =>
        {
            var o = engine.CreateObject($"Spot {i}", new Vector3(s.X, s.Y, s.Z), spots.Transform);
            o.Transform.Rotation = Mathx.Euler(new Vector3(0f, s.W, 0f));
            return o.Transform;
        }).ToArray();

        // Drawn through the player's camera while a cut scene pushes the controls behind the view, they go with it.
        var view = player.GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
        hud.ControlsCanvas.WorldCamera = view;
        // The clock, counters, health bar and crosshair are the player's view too: a cut scene shows none of them.
        if (hud.Canvas.GameObject.GetComponent<Canvas>() is { } hudCanvas)
        {
            hudCanvas.RenderMode = CanvasRenderMode.Camera;
            hudCanvas.WorldCamera = view;
        }
        var obj = engine.CreateObject("Cut Scenes");
        // The name "Camera" must match the one in the Activate calls below, since it ties their
        // track to the rig. Unscaled time keeps the timeline independent of the game's time scale.
        obj.AddComponent<TimelinePlayer>(t => t.UseUnscaledTime = true).Bind("Camera", rig);
        rig.AddComponent<OrbitCamera>(o => o.target = dancer.Transform);
        return obj.AddComponent<CutSceneHandler>(c =>
        {
            c._cutscenesObjects = [];
            c._cutscenesObjects2 = [rig, panels.Skip];
            // Only this set includes the dancer; the one above has just the camera and the skip
            // button.
            c._cutscenesObjects3 = [rig, dancer, panels.Skip];
            // The camera stays on after the cut scene: the panel that follows shows over its last view, not over an empty screen.
            c._endCutSceneAsset = TimelineAsset.Build("End", 4.0, b => b.Activate("Camera", 0, 4, AfterPlayback.Active));
            c._completeCutSceneAsset = TimelineAsset.Build("Complete", 5.0, b => b.Activate("Camera", 0, 5, AfterPlayback.Active));
            c._cutScenePos = spotTransforms;
            c._controls = hud.ControlsCanvas.GameObject;
            c.player = player;
            c.SkipButton = panels.Skip;
            c.cutSceneAtLevelEnd = true;
        });
    }
}
