using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes.Menu;

/// <summary>Builds a showroom model from boxes and cylinders after the catalog's model hint: a silhouette kind and two colours.</summary>
internal static class WeaponModels
{
    private readonly record struct Part(PrimitiveShape Shape, Vector3 At, Vector3 Size, bool Accent, Vector3 Euler = default);

    public static GameObject Build(GameEngine engine, WeaponInfo weapon, Vector3 position)
    {
        var root = engine.CreateObject($"Gun {weapon.Number} {weapon.Name}", position);
        root.AddComponent<ModelTurntable>();
        MenuStyle.PopIn(root, 0.6f, 0.35f);
        var body = weapon.Model.Color;
        var accent = weapon.Model.Accent;
        var scale = weapon.Model.Kind == WeaponKind.Pistol ? 1.6f : 1f;
        foreach (var p in PartsOf(weapon.Model.Kind))
        {
            var part = MenuWorld.Shape(engine, "Part", p.Shape, p.At * scale, p.Size * scale, p.Accent ? accent : body, null, root.Transform);
            part.Transform.LocalEulerAngles = p.Euler;
        }
        return root;
    }

    private static readonly Vector3 Barrel = new(90f, 0f, 0f);

    private static Part[] PartsOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => [
            new(PrimitiveShape.Box, new(0, 0.12f, 0.05f), new(0.12f, 0.14f, 0.7f), false),
            new(PrimitiveShape.Box, new(0, -0.1f, -0.18f), new(0.1f, 0.38f, 0.16f), true, new(-14f, 0, 0)),
            new(PrimitiveShape.Box, new(0, 0.0f, 0.0f), new(0.04f, 0.06f, 0.14f), false),
        ],
        WeaponKind.Smg => [
            new(PrimitiveShape.Box, new(0, 0.1f, 0.05f), new(0.14f, 0.2f, 0.9f), false),
            new(PrimitiveShape.Cylinder, new(0, 0.12f, 0.7f), new(0.06f, 0.25f, 0.06f), true, Barrel),
            new(PrimitiveShape.Box, new(0, -0.22f, 0.12f), new(0.08f, 0.42f, 0.12f), true, new(8f, 0, 0)),
            new(PrimitiveShape.Box, new(0, -0.12f, -0.22f), new(0.1f, 0.3f, 0.14f), false, new(-12f, 0, 0)),
            new(PrimitiveShape.Box, new(0, 0.08f, -0.6f), new(0.06f, 0.12f, 0.4f), true),
        ],
        WeaponKind.Rifle => [
            new(PrimitiveShape.Box, new(0, 0.1f, 0.1f), new(0.14f, 0.2f, 1.1f), false),
            new(PrimitiveShape.Cylinder, new(0, 0.13f, 0.95f), new(0.05f, 0.35f, 0.05f), false, Barrel),
            new(PrimitiveShape.Box, new(0, -0.2f, 0.3f), new(0.1f, 0.4f, 0.16f), true, new(15f, 0, 0)),
            new(PrimitiveShape.Box, new(0, -0.12f, -0.12f), new(0.1f, 0.3f, 0.14f), false, new(-12f, 0, 0)),
            new(PrimitiveShape.Box, new(0, 0.02f, -0.75f), new(0.12f, 0.26f, 0.5f), true),
            new(PrimitiveShape.Box, new(0, 0.26f, 0.1f), new(0.05f, 0.08f, 0.5f), true),
        ],
        WeaponKind.Shotgun => [
            new(PrimitiveShape.Box, new(0, 0.08f, -0.05f), new(0.14f, 0.18f, 0.6f), false),
            new(PrimitiveShape.Cylinder, new(0, 0.14f, 0.6f), new(0.07f, 0.5f, 0.07f), false, Barrel),
            new(PrimitiveShape.Cylinder, new(0, 0.02f, 0.5f), new(0.09f, 0.3f, 0.09f), true, Barrel),
            new(PrimitiveShape.Box, new(0, -0.06f, -0.7f), new(0.12f, 0.26f, 0.6f), true, new(-6f, 0, 0)),
        ],
        WeaponKind.Marksman => [
            new(PrimitiveShape.Box, new(0, 0.08f, 0.05f), new(0.12f, 0.18f, 1.0f), false),
            new(PrimitiveShape.Cylinder, new(0, 0.1f, 1.05f), new(0.04f, 0.5f, 0.04f), false, Barrel),
            new(PrimitiveShape.Cylinder, new(0, 0.34f, 0.1f), new(0.09f, 0.3f, 0.09f), true, Barrel),
            new(PrimitiveShape.Box, new(0, -0.14f, -0.1f), new(0.1f, 0.28f, 0.14f), false, new(-12f, 0, 0)),
            new(PrimitiveShape.Box, new(0, -0.02f, -0.8f), new(0.12f, 0.3f, 0.6f), true),
        ],
        WeaponKind.Heavy => [
            new(PrimitiveShape.Box, new(0, 0.1f, 0f), new(0.22f, 0.28f, 1.0f), false),
            new(PrimitiveShape.Cylinder, new(0, 0.12f, 0.85f), new(0.08f, 0.4f, 0.08f), false, Barrel),
            new(PrimitiveShape.Box, new(0, -0.18f, 0.1f), new(0.3f, 0.3f, 0.3f), true),
            new(PrimitiveShape.Box, new(0, -0.14f, -0.25f), new(0.1f, 0.3f, 0.14f), false, new(-12f, 0, 0)),
            new(PrimitiveShape.Box, new(0, 0.36f, 0.0f), new(0.06f, 0.12f, 0.6f), true),
            new(PrimitiveShape.Box, new(0, 0.02f, -0.7f), new(0.16f, 0.3f, 0.45f), true),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no showroom model for this weapon kind"),
    };
}
