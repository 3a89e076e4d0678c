/*
 * Ties two scene names to one private Build, which sets the fog and ambient light, then adds
 * camera, sun and ground before the optional content. The full flag selects the props and the
 * control canvas, while the two counts separately select the box field and the label block. Meshes
 * other than the ground go through Shape, which returns the renderer so that callers can still
 * turn the object or change its tiling. The render settings must be replaced before the camera is
 * set up, because its clear colour is read from them.
 */
using System.Numerics;
using Outpost.Desktop.Hosting;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Desktop.Sandbox;

/// <summary>
/// The sandbox: what the engine can show, in one place. Lit primitives in fog, a line, sparks and a
/// scorch mark, and a canvas with every UI control wired to the run report. The stress variant adds
/// a field of boxes and a block of labels for frame-time comparisons.
/// </summary>
public static class SandboxScene
{
    public static void Register(SceneManager scenes, int extraBoxes, int extraLabels)
    {
        scenes.Register(SceneNames.Sandbox, -1, e => Build(e, extraBoxes, extraLabels, full: true));
        // A count of zero or less falls back to 500 boxes or 100 labels, each judged separately: 0
        // boxes with 40 labels gives 500 and 40. The plain sandbox above treats zero as none.
        scenes.Register(SceneNames.SandboxStress, -1, e => Build(e, extraBoxes > 0 ? extraBoxes : 500, extraLabels > 0 ? extraLabels : 100, full: false));
    }

