/*
 * Builds the prototype objects of one chapter, which the scene code then copies into the world.
 * Build creates them in dependency order: pickups first because soldiers carry them as drops, then
 * the blast effect that the barrel and the hand grenade both point to, then the two soldier
 * classes in colours taken from the chapter's look. ChapterWorld copies the barrel and pickup
 * prototypes, and LineupScene the soldiers. A change to a prototype must come before it is copied.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Level;
using Outpost.Kits;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>The templates a chapter copies: the soldier, the pickups, the barrel and the hand grenade with their blast.</summary>
internal sealed class ChapterTemplates
{
    /// <summary>The explosive barrels' paint, the same in every chapter (the soldiers' uniforms are held apart from it).</summary>
    public static readonly Vector4 BarrelColor = new(0.78f, 0.16f, 0.12f, 1f);

    /// <summary>
    /// These fields stay null until Build fills them, so PickupFor and Soldiers give usable results
    /// only on an instance that Build returned.
    /// </summary>
    public GameObject Rifleman = null!, Gunner = null!;
    public GameObject Health = null!, Grenade = null!, Gun = null!;
    public GameObject Barrel = null!, HandGrenade = null!;

    /// <summary>
    /// Maps a layout's pickup type to its prototype. It returns the shared prototype, not a copy,
    /// so callers must instantiate it before changing it. A type with no case of its own gets the
    /// weapon crate instead of an exception.
    /// </summary>
    public GameObject PickupFor(PickUpType type) => type switch
    {
        PickUpType.Health => Health,
        PickUpType.Gernade => Grenade,
        _ => Gun,
    };

    /// <summary>
    /// A null soldier library is handed on as it is to SoldierTemplate.Create.
    /// </summary>
    public static ChapterTemplates Build(GameEngine engine, ChapterLook look, AiLibrary? soldier = null)
    {
        var t = new ChapterTemplates();
        // All three pickups share this one array, each receiving the whole of it and not just its
        // own clip. Which clip plays is therefore not settled here, and the order health, grenade,
        // gun is the same for all of them.
        var sounds = new[]
        {
            AudioClips.Sweep("Pickup Health", 520f, 1040f, 0.18f, 0.35f),
            AudioClips.Sweep("Pickup Grenade", 300f, 600f, 0.15f, 0.35f),
            AudioClips.Sweep("Pickup Gun", 200f, 500f, 0.2f, 0.35f),
        };
        t.Health = Pickup(engine, "Health Pack", PickUpType.Health, new Vector4(0.25f, 0.85f, 0.35f, 1f), sounds);
        t.Grenade = Pickup(engine, "Grenade Pack", PickUpType.Gernade, new Vector4(0.35f, 0.45f, 0.25f, 1f), sounds);
        t.Gun = Pickup(engine, "Weapon Crate", PickUpType.Gun, new Vector4(0.85f, 0.7f, 0.2f, 1f), sounds);
        // One effect prototype serves both explosives, so a change to it shows in barrel and
        // grenade blasts alike.
        var effect = Explosion(engine);
        t.Barrel = MakeBarrel(engine, effect);
        t.HandGrenade = MakeGrenade(engine, effect);
        var (rifleman, gunner) = SoldierUniforms.For(look);
        var rim = SoldierUniforms.OutlineFor(look);
        // Both classes drop the same three pickup prototypes, which must exist by now or the lists
        // would hold nulls.
        t.Rifleman = MakeSoldier(engine, SoldierClass.Rifleman, [t.Health, t.Grenade, t.Gun], soldier, rifleman, rim);
        t.Gunner = MakeSoldier(engine, SoldierClass.Gunner, [t.Health, t.Grenade, t.Gun], soldier, gunner, rim);
        return t;
    }

    /// <summary>
    /// The spawner's templates: it never draws the last of two or more, so the list ends with a second
    /// rifleman to leave both classes in the draw (riflemen twice as often as the heavier gunners).
    /// </summary>
    public GameObject[] Soldiers => [Rifleman, Gunner, Rifleman];

    /// <summary>
    /// The root carries the trigger, sound and pickup logic, while the visible shape is a child.
    /// Scaling the child therefore leaves the trigger box its full size.
    /// </summary>
    private static GameObject Pickup(GameEngine engine, string name, PickUpType type, Vector4 color, AudioClip[] sounds)
    {
        var o = engine.CreateTemplate(name);
        o.Tag = Tags.Item;
        o.Layer = LayerMask.IgnoreRaycastLayer;
        o.AddComponent<BoxCollider>(b =>
        {
            // The trigger is wider and taller than the model, so a pickup is reached before its
            // shape is touched. Placed with its centre at 0.6, as ChapterWorld does, it spans
            // heights -0.1 to 1.3.
            b.Size = new Vector3(1.2f, 1.4f, 1.2f);
            b.IsTrigger = true;
        });
        o.AddComponent<AudioSource>();
        o.AddComponent<HealthPickup>(h =>
        {
            h.pickUpType = type;
            h.pickupSound = sounds;
        });
        var body = engine.CreateObject("Body", o.Transform);
        body.Transform.LocalScale = type == PickUpType.Gernade ? new Vector3(0.45f) : new Vector3(0.7f, 0.45f, 0.5f);
        body.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = type == PickUpType.Gernade ? PrimitiveShape.Sphere : PrimitiveShape.Box;
            m.Color = color;
        });
        if (type == PickUpType.Health)
        {
            // A white cross on top reads as a medkit at a glance.
            Piece(engine, o.Transform, new Vector3(0f, 0.235f, 0f), new Vector3(0.5f, 0.02f, 0.14f), Vector4.One);
            Piece(engine, o.Transform, new Vector3(0f, 0.235f, 0f), new Vector3(0.14f, 0.02f, 0.5f), Vector4.One);
        }
        return o;
    }

    /// <summary>
    /// Adds a coloured part with no collider, so it changes only the look of its parent. The shape
    /// is left at the renderer's default.
    /// </summary>
    private static void Piece(GameEngine engine, Transform parent, Vector3 at, Vector3 scale, Vector4 color)
    {
        var p = engine.CreateObject("Mark", parent);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = scale;
        p.AddComponent<MeshRenderer>(m => m.Color = color);
    }

    private static GameObject Explosion(GameEngine engine)
    {
        var effect = engine.CreateTemplate("Explosion");
        effect.AddComponent<ParticleEmitter>(p =>
        {
            p.BurstOnStart = 90;
            p.Speed = 7f;
            p.Lifetime = 0.9f;
            p.StartSize = 0.7f;
            p.EndSize = 0.1f;
            // Gravity points upwards here, so the shrinking particles rise instead of falling.
            p.Gravity = new Vector3(0f, 2f, 0f);
        });
        return effect;
    }

    /// <summary>
    /// Shapes noise with an envelope and makes a new clip on each call, so the barrel and grenade
    /// prototypes do not share one.
    /// </summary>
    private static AudioClip BlastSound() => AudioClips.Envelope(AudioClips.Noise("Explosion", 0.9f, 0.8f), 0.005f, 0.2f, 0.4f, 0.5f);

    private static GameObject MakeBarrel(GameEngine engine, GameObject effect)
    {
        var o = engine.CreateTemplate("Barrel");
        o.Layer = ExplosiveObject2.PropLayer;
        // The box is centred on the origin and 1.2 high, so whoever places a barrel must lift it
        // by 0.6. ChapterWorld and LineupSpot repeat these dimensions for navigation and sight
        // lines, and must change with them.
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1.2f, 0.8f));
        o.AddComponent<AudioSource>(a => a.Clip = BlastSound());
        o.AddComponent<ExplosiveObject2>(x =>
        {
            x.explosionEffect = effect;
            // The mask includes the layer barrels and grenades are on, so a blast can reach other
            // explosives as well as the player and characters.
            x.blastMask = LayerMask.Of(ExplosiveObject2.PropLayer, ExplosiveObject2.PlayerLayer, ExplosiveObject2.CharacterLayer);
        });
        var body = engine.CreateObject("Body", o.Transform);
        body.Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.8f);
        body.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Cylinder;
            m.Color = BarrelColor;
        });
        // The band is 0.82 wide against the body's 0.8, so it stands out by 0.01 on each side and
        // is not hidden inside the paint.
        Piece(engine, o.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.82f, 0.1f, 0.82f), new Vector4(0.95f, 0.8f, 0.2f, 1f));
        return o;
    }

    /// <summary>The player's hand grenade: a small ball that bounces and rolls, then blows like a smaller barrel.</summary>
    private static GameObject MakeGrenade(GameEngine engine, GameObject effect)
    {
        var o = engine.CreateTemplate("Grenade");
        o.Layer = ExplosiveObject2.PropLayer;
        o.AddComponent<SphereCollider>(c => c.Radius = 0.11f);
        o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1f;
            r.Drag = 0.1f;
            r.AngularDrag = 2f;
        });
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = BlastSound();
            a.SpatialBlend = 1f;
        });
        o.AddComponent<ExplosiveObject2>(x =>
        {
            x.explosionEffect = effect;
            // Delay and radius are set for the grenade only; the barrel keeps the defaults of
            // ExplosiveObject2.
            x.damageDelay = 0f;
            x.radius = 6f;
            x.blastMask = LayerMask.Of(ExplosiveObject2.PropLayer, ExplosiveObject2.PlayerLayer, ExplosiveObject2.CharacterLayer);
        });
        o.AddComponent<GrenadeFuse>();
        var body = engine.CreateObject("Body", o.Transform);
        // Twice the collider's radius of 0.11, so the two must be changed together.
        body.Transform.LocalScale = new Vector3(0.22f);
        body.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Sphere;
            m.Color = new Vector4(0.22f, 0.3f, 0.16f, 1f);
        });
        return o;
    }

    /// <summary>The enemy AI's soldier of a class, with the chapter's drops and a beat to patrol around its spawn.</summary>
    private static GameObject MakeSoldier(GameEngine engine, SoldierClass soldierClass, GameObject[] drops, AiLibrary? soldier, Vector4 uniform, Vector4 rim)
    {
        var o = SoldierTemplate.Create(engine, soldierClass, soldier, uniform, rim);
        // Relies on SoldierTemplate.Create having added an EnemyHealth; without one this line
        // throws while the chapter is being built.
        o.GetComponent<EnemyHealth>()!._pickUps = drops;
        o.AddComponent<PatrolAroundSpawn>();
        return o;
    }
}
