/*
 * Builds the menu's two 3D sets out of primitive shapes and generated textures, with a camera for
 * each. Build sets the shared fog and ambient light, creates the sun and both cameras, then calls
 * Outpost for the yard and Showroom for the weapon stage. Nearly all the scenery goes through
 * Shape, and the tent roofs through Child, which calls Shape with a parent. The sets share one
 * world and stay out of each other's view by distance. The UI camera is returned inactive, so the
 * caller decides when to switch.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// The 3D side of the menu: a small outpost at dusk (sandbag walls, a watchtower, crates, barrels,
/// tents, a radio mast and lamps) that the live camera circles, and away from it the showroom stage
/// the UI camera looks at, where the weapon models stand.
/// </summary>
internal static class MenuWorld
{
    /// <summary>
    /// Far enough from the yard at the origin that the live camera, circling at radius 23 with a
    /// far clip of 200, cannot reach it. Stage, UI camera and weapon models are all placed relative
    /// to this point, so they move together.
    /// </summary>
    public static readonly Vector3 ShowroomCenter = new(300f, 0f, 0f);

    /// <summary>The top of the pedestal's rim, where a weapon on show stands.</summary>
    public static Vector3 PedestalTop => ShowroomCenter + new Vector3(0f, 0.55f, 0f);

    public static (GameObject LiveCam, GameObject UiCam) Build(GameEngine engine)
    {
        var rendering = engine.Rendering();
        // Set before the cameras, because the live camera copies its clear colour from the fog
        // here. The fog also applies to the showroom, but starts at 26, while the wall there is
        // only about 9 from the UI camera.
        rendering.Settings = new RenderSettings
        {
            AmbientColor = new Vector4(0.42f, 0.44f, 0.55f, 1f),
            FogColor = UiColors.Hex("#8C8FA0"),
            FogStart = 26f,
            FogEnd = 95f,
        };
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(32f, -50f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Vector4(1f, 0.82f, 0.62f, 1f);
            l.Intensity = 1.1f;
        });

        var live = engine.CreateObject("Live Camera");
        live.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            // The same colour as the fog, so distant ground melts into the sky. The fog is
            // complete at 95, well inside the far clip of 200, which hides the edge where drawing
            // stops.
            c.ClearColor = rendering.Settings.FogColor;
            c.FarClip = 200f;
        });
        // Starts on the square's -X, -Z side and turns the other way round from the cut-scene orbit.
        live.AddComponent<Level.OrbitCamera>(o =>
        {
            // The orbit runs outside the sandbag ring at 10.5 and inside the ridge centres, which
            // start at 34.
            o.radius = 23f;
            o.height = 7.5f;
            o.degreesPerSecond = -5f;
            o.startAngle = -25f;
            o.lookOffset = new Vector3(0f, 1.5f, 0f);
        });

        // The model stands left of the showroom card, in the open part of the screen.
        var ui = engine.CreateObject("UI Camera", ShowroomCenter + new Vector3(0.55f, 1.55f, -3.1f));
        // The aim is 0.75 along X from the pedestal's axis, and that offset is what moves the
        // weapon off the middle of the view. Changing the card's place or width means changing
        // this as well.
        ui.Transform.LookAt(ShowroomCenter + new Vector3(0.75f, 0.95f, 0f));
        ui.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.ClearColor = UiColors.Hex("#1A2230");
            c.FarClip = 60f;
        });
        // The menu opens on the live camera, so this one waits switched off.
        ui.SetActive(false);

        Outpost(engine);
        Showroom(engine);
        return (live, ui);
    }

    private static void Outpost(GameEngine engine)
    {
        // Each texture is generated once and shared by the shapes made of that material. Textured
        // shapes are given white as their colour, so the texture shows untinted.
        var dirt = GeneratedTexture.Noise(256, 4, UiColors.Hex("#6E6450"), UiColors.Hex("#7D7258"), cells: 24);
        var sand = GeneratedTexture.Noise(128, 9, UiColors.Hex("#9C8A62"), UiColors.Hex("#B29E72"), cells: 10);
        var wood = GeneratedTexture.Stripes(128, 6, UiColors.Hex("#7A5532"), UiColors.Hex("#8C6440"));
        var crate = GeneratedTexture.Noise(128, 11, UiColors.Hex("#5E4A2E"), UiColors.Hex("#7E6440"));
        var canvas = GeneratedTexture.Noise(128, 2, UiColors.Hex("#4E5A3A"), UiColors.Hex("#5C6A45"), cells: 6);
        var concrete = GeneratedTexture.Noise(128, 5, UiColors.Hex("#80837F"), UiColors.Hex("#969892"), cells: 16);
        var hazard = GeneratedTexture.Stripes(128, 4, UiColors.Hex("#E0A830"), UiColors.Hex("#202020"));

        var ground = Shape(engine, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(240f, 1f, 240f), Vector4.One, dirt);
        // Tiling goes with scale: 240 over 60 is 4 per repeat, the same ratio as the showroom
        // floor's 40 over 10. Resize one without the other and the pattern stretches.
        ground.TextureTiling = 60f;
        // The slab is 1 thick and centred at -0.45, so its top is at 0.05, just above the ground
        // plane; level with it, the two surfaces would flicker.
        Shape(engine, "Yard", PrimitiveShape.Box, new Vector3(0f, -0.45f, 0f), new Vector3(18f, 1f, 18f), Vector4.One, concrete).TextureTiling = 4f;

        // The sandbag ring, open towards the gate.
        for (var i = 0; i < 28; i++)
        {
            // Sine goes to X and cosine to Z, so index 0 lies on +Z and each step is about 12.9
            // degrees. Leaving out 27, 0 and 1 opens a gate centred on +Z, and 25 bags remain.
            var a = i / 28f * MathF.Tau;
            if (i is 0 or 1 or 27) continue;
            var pos = new Vector3(MathF.Sin(a) * 10.5f, 0.45f, MathF.Cos(a) * 10.5f);
            var bag = Shape(engine, $"Sandbags {i}", PrimitiveShape.Box, pos, new Vector3(2.5f, 0.9f, 1f), Vector4.One, sand);
            bag.Transform.EulerAngles = new Vector3(0f, a * 180f / MathF.PI + 90f, 0f);
            // The second layer sits on even indices only. Its centre is at 0.45 + 0.75 = 1.2 and
            // it is 0.6 high, so its underside is at 0.9, exactly the top of the bag below.
            if (i % 2 == 0) Shape(engine, $"Sandbags top {i}", PrimitiveShape.Box, pos + new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.6f, 0.9f), Vector4.One, sand).Transform.EulerAngles = bag.Transform.EulerAngles;
        }

        // Watchtower.
        var t = new Vector3(-5f, 0f, 4f);
        // All tower parts are offsets from its foot at t. The legs reach 5, where the floor
        // begins, and the roof posts run from 5.4 to 7.4, ending inside the roof slab.
        foreach (var (dx, dz) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            Shape(engine, "Tower leg", PrimitiveShape.Box, t + new Vector3(dx, 2.5f, dz), new Vector3(0.3f, 5f, 0.3f), Vector4.One, wood);
        Shape(engine, "Tower floor", PrimitiveShape.Box, t + new Vector3(0, 5.1f, 0), new Vector3(3.2f, 0.25f, 3.2f), Vector4.One, wood);
        Shape(engine, "Tower wall", PrimitiveShape.Box, t + new Vector3(0, 5.7f, -1.5f), new Vector3(3.2f, 1f, 0.15f), Vector4.One, wood);
        Shape(engine, "Tower wall", PrimitiveShape.Box, t + new Vector3(1.5f, 5.7f, 0), new Vector3(0.15f, 1f, 3.2f), Vector4.One, wood);
        Shape(engine, "Tower roof", PrimitiveShape.Box, t + new Vector3(0, 7.4f, 0), new Vector3(3.8f, 0.2f, 3.8f), UiColors.Hex("#4A4F44"), null);
        foreach (var (dx, dz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            Shape(engine, "Roof post", PrimitiveShape.Box, t + new Vector3(dx, 6.4f, dz), new Vector3(0.15f, 2f, 0.15f), Vector4.One, wood);
        var lamp = Shape(engine, "Searchlight", PrimitiveShape.Cylinder, t + new Vector3(0.6f, 6.5f, 0.6f), new Vector3(0.5f, 0.3f, 0.5f), UiColors.Hex("#FFF1C8"), null);
        lamp.Transform.EulerAngles = new Vector3(70f, 30f, 0f);

        // Tents.
        foreach (var (pos, yaw) in new[] { (new Vector3(4.5f, 0f, 4.5f), 20f), (new Vector3(5.5f, 0f, -2.5f), -15f) })
        {
            // The roof slabs are children, placed in the tent's own space, so one yaw on the
            // parent turns the whole tent.
            var tent = engine.CreateObject("Tent", pos);
            tent.Transform.EulerAngles = new Vector3(0, yaw, 0);
            // The slab is 2.5 long and tilted 40 degrees, so it runs from about x -1.8 near the
            // ground to x -0.2 at a height of 2. The right slab mirrors it.
            Child(engine, tent, "Roof L", PrimitiveShape.Box, new Vector3(-1f, 1.05f, 0f), new Vector3(0.12f, 2.5f, 4f), new Vector3(0, 0, -40f), canvas);
            Child(engine, tent, "Roof R", PrimitiveShape.Box, new Vector3(1f, 1.05f, 0f), new Vector3(0.12f, 2.5f, 4f), new Vector3(0, 0, 40f), canvas);
        }

        // Crates, barrels, a generator and a radio mast.
        foreach (var (pos, size, yaw) in new[] { (new Vector3(-1.5f, 0.6f, -4f), 1.2f, 10f), (new Vector3(-0.2f, 0.5f, -4.6f), 1f, -20f), (new Vector3(-1f, 1.6f, -4.2f), 0.8f, 35f), (new Vector3(2f, 0.5f, 1f), 1f, 5f) })
            Shape(engine, "Crate", PrimitiveShape.Box, pos, new Vector3(size), Vector4.One, crate).Transform.EulerAngles = new Vector3(0, yaw, 0);
        // A cylinder's Y scale is half its height. A barrel with scale 0.6 is 1.2 tall, and a
        // centre at 0.6 stands it on the ground; the mast and the flag pole follow the same rule.
        foreach (var pos in new[] { new Vector3(-6.5f, 0.6f, -3f), new Vector3(-7.3f, 0.6f, -2.2f), new Vector3(-6.8f, 0.6f, -1.2f) })
            Shape(engine, "Barrel", PrimitiveShape.Cylinder, pos, new Vector3(0.8f, 0.6f, 0.8f), Vector4.One, hazard);
        Shape(engine, "Generator", PrimitiveShape.Box, new Vector3(1.5f, 0.6f, -6.5f), new Vector3(2f, 1.2f, 1.2f), UiColors.Hex("#5B6B4A"), null);
        Shape(engine, "Mast", PrimitiveShape.Cylinder, new Vector3(6.5f, 4.5f, 6.5f), new Vector3(0.16f, 4.5f, 0.16f), UiColors.Hex("#9AA0A6"), null);
        // The mast ends at 4.5 + 4.5 = 9, so the light at 9.1 rests on its tip and has to move
        // with it.
        Shape(engine, "Mast light", PrimitiveShape.Sphere, new Vector3(6.5f, 9.1f, 6.5f), new Vector3(0.3f), UiColors.Hex("#FF5040"), null);
        Shape(engine, "Flag pole", PrimitiveShape.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.1f, 3f, 0.1f), UiColors.Hex("#C9CCD0"), null);
        // 1.3 wide and centred at 0.7, so the near edge is at 0.05, the surface of the pole.
        Shape(engine, "Flag", PrimitiveShape.Box, new Vector3(0.7f, 5.4f, 0f), new Vector3(1.3f, 0.8f, 0.04f), UiColors.Hex("#D9A03A"), null);

        // Ridges and rocks in the fog give the horizon a shape.
        var rock = GeneratedTexture.Noise(128, 13, UiColors.Hex("#5E5A50"), UiColors.Hex("#6E695E"));
        for (var i = 0; i < 18; i++)
        {
            var a = i / 18f * MathF.Tau + 0.2f;
            // The remainders scatter distance and size without random numbers, so the horizon is
            // the same on each run. Distances go from 34 to 50 and sizes from 5 to 12.5; index 3
            // gives 21 % 5 = 1 and 9 % 4 = 1, so distance 38 and size 7.5.
            var d = 34f + (i * 7 % 5) * 4f;
            var s = 5f + (i * 3 % 4) * 2.5f;
            // The centre is raised by just a fifth of the size, which buries the lower part and
            // leaves a hill instead of a ball.
            var r = Shape(engine, "Ridge", PrimitiveShape.Sphere, new Vector3(MathF.Sin(a) * d, 0.2f * s, MathF.Cos(a) * d), new Vector3(s * 1.8f, s, s * 1.4f), Vector4.One, rock);
            r.Transform.EulerAngles = new Vector3(0, i * 40f, 0);
        }
    }

    private static void Showroom(GameEngine engine)
    {
        var c = ShowroomCenter;
        var floor = GeneratedTexture.Checker(128, 8, UiColors.Hex("#222A36"), UiColors.Hex("#262F3C"));
        Shape(engine, "Showroom floor", PrimitiveShape.Plane, c, new Vector3(40f, 1f, 40f), Vector4.One, floor).TextureTiling = 10f;
        Shape(engine, "Showroom wall", PrimitiveShape.Box, c + new Vector3(0, 4f, 6f), new Vector3(30f, 8f, 0.5f), UiColors.Hex("#2C3646"), null);
        // The pedestal fills 0 to 0.5 and the rim 0.49 to 0.55. PedestalTop repeats that last
        // height as a number of its own, so change them together or the weapons will float or
        // sink.
        Shape(engine, "Pedestal", PrimitiveShape.Cylinder, c + new Vector3(0, 0.25f, 0), new Vector3(1.5f, 0.25f, 1.5f), UiColors.Hex("#3A4658"), null);
        Shape(engine, "Pedestal rim", PrimitiveShape.Cylinder, c + new Vector3(0, 0.52f, 0), new Vector3(1.3f, 0.03f, 1.3f), UiColors.Hex("#F2A93B"), null);
        // 0.1 deep and centred at 5.7, so its back touches the wall's front face at 6 - 0.25 =
        // 5.75.
        Shape(engine, "Light strip", PrimitiveShape.Box, c + new Vector3(0, 3.2f, 5.7f), new Vector3(12f, 0.08f, 0.1f), UiColors.Hex("#F2A93B"), null);
    }

    /// <summary>
    /// Position and scale are local to the parent; with no parent they are world values. The
    /// renderer is returned so that callers can go on to set tiling or rotation, which have no
    /// parameter here. A null texture leaves the plain colour.
    /// </summary>
    internal static MeshRenderer Shape(GameEngine engine, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color, GeneratedTexture? texture, Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = color;
            m.Texture = texture;
        });
    }

    /// <summary>
    /// The rotation is set after the shape is parented and is local too, so it adds to the parent's
    /// own turn.
    /// </summary>
    private static void Child(GameEngine engine, GameObject parent, string name, PrimitiveShape shape, Vector3 local, Vector3 scale, Vector3 euler, GeneratedTexture? texture) =>
        Shape(engine, name, shape, local, scale, Vector4.One, texture, parent.Transform).Transform.LocalEulerAngles = euler;
}