    private static void Build(GameEngine engine, int boxes, int labels, bool full)
    {
        var rendering = engine.Rendering();
        // A fresh object discards earlier changes, such as the FogEnabled value written by the
        // sandbox's toggle.
        rendering.Settings = new RenderSettings
        {
            AmbientColor = new Vector4(0.46f, 0.52f, 0.62f, 1f),
            FogColor = new Vector4(0.66f, 0.72f, 0.80f, 1f),
            FogStart = 14f,
            FogEnd = 75f,
        };

        var cam = engine.CreateObject("Main Camera", new Vector3(0f, 3.4f, -10f));
        cam.Transform.LookAt(new Vector3(0.6f, 1.1f, 4f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // Matching the fog colour lets distant geometry fade into the background instead of
            // ending as a silhouette. The far plane at 200 lies well past FogEnd at 75.
            c.ClearColor = rendering.Settings.FogColor;
            c.FarClip = 200f;
        });
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Vector4(1f, 0.93f, 0.82f, 1f);
            l.Intensity = 1.05f;
        });

        Ground(engine);
        if (full) Props(engine);
        if (boxes > 0) BoxField(engine, boxes);
        if (full) SandboxUi.Build(engine);
        if (labels > 0) SandboxUi.LabelBlock(engine, labels);
    }

    private static void Ground(GameEngine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(300f, 1f, 300f);
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Plane;
            m.Texture = GeneratedTexture.Checker(256, 8, new Vector4(0.47f, 0.50f, 0.44f, 1f), new Vector4(0.42f, 0.45f, 0.40f, 1f));
            m.TextureTiling = 75f;
        });
    }

    private static void Props(GameEngine engine)
    {
        var crate = GeneratedTexture.Noise(128, 11, new Vector4(0.55f, 0.38f, 0.22f, 1f), new Vector4(0.78f, 0.58f, 0.34f, 1f));
        var stripes = GeneratedTexture.Stripes(128, 4, new Vector4(0.95f, 0.75f, 0.15f, 1f), new Vector4(0.12f, 0.12f, 0.13f, 1f));
        var concrete = GeneratedTexture.Noise(128, 5, new Vector4(0.58f, 0.60f, 0.62f, 1f), new Vector4(0.74f, 0.75f, 0.76f, 1f), cells: 16);

        Shape(engine, "Crate", PrimitiveShape.Box, new Vector3(-2.6f, 0.75f, 2f), new Vector3(1.5f), Vector4.One, crate).Transform.EulerAngles = new Vector3(0, 20, 0);
        Shape(engine, "Crate Small", PrimitiveShape.Box, new Vector3(-1.5f, 0.45f, 0.6f), new Vector3(0.9f), Vector4.One, crate).Transform.EulerAngles = new Vector3(0, -12, 0);
        var orb = Shape(engine, "Orb", PrimitiveShape.Sphere, new Vector3(0.4f, 1.6f, 2.6f), new Vector3(1.6f), new Vector4(0.25f, 0.55f, 0.95f, 1f), null);
        // Only the bob is set, so the orb keeps Spinner's default turn of 45 degrees per second
        // about Y.
        orb.GameObject.AddComponent<Spinner>(s => s.BobHeight = 0.25f);
        Shape(engine, "Capsule", PrimitiveShape.Capsule, new Vector3(2.4f, 1f, 1.4f), new Vector3(1f), new Vector4(0.85f, 0.25f, 0.22f, 1f), null);
        Shape(engine, "Barrel", PrimitiveShape.Cylinder, new Vector3(3.8f, 0.6f, 3.4f), new Vector3(1f, 0.6f, 1f), Vector4.One, stripes).TextureTiling = 1f;
        var spinner = Shape(engine, "Spinner", PrimitiveShape.Box, new Vector3(1.2f, 0.5f, -0.4f), new Vector3(0.6f), new Vector4(0.3f, 0.8f, 0.45f, 1f), null);
        spinner.GameObject.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(30, 60, 0));

        // A row of pillars walking into the fog shows the distance falloff.
        for (var i = 0; i < 9; i++)
        {
            // Z runs from 7 to 63, which is 17 to 73 units ahead of the camera at -10. That spans
            // nearly the whole fog range of 14 to 75.
            var z = 7f + i * 7f;
            Shape(engine, $"Pillar L{i}", PrimitiveShape.Box, new Vector3(-6f, 2.5f, z), new Vector3(1.2f, 5f, 1.2f), Vector4.One, concrete);
            // The Y scale is half the box pillar's, yet both are centred at 2.5: this fits a
            // cylinder mesh two units tall beside a box mesh of one.
            Shape(engine, $"Pillar R{i}", PrimitiveShape.Cylinder, new Vector3(7f, 2.5f, z), new Vector3(1.2f, 2.5f, 1.2f), Vector4.One, concrete);
        }

        var path = engine.CreateObject("Patrol Path");
        path.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.07f;
            l.Color = new Vector4(1f, 0.55f, 0.1f, 1f);
            // The points lie 0.05 above the ground so that the line does not compete with it for
            // depth.
            l.SetPoints(new Vector3(-4f, 0.05f, -1f), new Vector3(-1f, 0.05f, -2f), new Vector3(2.5f, 0.05f, -1.2f), new Vector3(4.5f, 0.05f, 1.5f), new Vector3(5.5f, 0.05f, 6f));
        });

        var sparks = engine.CreateObject("Sparks", new Vector3(2.4f, 2.2f, 1.4f));
        sparks.AddComponent<ParticleEmitter>(p =>
        {
            p.BurstOnStart = 140;
            p.Speed = 5f;
            p.Lifetime = 1.8f;
            p.StartSize = 0.22f;
            p.EndSize = 0.04f;
            p.Gravity = new Vector3(0, -6f, 0);
            p.Rate = 12f;
        });
        // Must sit on the emitter's own object, where it looks the emitter up. Its bursts come on
        // top of the opening 140 and the steady rate.
        sparks.AddComponent<RepeatingBurst>();

        var scorch = engine.CreateObject("Scorch", new Vector3(0.8f, 0.0f, 0.2f));
        scorch.Transform.Forward = Mathx.Up;
        scorch.AddComponent<Decal>(d =>
        {
            d.Size = new Vector2(2.4f, 2.4f);
            d.Lifetime = 0f;
            d.Color = new Vector4(0.06f, 0.05f, 0.04f, 0.8f);
        });
    }

    private static void BoxField(GameEngine engine, int count)
    {
        // The smallest square that holds the count: 500 gives a side of 23, so 21 full rows and a
        // last one of 17.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            int gx = i % side, gz = i / side;
            // The remainder is taken in integers before the float division, giving steps from 0 to
            // 0.9: column 4, row 1 gives 31 % 10 / 10 = 0.1.
            var hue = (gx * 7 + gz * 3) % 10 / 10f;
            var color = new Vector4(0.45f + 0.4f * hue, 0.5f + 0.25f * MathF.Sin(gz * 0.7f), 0.7f - 0.4f * hue, 1f);
            // Boxes stand 1.6 apart, and a 0.9 box measures about 1.27 across its diagonal, so
            // neighbours stay clear of each other at any yaw. Heights cycle through 0.5, 0.8 and
            // 1.1.
            var box = Shape(engine, $"Box {i}", PrimitiveShape.Box, new Vector3((gx - side / 2f) * 1.6f, 0.5f + (i % 3) * 0.3f, 6f + gz * 1.6f), new Vector3(0.9f), color, null);
            // The yaw comes from the index (box 3 gets 111 % 90 = 21 degrees), not from a random
            // source, so equal counts give the same field for frame-time comparisons.
            box.Transform.EulerAngles = new Vector3(0, (i * 37) % 90, 0);
        }
    }

    /// <summary>
    /// Textured callers pass white as the colour, and untextured ones pass their colour with a null
    /// texture.
    /// </summary>
    private static MeshRenderer Shape(GameEngine engine, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color, GeneratedTexture? texture)
    {
        var obj = engine.CreateObject(name, position);
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = color;
            m.Texture = texture;
        });
    }

}
