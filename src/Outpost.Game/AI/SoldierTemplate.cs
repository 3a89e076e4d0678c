using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI;

/// <summary>
/// Builds the enemy soldier's template: a humanoid of primitives with a body collider tagged as an enemy, a
/// head tagged "Head", limbs with rigid bodies for the ragdoll, the animator, an audio source, a navigation
/// agent, the state machine of the authored soldier and the overhead health bar. Spawners clone it.
/// </summary>
public static class SoldierTemplate
{
    /// <summary>The general stats every soldier uses.</summary>
    public const string GeneralStatsName = "Soldier";

    /// <summary>The uniforms of a soldier with no surroundings to stand out from: olive for riflemen, brown for gunners.</summary>
    public static readonly Vector4 RiflemanUniform = new(0.30f, 0.38f, 0.24f, 1f), GunnerUniform = new(0.45f, 0.32f, 0.22f, 1f);

    /// <param name="outlineColor">The rim round the soldier's body at range; <see cref="MeshRenderer.DefaultOutlineColor"/> when null.</param>
    public static GameObject Create(GameEngine engine, SoldierClass soldierClass, AiLibrary? library = null, Vector4? uniformColor = null, Vector4? outlineColor = null)
    {
        library ??= AiLibrary.Soldier;
        var stats = library.Class(soldierClass.ToString());
        var gunner = soldierClass == SoldierClass.Gunner;
        var uniform = uniformColor ?? (gunner ? GunnerUniform : RiflemanUniform);
        var skin = new Vector4(0.85f, 0.66f, 0.52f, 1f);
        var dark = new Vector4(0.16f, 0.16f, 0.17f, 1f);
        var rim = outlineColor ?? MeshRenderer.DefaultOutlineColor;

        var root = engine.CreateTemplate("Soldier " + soldierClass);
        root.Tag = Tags.Enemy;
        root.Layer = SoldierLayers.Enemy;
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Centre = new Vector3(0f, 0.9f, 0f);
        });
        // The root body keeps still when the ragdoll lets go, so the limbs fall on their own. Walking and
        // the pose move it and the limbs every frame, so they are posed bodies until the ragdoll takes over.
        root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.PoseDriven = true;
            r.UseGravity = false;
        });
        root.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        root.AddComponent<NavAgent>(n =>
        {
            n.Radius = 0.35f;
            n.Speed = 2f;
            n.Acceleration = 20f;
            n.AngularSpeed = 360f;
        });
        var animator = root.AddComponent<Animator>(a => a.Controller = SoldierAnimator.Controller);
        root.AddComponent<ShooterCharacter>(s => s.painSound = PainSound.Value);

        var upper = Joint(root.Transform, "Upper", new Vector3(0f, 0.85f, 0f));
        var torso = Part(upper, "Torso", Vector3.Zero, new Vector3(0.5f, 0.6f, 0.3f), new Vector3(0f, 0.3f, 0f), PrimitiveShape.Box, uniform, 12f, rim);
        // A ball rolls on flat ground for ever; the dead soldier's head comes to rest, and the ragdoll sleeps.
        var head = Part(upper, "Head", new Vector3(0f, 0.78f, 0f), new Vector3(0.3f), Vector3.Zero, PrimitiveShape.Sphere, skin, 4f, rim, sphere: true, angularDrag: 3f);
        head.GameObject.Tag = Tags.Head;
        head.GameObject.AddComponent<HeadShotControl>();
        var helmet = Visual(head, "Helmet", new Vector3(0f, 0.07f, 0f), new Vector3(0.34f, 0.16f, 0.34f), PrimitiveShape.Sphere, dark, rim);
        _ = helmet;
        var armL = Part(upper, "ArmL", new Vector3(-0.34f, 0.56f, 0f), new Vector3(0.12f, 0.55f, 0.12f), new Vector3(0f, -0.28f, 0f), PrimitiveShape.Box, uniform, 3f, rim);
        var armR = Part(upper, "ArmR", new Vector3(0.34f, 0.56f, 0f), new Vector3(0.12f, 0.55f, 0.12f), new Vector3(0f, -0.28f, 0f), PrimitiveShape.Box, uniform, 3f, rim);
        var gun = Joint(armR, "Gun", new Vector3(-0.05f, -0.5f, 0.05f));
        gun.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Visual(gun, "GunBody", new Vector3(0f, 0f, gunner ? 0.12f : 0.2f), new Vector3(0.07f, 0.1f, gunner ? 0.4f : 0.6f), PrimitiveShape.Box, dark, rim);
        var muzzle = Joint(gun, "GunMuzzle", new Vector3(0f, 0f, gunner ? 0.34f : 0.52f));
        // The flash and a short-lived streak down the line of fire, shown together for each shot.
        var flash = Joint(muzzle, "MuzzleFlash", Vector3.Zero);
        Visual(flash, "Flash", new Vector3(0f, 0f, 0.08f), new Vector3(0.16f, 0.16f, 0.26f), PrimitiveShape.Sphere, new Vector4(1f, 0.85f, 0.3f, 1f));
        Visual(flash, "Tracer", new Vector3(0f, 0f, 2.2f), new Vector3(0.025f, 0.025f, 3.6f), PrimitiveShape.Box, new Vector4(1f, 0.9f, 0.5f, 1f));
        flash.GameObject.SetActive(false);
        var legL = Part(root.Transform, "LegL", new Vector3(-0.13f, 0.84f, 0f), new Vector3(0.16f, 0.78f, 0.16f), new Vector3(0f, -0.41f, 0f), PrimitiveShape.Box, dark, 6f, rim);
        var legR = Part(root.Transform, "LegR", new Vector3(0.13f, 0.84f, 0f), new Vector3(0.16f, 0.78f, 0.16f), new Vector3(0f, -0.41f, 0f), PrimitiveShape.Box, dark, 6f, rim);

        // Neck, shoulders and hips: off while the soldier lives (the pose moves the limbs), switched on by
        // the death step so the ragdoll falls in one piece about the torso.
        var torsoBody = torso.GameObject.GetComponent<Rigidbody>()!;
        foreach (var limb in (ReadOnlySpan<Transform>)[head, armL, armR, legL, legR])
            limb.GameObject.AddComponent<BallJoint>(j =>
            {
                j.ConnectedBody = torsoBody;
                j.Enabled = false;
            });

        root.AddComponent<SoldierPose>(p =>
        {
            p.upper = upper;
            p.armL = armL;
            p.armR = armR;
            p.legL = legL;
            p.legR = legR;
            p.animator = animator;
        });
        root.AddComponent<HitFlash>();
        root.AddComponent<StateController>(c =>
        {
            c.generalStats = library.General[GeneralStatsName];
            c.classStats = stats;
            c.currentState = library.Initial;
            c.remainState = library.Remain;
            c.bullets = gunner ? 8 : 20;
            c.maximumBurst = gunner ? 5 : 7;
            c._muzzleFlash = flash.GameObject;
            c.viewRadius = gunner ? 18f : 30f;
            c.viewAngle = 140f;
            c.perceptionRadius = gunner ? 8f : 10f;
            c._myAudioSource = root.GetComponent<AudioSource>();
        });
        root.AddComponent<EnemyHealth>(h =>
        {
            h.health = gunner ? 80f : 100f;
            h.healthHUD = HealthHud(engine);
            h.InstantiatingOffset = 1.2f;
        });
        return root;
    }

    private static readonly Lazy<AudioClip> PainSound = new(() => AudioClips.Envelope(AudioClips.Sweep("soldier pain", 320f, 180f, 0.25f, 0.4f, Waveform.Square), 0.01f, 0.1f, 0.5f, 0.1f));

    /// <summary>The overhead bar: images "HUD" (background, its fill shows health) and "Bar", each shown by a mesh.</summary>
    private static GameObject HealthHud(GameEngine engine)
    {
        var bar = engine.CreateTemplate("Health HUD");
        bar.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        bar.AddComponent<HealthBillboardManager>();
        foreach (var (name, colour, z, height) in (ReadOnlySpan<(string, Vector4, float, float)>)[("Bar", new Vector4(0.05f, 0.05f, 0.05f, 0.85f), 0.01f, 0.17f), ("HUD", HealthBillboardManager.Healthy, 0f, 0.11f)])
        {
            var part = engine.CreateTemplate(name);
            part.Transform.SetParent(bar.Transform, false);
            var image = part.AddComponent<Image>(i =>
            {
                i.Color = colour;
                i.Type = name == "HUD" ? ImageType.Filled : ImageType.Simple;
                i.FillAmount = 1f;
            });
            var visual = engine.CreateTemplate(name + " Mesh");
            visual.Transform.SetParent(part.Transform, false);
            visual.Transform.LocalPosition = new Vector3(0f, 0f, z);
            visual.Transform.LocalScale = new Vector3(0.8f, height, 0.01f);
            var mesh = visual.AddComponent<MeshRenderer>(m => m.Color = colour);
            part.AddComponent<BarMeshMirror>(m =>
            {
                m.image = image;
                m.mesh = mesh;
                m.width = 0.8f;
                m.anchor = new Vector3(0f, 0f, z);
            });
        }
        return bar;
    }

    private static Transform Joint(Transform parent, string name, Vector3 local)
    {
        var o = parent.GameObject.Engine.CreateTemplate(name);
        o.Layer = SoldierLayers.Enemy;
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A limb: a joint with a kinematic body and a collider (offset from the joint), drawn by a child mesh.</summary>
    private static Transform Part(Transform parent, string name, Vector3 joint, Vector3 size, Vector3 centre, PrimitiveShape shape, Vector4 colour, float mass, Vector4 rim, bool sphere = false,
        float angularDrag = 0.05f)
    {
        var t = Joint(parent, name, joint);
        t.GameObject.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.PoseDriven = true;
            r.Mass = mass;
            r.AngularDrag = angularDrag;
        });
        if (sphere) t.GameObject.AddComponent<SphereCollider>(c => { c.Radius = size.X * 0.5f; c.Centre = centre; });
        else t.GameObject.AddComponent<BoxCollider>(c => { c.Size = size; c.Centre = centre; });
        Visual(t, name + " Mesh", centre, size, shape, colour, rim);
        return t;
    }

    /// <param name="rim">The body's rim at range; null for what is not the body's shape (the muzzle flash and tracer).</param>
    private static Transform Visual(Transform parent, string name, Vector3 local, Vector3 scale, PrimitiveShape shape, Vector4 colour, Vector4? rim = null)
    {
        var o = parent.GameObject.Engine.CreateTemplate(name);
        o.Layer = SoldierLayers.Enemy;
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = colour;
            m.Outline = rim != null;
            m.OutlineColor = rim ?? MeshRenderer.DefaultOutlineColor;
        });
        return o.Transform;
    }
}
