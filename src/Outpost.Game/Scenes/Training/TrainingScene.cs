using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Crosshair.Layered;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Game.Scenes.Chapters;
using Outpost.Kits.Input;
using Outpost.Kits.MobileShooter;
using Outpost.Kits.WeaponsPack;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// A firing range on the mobile shooter kit: the weapons-pack walker with three weapons in slots and a grenade, a
/// fourth weapon and two items to take under the use cursor, a low roof to crouch under, a ladder up a tower, and
/// thin plates down range. The crosshair canvas and the range's NPCs are added in <see cref="AddCrosshair"/> and
/// <see cref="AddNpcs"/>; the levels' pause panel goes over it all. The pointer and the view are the business of
/// <see cref="TrainingLook"/>, a death of <see cref="TrainingRespawn"/>.
/// </summary>
public static partial class TrainingScene
{
    public const string Name = "training";
    // The same layer as the first-person player, which the enemy AI already knows as its target's.
    public const int PlayerLayer = Kits.FirstPerson.KitDamage.PlayerLayer;

    /// <summary>The tower's top, reached by the ladder.</summary>
    public const float TowerHeight = 5f;

    /// <summary>How far the ladder's volume reaches above the tower's top.</summary>
    public const float LadderOverRoof = 0.3f;

    public sealed record Rig(
        GameObject Player,
        playercontroller Walker,
        Camera Camera,
        Transform View,
        ShooterWeaponManager Weapons,
        ShooterInventory Inventory,
        TrainingHud.Parts Hud,
        List<TrainingPlate> Plates,
        WeaponPickup Pickup,
        TrainingLook Look);

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    public static void Build(GameEngine engine)
    {
        if (engine.GetSystem<TouchInput>() == null) engine.AddSystem(new TouchInput());
        var touch = engine.RequireSystem<TouchInput>();
        // Crouch moves to Ctrl here so that C and Z stay free for the crosshair's templates.
        engine.CreateObject("Crouch Binding").AddComponent<SceneBinding>(b =>
        {
            b.action = TouchInput.Crouch;
            b.bindings = [InputBinding.Key(Key.LeftControl), InputBinding.Pad(GamepadButton.East)];
        });
        touch.InputSystem.Bindings.Define(playercontroller.RunButton, InputBinding.Key(Key.LeftShift), InputBinding.Pad(GamepadButton.LeftStick));
        touch.InputSystem.Bindings.Define(InventoryScreen.InventoryButton, InputBinding.Key(Key.I));
        touch.AddButton(playercontroller.RunButton);
        touch.AddButton(InventoryScreen.InventoryButton);

        var rendering = engine.Rendering();
        rendering.Settings = new RenderSettings
        {
            AmbientColor = new Vector4(0.48f, 0.5f, 0.56f, 1f),
            FogColor = new Vector4(0.74f, 0.78f, 0.84f, 1f),
            FogStart = 40f,
            FogEnd = 140f,
        };
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1.05f);
        engine.CreateObject("Input Manager").AddComponent<InputManager>();

