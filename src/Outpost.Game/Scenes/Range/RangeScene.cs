/*
 * Build puts the whole range together in one pass: light and fog, the yard, the HUD, the player,
 * three dummies and three NPCs, then the links between them. The HUD comes before the player
 * because the player's health needs its overlay and hurt template, and the player before the NPCs
 * because each one is given the player as its target. The walkable grid is baked after the solid
 * objects stand, and its bounds are tied to the wall positions. Tags and layers set here decide
 * what auto-fire looks for and what the bake leaves out.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.FirstPerson;
using Outpost.Kits.Input;

namespace Outpost.Game.Scenes.Range;

/// <summary>
/// A shooting range to try the player in: a walled yard with crates and a barrel, practice dummies with a
/// head collider straight ahead, and a few of the kit's NPCs on the far side that shoot back.
/// </summary>
public static class RangeScene
{
    public const string Name = "range";
    /// <summary>
    /// Set on both the NPC's body and its head, and masked out of the navigation bake.
    /// </summary>
    public const int NpcLayer = KitDamage.CharacterLayer;

    /// <summary>How near the range's NPCs walk before they stop and shoot.</summary>
    public const float AttackRange = 17f;

    /// <summary>
    /// The order of steps matters: yard and dummies must have their colliders before the bake, and
    /// the HUD can only be linked once the player, targets and NPCs exist.
    /// </summary>
    public static void Build(GameEngine engine)
    {
        // The check keeps a second build on the same engine from adding a second touch system.
        if (engine.GetSystem<TouchInput>() == null) engine.AddSystem(new TouchInput());
        var rendering = engine.Rendering();
        // The fog has the same colour as the sky passed to the player's camera in BuildPlayer, so
        // distant things fade into the background; change the two together.
        rendering.Settings = new RenderSettings
        {
            AmbientColor = new Vector4(0.46f, 0.50f, 0.58f, 1f),
            FogColor = new Vector4(0.70f, 0.74f, 0.80f, 1f),
            FogStart = 25f,
            FogEnd = 110f,
        };
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1.05f);

        Yard(engine);
        var hud = RangeHudBuilder.Build(engine);
        var player = BuildPlayer(engine, hud);
        var targets = new List<RangeTarget>
        {
            Dummy(engine, new Vector3(0f, 0f, 11f)),
            Dummy(engine, new Vector3(-3.5f, 0f, 14f)),
            Dummy(engine, new Vector3(3.5f, 0f, 16f)),
        };
        // They start beyond AttackRange: from (-12, 26) to the player at the origin is about 28.6
        // units, so that NPC has some 11.6 to walk before it is within 17.
        var npcs = new List<NPCAttack>();
        foreach (var p in new[] { new Vector3(-12f, 0f, 26f), new Vector3(5f, 0f, 30f), new Vector3(12f, 0f, 26f) })
            npcs.Add(Npc(engine, p, player.GameObject));

        // Setting health is what starts RangeHud's updates, which return early while it is null.
        hud.Hud.health = player.Health;
        hud.Hud.weapons = player.Weapons;
        hud.Hud.targets = targets;
        hud.Hud.npcs = npcs;
        hud.CrossHair._player = player.Walker;
        hud.CrossHair.weapons = player.Weapons;

        // The yard's walls and cover shape the walkable grid; characters walk on it, so their own layer stays out.
        engine.GetSystem<NavigationSystem>()?.BakeFromColliders(NavArea, ~(1 << NpcLayer) & ~(1 << KitDamage.PlayerLayer));

        // The player's input reads auto-fire through AutoFiring.Instance and treats a missing one
        // as off. The tag compared here must stay the one given to dummy bodies and NPCs.
        var detector = engine.CreateObject("Auto Fire");
        detector.AddComponent<AutoFiring>(a =>
        {
            a._mainCamera = player.Camera.GameObject;
            a.TagToCompare = Tags.Enemy;
        });
    }

    /// <summary>The walkable area: the floor inside the walls.</summary>
    public static readonly NavBakeSettings NavArea = new()
    {
        Min = new Vector3(-19f, 0f, -13.5f),
        Max = new Vector3(19f, 0f, 33.5f),
        CellSize = 0.5f,
        AgentRadius = 0.4f,
    };

    /// <summary>
    /// The part of the rig that the range still needs after the player is built.
    /// </summary>
    public sealed record PlayerParts(GameObject GameObject, SimplePlayerHealth Health, WeaponManager Weapons, FirstPersonWalker Walker, Camera Camera);

    private static PlayerParts BuildPlayer(GameEngine engine, RangeHudBuilder.Parts hud)
    {
        // The range is for trying things: every weapon is in hand (no stored selection), and the stored choice is left alone.
        var rig = PlayerRig.Build(engine, new Vector3(0f, 0.05f, 0f), KitDamage.PlayerLayer, null,
            new PlayerHurtHud(hud.Canvas, hud.HurtTemplate, hud.HurtOverlay), new Vector4(0.70f, 0.74f, 0.80f, 1f), 1000f, selection: null);
        var (player, kitPlayer, health, weapons, walker, camera) = (rig.GameObject, rig.Kit, rig.Health, rig.Weapons, rig.Walker, rig.Camera);
        // NPC shots reach the game's health, so the overlay and the direction marks show.
        kitPlayer.damageFilter = (amount, attacker, _) =>
        {
            // The attacker's object is the only clue to where the shot came from, since the
            // direction is zero and the location is the player's own position. An unknown attacker
            // is passed on as null.
            health.TakeDamage(player.Transform.Position, Vector3.Zero, 0f, amount, null, attacker?.GameObject);
            return true;
        };
        return new PlayerParts(player, health, weapons, walker, camera);
    }

    /// <summary>
    /// The floor is 1 thick and centred at y -0.5, so its top lies at y 0, where the characters
    /// stand.
    /// </summary>
    private static void Yard(GameEngine engine)
    {
        var ground = GeneratedTexture.Checker(256, 8, new Vector4(0.47f, 0.49f, 0.43f, 1f), new Vector4(0.42f, 0.44f, 0.39f, 1f));
        var concrete = GeneratedTexture.Noise(128, 5, new Vector4(0.58f, 0.60f, 0.62f, 1f), new Vector4(0.72f, 0.73f, 0.74f, 1f), cells: 16);
        var crate = GeneratedTexture.Noise(128, 11, new Vector4(0.55f, 0.38f, 0.22f, 1f), new Vector4(0.78f, 0.58f, 0.34f, 1f));
        SceneBlocks.Solid(engine, "Floor", new Vector3(0f, -0.5f, 10f), new Vector3(40f, 1f, 50f), Vector4.One, ground, 12f);
        // The walls' inner faces are the bounds of NavArea: 34 less half of 1 gives 33.5 here, and
        // the other three give -13.5, 19 and -19. Moving a wall means changing NavArea too.
        SceneBlocks.Solid(engine, "Wall North", new Vector3(0f, 2f, 34f), new Vector3(40f, 4f, 1f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Wall South", new Vector3(0f, 2f, -14f), new Vector3(40f, 4f, 1f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Wall East", new Vector3(19.5f, 2f, 10f), new Vector3(1f, 4f, 50f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Wall West", new Vector3(-19.5f, 2f, 10f), new Vector3(1f, 4f, 50f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Cover Left", new Vector3(-5f, 0.6f, 20f), new Vector3(3f, 1.2f, 0.6f), Vector4.One, concrete, 1f);
        SceneBlocks.Solid(engine, "Cover Right", new Vector3(5f, 0.6f, 20f), new Vector3(3f, 1.2f, 0.6f), Vector4.One, concrete, 1f);
        // Each pair is a centre and a side length. A crate on the floor has its centre at half its
        // side; the second one is stacked on the first, 1 + 0.35 = 1.35.
        foreach (var (p, s) in new[] { (new Vector3(-5f, 0.5f, 7f), 1f), (new Vector3(-5.2f, 1.35f, 7.1f), 0.7f), (new Vector3(6f, 0.6f, 9f), 1.2f), (new Vector3(7.3f, 0.4f, 8.2f), 0.8f) })
        {
            var box = SceneBlocks.Solid(engine, "Crate", p, new Vector3(s), Vector4.One, crate, 1f);
            // Mass grows with the side, not the volume: a side of 1.2 gives 24, 0.7 gives 14.
            box.GameObject.AddComponent<Rigidbody>(b => b.Mass = 20f * s);
        }
        var barrel = SceneBlocks.Solid(engine, "Barrel", new Vector3(-8f, 0.6f, 12f), new Vector3(0.8f, 1.2f, 0.8f), new Vector4(0.75f, 0.18f, 0.12f, 1f), null, 1f, PrimitiveShape.Cylinder);
        barrel.GameObject.Tag = Tags.Metal;
        barrel.GameObject.AddComponent<KitExplosive>();
        var glass = SceneBlocks.Solid(engine, "Bottle Crate", new Vector3(3.8f, 0.3f, 6f), new Vector3(0.6f), new Vector4(0.35f, 0.7f, 0.45f, 1f), null, 1f);
        glass.GameObject.AddComponent<BreakableProp>(b => b.hitPoints = 20f);
    }

    /// <summary>
    /// The root sits at the feet and carries the RangeTarget, while the colliders are on its
    /// children, so tilting the root swings body and head together about the ground.
    /// </summary>
    private static RangeTarget Dummy(GameEngine engine, Vector3 position)
    {
        var root = engine.CreateObject("Dummy", position);
        var target = root.AddComponent<RangeTarget>();
        var body = engine.CreateObject("Body", root.Transform);
        body.Tag = Tags.Enemy;
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.9f, 1.6f, 0.3f));
        PrimitiveLook.Add(body, PrimitiveShape.Box, new Vector3(0.9f, 1.6f, 0.3f), new Vector4(0.85f, 0.78f, 0.55f, 1f));
        var stripe = engine.CreateObject("Ring", body.Transform);
        // The body's near face is at z -0.15 and the plate is 0.02 thick, so centring it at -0.16
        // lays it flush on the side facing the player's start.
        stripe.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.16f);
        PrimitiveLook.Add(stripe, PrimitiveShape.Box, new Vector3(0.4f, 0.4f, 0.02f), new Vector4(0.8f, 0.15f, 0.1f, 1f));
        var head = engine.CreateObject("Head", root.Transform);
        head.Tag = Tags.Head;
        // The body ends at 1.6 and the head's sphere starts at 1.85 - 0.22 = 1.63, so the two
        // colliders do not overlap.
        head.Transform.LocalPosition = new Vector3(0f, 1.85f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.22f);
        PrimitiveLook.Add(head, PrimitiveShape.Sphere, new Vector3(0.44f), new Vector4(0.85f, 0.78f, 0.55f, 1f));
        return target;
    }

    /// <summary>
    /// The origin is at the feet: the capsule is 1.8 tall and centred at 0.9. NPCAttack is returned
    /// so that the HUD can add up its shots.
    /// </summary>
    private static NPCAttack Npc(GameEngine engine, Vector3 position, GameObject player)
    {
        var npc = engine.CreateObject("Range NPC", position);
        npc.Layer = NpcLayer;
        npc.Tag = Tags.Enemy;
        npc.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Centre = new Vector3(0f, 0.9f, 0f);
        });
        PrimitiveLook.Add(npc, PrimitiveShape.Capsule, new Vector3(0.7f, 0.9f, 0.7f), new Vector4(0.28f, 0.34f, 0.24f, 1f), new Vector3(0f, 0.9f, 0f));
        var head = engine.CreateObject("Head", npc.Transform);
        // The head has a collider of its own, so it needs the layer as well to stay out of the
        // navigation bake.
        head.Layer = NpcLayer;
        head.Tag = Tags.Head;
        head.Transform.LocalPosition = new Vector3(0f, 1.95f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        head.AddComponent<BodyPartDamage>(b => b.damageMultiplier = 3f);
        PrimitiveLook.Add(head, PrimitiveShape.Sphere, new Vector3(0.4f), new Vector4(0.8f, 0.62f, 0.5f, 1f));
        var gun = engine.CreateObject("Gun", npc.Transform);
        gun.Transform.LocalPosition = new Vector3(0.25f, 1.35f, 0.45f);
        PrimitiveLook.Add(gun, PrimitiveShape.Box, new Vector3(0.08f, 0.1f, 0.6f), new Vector4(0.15f, 0.15f, 0.16f, 1f));
        var flash = engine.CreateObject("Muzzle", gun.Transform);
        // The gun's front end is at 0.3, so the flash, 0.09 in radius, sits just clear of it.
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        var flashLook = PrimitiveLook.Add(flash, PrimitiveShape.Sphere, new Vector3(0.18f), new Vector4(1f, 0.8f, 0.3f, 1f));
        flash.SetActive(false);
        npc.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        npc.AddComponent<CharacterDamage>(d =>
        {
            d.hitPoints = 60f;
            // Without a game controller in the scene the death is simply not counted.
            d.died = static _ => Level.GameController.Instance?.KillCount();
        });
        npc.AddComponent<NavAgent>(n =>
        {
            n.Speed = 2.2f;
            n.Radius = 0.4f;
            n.StoppingDistance = 0.5f;
            // The brain turns the body toward its target; the agent only carries it.
            n.UpdateRotation = false;
        });
        npc.AddComponent<NpcBrain>(b =>
        {
            b.playerObj = player;
            b.chase = true;
            b.attackRange = AttackRange;
            b.burstPause = 2.2f;
            // The same height as the gun above.
            b.eyeHeight = 1.35f;
            b.targetEyeHeight = 1.2f;
        });
        return npc.AddComponent<NPCAttack>(a =>
        {
            a.burstShots = 2;
            a.randomShots = 3;
            a.damage = 1.5f;
            a.inaccuracy = 0.9f;
            a.fireRate = 0.12f;
            a.muzzleFlash = flashLook;
            a._muzzleFlashImp = flash;
            a.firesnd = NpcShotSound;
        });
    }

    /// <summary>
    /// Made once and shared by the NPCs; the fixed seed gives the same noise on each run.
    /// </summary>
    private static readonly AudioClip NpcShotSound = AudioClips.Envelope(AudioClips.Noise("npc shot", 0.18f, 0.6f, seed: 3), 0.002f, 0.05f, 0.3f, 0.1f);
}
