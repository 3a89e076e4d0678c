/*
 * Turns a chapter's layout data into the scene: Build sets the rendering and sun, lays the ground,
 * then walks the layout's lists of blocks, water, barrels, pickups and triggers, and bakes
 * navigation last. Barrels and pickups are copies of prototypes, so the templates must be built
 * first; the rest is made directly. Layout points given as two numbers lie on the ground plane,
 * their Y becoming the world's Z. Bake reads the layout and not the objects made, so sizes and
 * offsets used for placing must be matched there.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Level;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>The static place of a chapter: light and fog, ground, walls, buildings, cover, props, water, barrels, placed pickups, trigger volumes and the navigation grid.</summary>
internal static class ChapterWorld
{
    public static void Build(GameEngine engine, ChapterLayout layout, ChapterTemplates templates)
    {
        var look = layout.Look;
        // The settings object is replaced as a whole, so a property not listed here falls back to
        // its default and nothing carries over from an earlier scene.
        engine.Rendering().Settings = new RenderSettings
        {
            AmbientColor = look.Ambient,
            AmbientIntensity = look.AmbientIntensity,
            FogColor = look.Fog,
            FogStart = look.FogStart,
            FogEnd = look.FogEnd,
        };
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(look.SunPitch, look.SunYaw, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = look.Sun;
            l.Intensity = look.SunIntensity;
        });

        var world = engine.CreateObject("World");
        // The ground is one unit thick and centred at -0.5, which puts its top at height 0. Every
        // placement below counts its height from there.
        var ground = engine.CreateObject("Ground", new Vector3(0f, -0.5f, 0f), world.Transform);
        ground.Transform.LocalScale = new Vector3(layout.GroundSize.X, 1f, layout.GroundSize.Y);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Box;
            m.Texture = GeneratedTexture.Noise(128, 3 + layout.Chapter, look.Ground, look.GroundAlt, cells: 12);
            // One repeat for every 6 units of the longer side: a ground of 120 by 90 gets 120 / 6
            // = 20.
            m.TextureTiling = Math.Max(layout.GroundSize.X, layout.GroundSize.Y) / 6f;
        });

        // One near-white texture is shared by the blocks, so it adds grain while each block's own
        // colour still shows.
        var blockTexture = GeneratedTexture.Noise(64, 17 + layout.Chapter, new Vector4(0.86f, 0.86f, 0.86f, 1f), Vector4.One, cells: 6);
        // The counter only makes names distinct. It runs across all block kinds and restarts for
        // barrels and pickups.
        var i = 0;
        foreach (var b in layout.Blocks) Block(engine, world.Transform, b, look, blockTexture, i++);

        foreach (var w in layout.Water) Water(engine, world.Transform, w);
        i = 0;
        // A barrel is centred on its origin and 1.2 high, so the lift of 0.6 stands its base on
        // the layout's point.
        foreach (var p in layout.Barrels) Instantiate(engine, templates.Barrel, p + new Vector3(0f, 0.6f, 0f), $"Barrel {i++}");
        i = 0;
        foreach (var p in layout.Pickups)
        {
            var template = templates.PickupFor(p.Type);
            var placed = Instantiate(engine, template, new Vector3(p.Position.X, 0.6f, p.Position.Y), $"{p.Type} Pickup {i++}");
            // The slot and lifetime are written to the placed copy, leaving the shared prototype
            // unchanged for the next pickup and for soldiers' drops. The component is there
            // because each pickup prototype adds one.
            var pickup = placed.GetComponent<HealthPickup>()!;
            pickup._weaponPickIndex = p.Slot;
            pickup.TimeToDestroy = p.TimeToDestroy;
        }
        Triggers(engine, world.Transform, layout);
        Bake(engine, layout);
    }

    private static GameObject Instantiate(GameEngine engine, GameObject template, Vector3 at, string name)
    {
        var o = engine.Instantiate(template, at, Quaternion.Identity);
        o.Name = name;
        return o;
    }

    /// <summary>
    /// Makes one box with collider, colour and layer from a layout entry, and goes on to add a
    /// facade and roof when it is a building.
    /// </summary>
    private static void Block(GameEngine engine, Transform parent, LayoutBlock b, ChapterLook look, GeneratedTexture texture, int index)
    {
        // A colour authored on the block wins; the look's colour for its kind is used only when
        // there is none.
        var color = b.Color ?? b.Kind switch
        {
            BlockKind.Wall => look.Wall,
            BlockKind.Building => look.Building,
            BlockKind.Cover => look.Cover,
            _ => look.Prop,
        };
        // The layout's Y is the block's underside, so the centre lies half its height above: Y 0
        // and height 3 give 1.5.
        var o = engine.CreateObject($"{b.Kind} {index}", new Vector3(b.Position.X, b.Y + b.Size.Y / 2f, b.Position.Y), parent);
        o.Transform.Rotation = Mathx.Euler(new Vector3(0f, b.Yaw, 0f));
        o.Transform.LocalScale = b.Size;
        // Soldiers look cover up by its layer; walls and buildings hide the player from their eyes.
        o.Layer = b.Kind switch
        {
            BlockKind.Cover => SoldierLayers.Cover,
            BlockKind.Wall or BlockKind.Building => SoldierLayers.Obstacle,
            _ => SoldierLayers.Ground,
        };
        o.AddComponent<BoxCollider>();
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Box;
            m.Color = color;
            m.Texture = texture;
            // About one repeat for every 3 units of the longer horizontal side, in whole repeats.
            // A side of 10 gives 3, while a side of 1 would round to 0 and is held at 1.
            m.TextureTiling = Math.Max(1f, MathF.Round(Math.Max(b.Size.X, b.Size.Z) / 3f));
        });
        if (b.Kind != BlockKind.Building) return;

        // A roof slab on top; the walls carry a facade texture with one window per storey and bay.
        var renderer = o.GetComponent<MeshRenderer>()!;
        renderer.Texture = Facade;
        // Replaces the tiling set above with one based on height, since each repeat is a storey of
        // 3.2 units: a building 10 high gives 3.125, rounded to 3 storeys.
        renderer.TextureTiling = Math.Max(1f, MathF.Round(b.Size.Y / 3.2f));
        var roof = engine.CreateObject("Roof", new Vector3(b.Position.X, b.Y + b.Size.Y + 0.15f, b.Position.Y), o.Transform);
        roof.Transform.Rotation = o.Transform.Rotation;
        // The roof is a child of the building and inherits its scale, so the height is divided out
        // to keep the slab 0.3 thick: for a height of 6, 0.05 * 6 = 0.3. The 1.06 makes it
        // overhang by 6 percent of the width in all. It has no collider.
        roof.Transform.LocalScale = new Vector3(1.06f, 0.3f / b.Size.Y, 1.06f);
        roof.AddComponent<MeshRenderer>(m => m.Color = look.Roof);
    }

    /// <summary>
    /// Made once and shared by the buildings of all chapters, so it must not be altered for a
    /// single one.
    /// </summary>
    private static readonly GeneratedTexture Facade = MakeFacade();

    /// <summary>A storey of wall with a dark window in the middle, white so the building's colour tints it.</summary>
    private static GeneratedTexture MakeFacade()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var window = x >= 18 && x < 46 && y >= 18 && y < 44;
                // Wall pixels vary from 235 to 254, because the remainder is at most 19, and so
                // never overflow a byte. At x 1, y 0 the shade is 235 + 7 = 242.
                var shade = window ? (byte)52 : (byte)(235 + ((x * 7 + y * 13) % 20));
                // Pixels are stored row by row, four bytes each: x 2, y 1 starts at (64 + 2) * 4 =
                // 264.
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = shade;
                pixels[i + 2] = window ? (byte)64 : shade;
                pixels[i + 3] = 255;
            }
        return new GeneratedTexture(size, size, pixels, "facade");
    }

    /// <summary>
    /// Splits water in two: a visible plane at the top of the volume, without a collider, and an
    /// invisible trigger filling the volume that carries OceanDeath.
    /// </summary>
    private static void Water(GameEngine engine, Transform parent, LayoutVolume w)
    {
        var surface = engine.CreateObject("Water Surface", new Vector3(w.Centre.X, w.Centre.Y + w.Size.Y / 2f, w.Centre.Z), parent);
        surface.Transform.LocalScale = new Vector3(w.Size.X, 1f, w.Size.Z);
        surface.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Plane;
            m.Texture = GeneratedTexture.Noise(128, 41, new Vector4(0.10f, 0.28f, 0.40f, 1f), new Vector4(0.16f, 0.38f, 0.52f, 1f), cells: 16);
            m.TextureTiling = w.Size.X / 8f;
        });
        var volume = engine.CreateObject("Water", w.Centre, parent);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = w.Size;
            b.IsTrigger = true;
        });
        volume.AddComponent<OceanDeath>();
    }

    private static void Triggers(GameEngine engine, Transform parent, ChapterLayout layout)
    {
        // The enemy-AI kit's level manager is the game manager the level triggers report to.
        var manager = engine.CreateObject("Level Manager", parent);
        manager.AddComponent<LevelManager>();
        var i = 0;
        foreach (var t in layout.Triggers)
        {
            var o = engine.CreateObject($"{t.Kind} Trigger {i++}", t.Centre, manager.Transform);
            o.Layer = LayerMask.IgnoreRaycastLayer;
            var box = o.AddComponent<BoxCollider>(b =>
            {
                b.Size = t.Size;
                b.IsTrigger = true;
            });
            // Level volumes need only their trigger; any other kind is treated as a climb and gets
            // a second volume.
            if (t.Kind == VolumeKind.Level)
            {
                o.AddComponent<LevelTrigger>();
                continue;
            }
            // The climb trigger sits on the ledge above and stays off until the activator is entered.
            var climb = engine.CreateObject("Edge Climb", t.Centre + new Vector3(0f, t.Size.Y, 0f), manager.Transform);
            climb.Layer = LayerMask.IgnoreRaycastLayer;
            // The same size as the activator and one full height further up, so it begins where
            // the activator ends. An activator 2 high centred at 1 covers 0 to 2, and this one 2
            // to 4.
            var climbBox = climb.AddComponent<BoxCollider>(b =>
            {
                b.Size = t.Size;
                b.IsTrigger = true;
            });
            climbBox.Enabled = false;
            // The activator holds the collider itself, so the climb volume has to be created
            // before this.
            o.AddComponent<EdgeClimbTriggerActivate>(a => a.triggerToActivate = climbBox);
            _ = box;
        }
    }

    /// <summary>
    /// Without a navigation system nothing is baked and the rest of the world still stands.
    /// </summary>
    private static void Bake(GameEngine engine, ChapterLayout layout)
    {
        if (engine.GetSystem<NavigationSystem>() is not { } nav) return;
        var half = layout.GroundSize / 2f;
        // Obstacles take half sizes, with the same centre and yaw as Block uses. Blocks of all
        // kinds count, whatever their layer.
        var obstacles = layout.Blocks.Select(b =>
            new NavObstacle(new Vector3(b.Position.X, b.Y + b.Size.Y / 2f, b.Position.Y), b.Size / 2f, b.Yaw)).ToList();
        // Half of the barrel collider's 0.8 by 1.2 by 0.8, raised by the same 0.6 as the placed
        // barrels.
        obstacles.AddRange(layout.Barrels.Select(p => new NavObstacle(p + new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 0.6f, 0.4f))));
        nav.Bake(new NavBakeSettings
        {
            Min = new Vector3(-half.X, 0f, -half.Y),
            Max = new Vector3(half.X, 0f, half.Y),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
        }, obstacles);
    }
}