        Ground(engine);
        var plates = Plates(engine);
        var hud = TrainingHud.Build(engine);
        var rig = BuildPlayer(engine, hud, plates);
        Items(engine, rig);
        var run = engine.CreateObject("Target Run").AddComponent<TargetRun>(r =>
        {
            r.plates = plates;
            r.lastBulletTemplate = LastBulletProp(engine);
            r.shooter = rig.Camera.Transform;
        });
        var report = engine.CreateObject("Training Report").AddComponent<TrainingReport>(r =>
        {
            r.rig = rig;
            r.run = run;
        });
        AddCrosshair(engine, rig);
        AddNpcs(engine, rig);
        (report.pausePlates, report.pauseRuns) = AddPause(engine, hud);
        engine.CreateObject("Overlay Cover").AddComponent<OverlayCover>(c =>
        {
            c.displays = engine.FindObjectsOfType<ProAboveDisplay>();
            c.crosshair = engine.FindObjectOfType<CrosshairController>()?.GameObject;
            c.panelOpen = () => rig.Look.PanelOpen;
        });
    }

    /// <summary>
    /// The levels' pause panel with its settings, opened by Escape, P or the on-screen pause button; Escape closes
    /// the inventory first. It shows the plates struck and the runs done where a level's shows its kills and time.
    /// </summary>
    private static (TextLabel Plates, TextLabel Runs) AddPause(GameEngine engine, TrainingHud.Parts hud)
    {
        GamePlayUI? ui = null;
        // Above the HUD, whose inventory screen shares its canvas.
        var (pause, settings, rows) = ChapterPanels.BuildPause(engine, () => ui, 20, "Plates", "Runs");
        ui = engine.CreateObject("GamePlay UI").AddComponent<GamePlayUI>(u =>
        {
            u.ControlsPanel = hud.Controls;
            u._menuSceneName = Menu.MenuScene.Name;
            u.PausePanel = pause;
            u.SettingsPanel = settings;
        });
        hud.PauseButton.OnClick.AddListener(ui.LevelPause);
        ui.GameObject.AddComponent<KeyShortcuts>(k =>
        {
            k.ui = ui;
            // Tab shows the crosshair's debug text here; touch play frees the pointer instead.
            k.freeMouseKey = Key.None;
            k.closeScenePanel = () =>
            {
                if (!hud.Inventory.isOpen) return false;
                hud.Inventory.Toggle();
                return true;
            };
        });
        return (rows[0], rows[1]);
    }

    /// <summary>The layered crosshair's canvas goes here; it reads the weapon in hand from <paramref name="rig"/>.</summary>
    public static void AddCrosshair(GameEngine engine, Rig rig) => BuildCrosshair(engine, rig);

    /// <summary>The range's NPCs go here: they patrol down range and shoot at <see cref="Rig.Player"/> (which takes the "Damage" message).</summary>
    public static void AddNpcs(GameEngine engine, Rig rig) => BuildNpcs(engine);

    private static void Ground(GameEngine engine)
    {
        var ground = GeneratedTexture.Checker(256, 8, new Vector4(0.5f, 0.5f, 0.44f, 1f), new Vector4(0.44f, 0.45f, 0.39f, 1f));
        var concrete = GeneratedTexture.Noise(128, 5, new Vector4(0.58f, 0.6f, 0.62f, 1f), new Vector4(0.72f, 0.73f, 0.74f, 1f), cells: 16);
        var wood = GeneratedTexture.Noise(128, 9, new Vector4(0.5f, 0.34f, 0.2f, 1f), new Vector4(0.7f, 0.5f, 0.3f, 1f));
        SceneBlocks.Solid(engine, "Floor", new Vector3(0f, -0.5f, 30f), new Vector3(50f, 1f, 90f), Vector4.One, ground, 16f);
        SceneBlocks.Solid(engine, "Backstop", new Vector3(0f, 4f, 75f), new Vector3(50f, 8f, 1f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Wall West", new Vector3(-25.5f, 2f, 30f), new Vector3(1f, 4f, 90f), Vector4.One, concrete, 12f);
        SceneBlocks.Solid(engine, "Wall East", new Vector3(25.5f, 2f, 30f), new Vector3(1f, 4f, 90f), Vector4.One, concrete, 12f);
        SceneBlocks.Solid(engine, "Wall South", new Vector3(0f, 2f, -15.5f), new Vector3(50f, 4f, 1f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Firing Line", new Vector3(0f, 0.45f, 8f), new Vector3(16f, 0.9f, 0.4f), Vector4.One, wood, 4f);

        // A low roof on posts: standing needs 2, there is 1.5 under it, so only a crouched walker gets in and out.
        SceneBlocks.Solid(engine, "Low Roof", new Vector3(-10f, 1.6f, 2f), new Vector3(4f, 0.2f, 4f), Vector4.One, wood, 2f);
        foreach (var (x, z) in new[] { (-11.8f, 0.2f), (-8.2f, 0.2f), (-11.8f, 3.8f), (-8.2f, 3.8f) })
            SceneBlocks.Solid(engine, "Roof Post", new Vector3(x, 0.75f, z), new Vector3(0.2f, 1.5f, 0.2f), Vector4.One, wood, 1f);

        // The tower: a block with a flat top, and a ladder up its south face.
        SceneBlocks.Solid(engine, "Tower", new Vector3(10f, TowerHeight / 2f, 4f), new Vector3(3f, TowerHeight, 3f), Vector4.One, concrete, 3f);
        SceneBlocks.Solid(engine, "Tower Rail", new Vector3(10f, TowerHeight + 0.5f, 5.45f), new Vector3(3f, 1f, 0.1f), new Vector4(0.35f, 0.36f, 0.38f, 1f), null, 1f);
        // Rungs up to the roof; the rails stand a metre above it as handholds, far enough apart for the walker to
        // step off between them.
        for (var y = 0.3f; y < TowerHeight; y += 0.4f)
            SceneBlocks.Solid(engine, "Rung", new Vector3(10f, y, 2.45f), new Vector3(1f, 0.05f, 0.05f), new Vector4(0.8f, 0.7f, 0.2f, 1f), null, 1f);
        foreach (var x in new[] { 9.5f, 10.5f })
            SceneBlocks.Solid(engine, "Ladder Rail", new Vector3(x, (TowerHeight + 1f) / 2f, 2.45f), new Vector3(0.06f, TowerHeight + 1f, 0.06f), new Vector4(0.8f, 0.7f, 0.2f, 1f), null, 1f);
        // The climb holds the walker while any of it is inside: the volume ends just over the roof, so the climb
        // lifts the feet past the edge and no higher, and the walker steps off onto the top.
        var ladder = engine.CreateObject("Ladder", new Vector3(10f, (TowerHeight + LadderOverRoof) / 2f, 1.9f));
        ladder.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.2f, TowerHeight + LadderOverRoof, 0.9f);
            b.IsTrigger = true;
        });
        ladder.AddComponent<LadderVolume>(l =>
        {
            l.ladderForward = Vector3.UnitZ;
            l.gripOffset = new Vector3(0f, 0f, 0.05f);
        });
    }

    private static List<TrainingPlate> Plates(GameEngine engine)
    {
        var plates = new List<TrainingPlate>();
        foreach (var at in new[] { new Vector3(-6f, 1.4f, 30f), new Vector3(0.5f, 1.7f, 45f), new Vector3(8f, 1.2f, 62f) })
        {
            var stand = SceneBlocks.Solid(engine, "Plate Stand", at - new Vector3(0f, at.Y / 2f + 0.3f, 0f), new Vector3(0.1f, at.Y - 0.6f, 0.1f), new Vector4(0.3f, 0.3f, 0.32f, 1f), null, 1f);
            var plate = SceneBlocks.Solid(engine, "Plate", at, new Vector3(1.2f, 1.2f, 0.02f), new Vector4(0.62f, 0.64f, 0.66f, 1f), null, 1f);
            plates.Add(plate.GameObject.AddComponent<TrainingPlate>(p => p.look = plate));
        }
        return plates;
    }
}
