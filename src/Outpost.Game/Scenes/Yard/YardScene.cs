using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Player;
using Outpost.Kits;

namespace Outpost.Game.Scenes.Yard;

/// <summary>
/// A third-person yard: a character walked by the standard axes with the camera trailing it, its left hand on a
/// rail along the walk, a "Finish" volume behind the start where the camera stops backing away, and soldiers on a
/// raised platform who jump down to the yard and take up their state machine again on landing.
/// </summary>
public static class YardScene
{
    public const string Name = "yard";
    public const float PlatformHeight = 3f;

    /// <summary>The "Finish" volume's near face: a camera backing away stops at this depth.</summary>
    public const float FinishNearZ = -6f;

    public sealed record Parts(GameObject Character, CameraFollow Camera, IK Hand, Transform HandVisual, List<JumpBehaviour> Soldiers);

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, e => Build(e));

    public static Parts Build(GameEngine engine)
    {
        engine.Rendering().Settings = new RenderSettings
        {
            AmbientColor = new Vector4(0.5f, 0.5f, 0.55f, 1f),
            FogColor = new Vector4(0.72f, 0.76f, 0.82f, 1f),
            FogStart = 30f,
            FogEnd = 120f,
        };
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1.05f);

        var floor = GeneratedTexture.Checker(256, 8, new Vector4(0.46f, 0.47f, 0.42f, 1f), new Vector4(0.41f, 0.42f, 0.38f, 1f));
        var concrete = GeneratedTexture.Noise(128, 3, new Vector4(0.56f, 0.58f, 0.6f, 1f), new Vector4(0.7f, 0.71f, 0.72f, 1f), cells: 16);
        SceneBlocks.Solid(engine, "Floor", new Vector3(0f, -0.5f, 5f), new Vector3(40f, 1f, 60f), Vector4.One, floor, 14f);
        // Walls keep the walker in the yard, also when it walks back far past the "Finish" line.
        SceneBlocks.Solid(engine, "Wall South", new Vector3(0f, 1.5f, -24.5f), new Vector3(40f, 3f, 1f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Wall West", new Vector3(-20.5f, 1.5f, 5f), new Vector3(1f, 3f, 60f), Vector4.One, concrete, 12f);
        SceneBlocks.Solid(engine, "Wall East", new Vector3(20.5f, 1.5f, 5f), new Vector3(1f, 3f, 60f), Vector4.One, concrete, 12f);
        SceneBlocks.Solid(engine, "Wall North", new Vector3(0f, 1.5f, 34.5f), new Vector3(40f, 3f, 1f), Vector4.One, concrete, 8f);
        SceneBlocks.Solid(engine, "Platform", new Vector3(0f, PlatformHeight / 2f, 14f), new Vector3(14f, PlatformHeight, 4f), Vector4.One, concrete, 4f);
        SceneBlocks.Solid(engine, "Rail", new Vector3(-1.1f, 1.05f, 1f), new Vector3(0.08f, 0.08f, 20f), new Vector4(0.75f, 0.6f, 0.2f, 1f), null, 1f);
        for (var z = -9f; z <= 11f; z += 4f)
            SceneBlocks.Solid(engine, "Rail Post", new Vector3(-1.1f, 0.5f, z), new Vector3(0.08f, 1f, 0.08f), new Vector4(0.5f, 0.42f, 0.2f, 1f), null, 1f);

        var finish = engine.CreateObject("Finish", new Vector3(0f, 3f, FinishNearZ - 8f));
        finish.Tag = Tags.Finish;
        finish.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(40f, 12f, 16f);
            b.IsTrigger = true;
        });
        var finishLine = SceneBlocks.Solid(engine, "Finish Line", new Vector3(0f, 0.01f, FinishNearZ), new Vector3(40f, 0.02f, 0.2f), new Vector4(0.9f, 0.2f, 0.15f, 1f), null, 1f);
        finishLine.GameObject.GetComponent<BoxCollider>()!.Enabled = false;

        var (character, ik, hand) = Character(engine);
        var camObj = engine.CreateObject("Main Camera", character.Transform.Position + new Vector3(0f, 3.2f, -6f));
        camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 200f;
            c.ClearColor = new Vector4(0.72f, 0.76f, 0.82f, 1f);
        });
        camObj.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.3f;
            s.IsTrigger = true;
        });
        // A moving body lets the camera's volume meet the "Finish" trigger.
        camObj.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        // The camera trails the chest rather than the feet, so it looks along the yard instead of down at the floor.
        var chest = engine.CreateObject("Chest", character.Transform);
        chest.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var follow = camObj.AddComponent<CameraFollow>(f => f.target = chest.Transform);

        var soldiers = new List<JumpBehaviour>();
        var template = SoldierTemplate.Create(engine, SoldierClass.Rifleman);
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector3(-4f + 4f * i, PlatformHeight, 13f);
            var soldier = engine.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Mathx.Up, MathF.PI));
            soldier.Name = "Platform Soldier " + (i + 1);
            var route = soldier.GetComponent<StateController>()!.patrolWayPoints;
            route.Add(engine.CreateObject(soldier.Name + " Post", new Vector3(at.X, PlatformHeight, 14.5f)).Transform);
            // Falling, the body keeps upright: a soldier that tumbled would land with its ground probe in the air.
            if (soldier.GetComponent<Rigidbody>() is { } body)
            {
                body.FreezeRotation = true;
                body.UseGravity = true;
                // At the top of the jump it is all but still: it must not fall asleep there.
                body.SleepThreshold = (0f, 0f);
            }
            var probe = engine.CreateObject("Jump Check", soldier.Transform);
            probe.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            soldiers.Add(soldier.AddComponent<JumpBehaviour>(j =>
            {
                j._jumpCheck = probe.Transform;
                j._radius = 0.2f;
                j._jumpMask = 1 << 0;
            }));
        }
        engine.CreateObject("Platform Drill").AddComponent<PlatformDrill>(d => d.soldiers = soldiers);
        engine.CreateObject("Yard Report").AddComponent<YardReport>(r =>
        {
            r.follow = follow;
            r.soldiers = soldiers;
            r.hand = hand;
            r.ik = ik;
        });
        var canvas = UiFactory.CreateCanvas(engine, "Yard HUD", 10);
        // On a dark backing: the bare text was lost on the pale sky behind it.
        var backing = UiFactory.CreateImage("Hint Backing", canvas.Transform, new Vector4(0.06f, 0.08f, 0.11f, 0.78f), size: new Vector2(960f, 40f));
        backing.RaycastTarget = false;
        backing.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(960f, 40f));
        var hint = UiFactory.CreateLabel("Hint", backing.Transform, "W A S D walk   Space jump   walk back (S) into the red line: the camera stops backing away", 19f, TextAlignment.MiddleCenter, new Vector2(940f, 40f));
        hint.RectTransform.Stretch();
        hint.Color = UiFactory.TextColor;
        hint.Bold = true;
        return new Parts(character, follow, ik, hand, soldiers);
    }

    private static (GameObject, IK, Transform) Character(GameEngine engine)
    {
        var c = engine.CreateObject("Character", new Vector3(0f, 0.05f, 2f));
        c.AddComponent<CharacterController>(cc =>
        {
            cc.Radius = 0.35f;
            cc.Height = 1.8f;
            cc.Centre = new Vector3(0f, 0.9f, 0f);
        });
        c.AddComponent<DI_Controller>();
        c.AddComponent<Animator>(a => a.Controller = HandController);
        PrimitiveLook.Add(c, PrimitiveShape.Capsule, new Vector3(0.7f, 0.9f, 0.7f), new Vector4(0.2f, 0.35f, 0.6f, 1f), new Vector3(0f, 0.9f, 0f));
        PrimitiveLook.Add(c, PrimitiveShape.Sphere, new Vector3(0.36f), new Vector4(0.85f, 0.7f, 0.55f, 1f), new Vector3(0f, 1.95f, 0f));
        var grip = engine.CreateObject("Rail Grip");
        grip.AddComponent<RailGrip>(g =>
        {
            g.walker = c.Transform;
            g.rail = new Vector3(-1.1f, 1.05f, 0f);
            g.fromZ = -9f;
            g.toZ = 11f;
        });
        var ik = c.AddComponent<IK>(k =>
        {
            k.ikActive = true;
            k.leftHandObj = grip.Transform;
        });
        var hand = engine.CreateObject("Left Hand", c.Transform);
        var arm = engine.CreateObject("Left Arm", c.Transform);
        arm.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Box;
            m.Color = new Vector4(0.2f, 0.35f, 0.6f, 1f);
        });
        c.AddComponent<HandPose>(h =>
        {
            h.hand = hand.Transform;
            h.arm = arm.Transform;
            h.restLocal = new Vector3(-0.45f, 1.0f, 0.1f);
        });
        PrimitiveLook.Add(hand, PrimitiveShape.Sphere, new Vector3(0.2f), new Vector4(0.95f, 0.75f, 0.55f, 1f));
        return (c, ik, hand.Transform);
    }

    /// <summary>One layer with the IK pass: the hand goal is all the yard's character animates.</summary>
    private static readonly AnimatorController HandController = new AnimatorControllerBuilder("Yard Walker")
        .Layer("Base", l => l.State("Idle").Default("Idle"))
        .Build();
}
