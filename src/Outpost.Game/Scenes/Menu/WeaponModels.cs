using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// A weapon's model from boxes and cylinders after the catalog's model hint: a silhouette kind and two colours.
/// The showroom turns it on the pedestal, and the player's view holds the same parts scaled down, so the
/// weapon on show is the weapon in hand. Model space: +z along the barrel, +y up, the body about the origin.
/// Every part sits on or in another one: nothing floats when the model turns.
/// </summary>
internal static class WeaponModels
{
    /// <summary>One piece; cylinders are the engine's unit cylinder (1 across, 2 tall along y) scaled, so a laid-down barrel is 2 × Size.Y long.</summary>
    internal readonly record struct Part(string Name, PrimitiveShape Shape, Vector3 At, Vector3 Size, bool Accent, Vector3 Euler = default);

    /// <summary>Names the view model looks for: the muzzle is the barrel's front end, the line of sight runs over the sight's top.</summary>
    internal const string BarrelName = "Barrel", SightName = "Sight", BodyName = "Body", GripName = "Grip";

    /// <summary>The weapon on show, its lowest point <see cref="ShowroomClearance"/> above <paramref name="pedestalTop"/>, whatever its kind.</summary>
    public static GameObject Build(GameEngine engine, WeaponInfo weapon, Vector3 pedestalTop)
    {
        var scale = ShowroomScale(weapon.Model.Kind);
        var root = engine.CreateObject($"Gun {weapon.Number} {weapon.Name}", pedestalTop + new Vector3(0f, ShowroomClearance - BottomOf(weapon.Model.Kind) * scale, 0f));
        root.AddComponent<ModelTurntable>();
        MenuStyle.PopIn(root, 0.6f, 0.35f);
        AddParts(engine, root.Transform, weapon.Model.Kind, weapon.Model.Color, weapon.Model.Accent, scale);
        return root;
    }

    /// <summary>How long a weapon stands on the pedestal, in world units: a long gun turning broadside stays between the arrows and clear of the card.</summary>
    internal const float ShowroomLength = 1.25f;

    /// <summary>How long the pistol stands: shorter than the long guns, so beside them it still reads as a sidearm.</summary>
    internal const float PistolShowroomLength = 0.8f;

    /// <summary>The gap under the turning weapon: close over the pedestal, so it neither floats high nor cuts into it.</summary>
    internal const float ShowroomClearance = 0.04f;

    /// <summary>The showroom's scale for a kind: every long gun is brought to one length, the pistol to its own shorter one.</summary>
    internal static float ShowroomScale(WeaponKind kind) => (kind == WeaponKind.Pistol ? PistolShowroomLength : ShowroomLength) / LengthOf(kind);

    /// <summary>The lowest point of a kind's parts at model size, their tilts about the barrel's cross axis counted.</summary>
    internal static float BottomOf(WeaponKind kind)
    {
        var bottom = float.MaxValue;
        foreach (var p in PartsOf(kind))
        {
            float half;
            if (p.Shape == PrimitiveShape.Cylinder) half = p.Euler == Laid ? p.Size.X / 2f : p.Size.Y;
            else
            {
                var tilt = p.Euler.X * MathF.PI / 180f;
                half = MathF.Abs(MathF.Cos(tilt)) * p.Size.Y / 2f + MathF.Abs(MathF.Sin(tilt)) * p.Size.Z / 2f;
            }
            bottom = MathF.Min(bottom, p.At.Y - half);
        }
        return bottom;
    }

    /// <summary>Front to back along the barrel at model size: a laid cylinder is 2 × Size.Y long, a box Size.Z (small parts' tilts left out).</summary>
    internal static float LengthOf(WeaponKind kind)
    {
        float back = float.MaxValue, front = float.MinValue;
        foreach (var p in PartsOf(kind))
        {
            var half = p.Shape == PrimitiveShape.Cylinder && p.Euler == Laid ? p.Size.Y : p.Size.Z / 2f;
            back = MathF.Min(back, p.At.Z - half);
            front = MathF.Max(front, p.At.Z + half);
        }
        return front - back;
    }

    /// <summary>Puts the parts of <paramref name="kind"/> under <paramref name="parent"/>, <paramref name="scale"/> times model size.</summary>
    public static void AddParts(GameEngine engine, Transform parent, WeaponKind kind, Vector4 body, Vector4 accent, float scale)
    {
        foreach (var p in PartsOf(kind))
        {
            var part = MenuWorld.Shape(engine, p.Name, p.Shape, p.At * scale, p.Size * scale, p.Accent ? accent : body, null, parent);
            part.Transform.LocalEulerAngles = p.Euler;
        }
    }

    private static readonly Vector3 Laid = new(90f, 0f, 0f);

    /// <summary>
    /// Why a weapon of <paramref name="kind"/> cannot be shown or carried, or null when it can: it needs a model, with
    /// a body the hand holds, a barrel whose end is the muzzle and a sight the view aims over. The content is
    /// checked against this when it loads (<see cref="GameContent"/>), so a kind without a model stops the program there.
    /// </summary>
    internal static string? ProblemWith(WeaponKind kind) => ProblemWith(kind, ModelOf(kind));

    internal static string? ProblemWith(WeaponKind kind, IReadOnlyList<Part>? parts)
    {
        if (parts == null) return $"the kind {kind} has no model to show in the showroom or to carry into a level";
        (string Name, string Use)[] needed = [(BodyName, "the hand holds"), (BarrelName, "the muzzle is the end of"), (SightName, "the view aims over")];
        foreach (var (name, use) in needed)
            if (!parts.Any(p => p.Name == name)) return $"the model of the kind {kind} has no part named \"{name}\", which {use}";
        return null;
    }

    /// <summary>The parts of a kind's model; a kind without one never gets here past the content check.</summary>
    internal static Part[] PartsOf(WeaponKind kind) => ModelOf(kind) ?? throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model for this weapon kind");

    /// <summary>The parts of a kind's model, or null for a kind that has none yet.</summary>
    internal static Part[]? ModelOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => [
            new(BodyName, PrimitiveShape.Box, new(0, 0.12f, 0.05f), new(0.12f, 0.14f, 0.7f), false),
            new(GripName, PrimitiveShape.Box, new(0, -0.1f, -0.18f), new(0.1f, 0.38f, 0.16f), true, new(-14f, 0, 0)),
            new("Trigger guard", PrimitiveShape.Box, new(0, 0.03f, 0.02f), new(0.04f, 0.06f, 0.16f), false),
            new(BarrelName, PrimitiveShape.Cylinder, new(0, 0.14f, 0.38f), new(0.05f, 0.03f, 0.05f), false, Laid),
            new(SightName, PrimitiveShape.Box, new(0, 0.2f, 0.34f), new(0.02f, 0.03f, 0.03f), false),
            new("Rear sight", PrimitiveShape.Box, new(0, 0.2f, -0.24f), new(0.06f, 0.03f, 0.03f), false),
        ],
        WeaponKind.Smg => [
            new(BodyName, PrimitiveShape.Box, new(0, 0.1f, 0.05f), new(0.14f, 0.2f, 0.9f), false),
            new(BarrelName, PrimitiveShape.Cylinder, new(0, 0.12f, 0.7f), new(0.06f, 0.25f, 0.06f), true, Laid),
            new("Magazine", PrimitiveShape.Box, new(0, -0.19f, 0.12f), new(0.08f, 0.42f, 0.12f), true, new(8f, 0, 0)),
            new(GripName, PrimitiveShape.Box, new(0, -0.12f, -0.22f), new(0.1f, 0.3f, 0.14f), false, new(-12f, 0, 0)),
            new("Stock", PrimitiveShape.Box, new(0, 0.08f, -0.58f), new(0.06f, 0.12f, 0.4f), true),
            new(SightName, PrimitiveShape.Box, new(0, 0.22f, -0.2f), new(0.03f, 0.05f, 0.06f), false),
        ],
        WeaponKind.Rifle => [
            new(BodyName, PrimitiveShape.Box, new(0, 0.1f, 0.1f), new(0.14f, 0.2f, 1.1f), false),
            new(BarrelName, PrimitiveShape.Cylinder, new(0, 0.13f, 0.95f), new(0.05f, 0.35f, 0.05f), false, Laid),
            new("Magazine", PrimitiveShape.Box, new(0, -0.2f, 0.3f), new(0.1f, 0.4f, 0.16f), true, new(15f, 0, 0)),
            new(GripName, PrimitiveShape.Box, new(0, -0.12f, -0.12f), new(0.1f, 0.3f, 0.14f), false, new(-12f, 0, 0)),
            new("Stock", PrimitiveShape.Box, new(0, 0.02f, -0.68f), new(0.12f, 0.26f, 0.5f), true),
            new(SightName, PrimitiveShape.Box, new(0, 0.23f, 0.1f), new(0.05f, 0.08f, 0.5f), true),
        ],
        WeaponKind.Shotgun => [
            new(BodyName, PrimitiveShape.Box, new(0, 0.08f, -0.05f), new(0.14f, 0.18f, 0.6f), false),
            new(BarrelName, PrimitiveShape.Cylinder, new(0, 0.14f, 0.6f), new(0.07f, 0.5f, 0.07f), false, Laid),
            new("Pump", PrimitiveShape.Cylinder, new(0, 0.02f, 0.5f), new(0.09f, 0.3f, 0.09f), true, Laid),
            new("Stock", PrimitiveShape.Box, new(0, -0.06f, -0.62f), new(0.12f, 0.26f, 0.6f), true, new(-6f, 0, 0)),
            new(SightName, PrimitiveShape.Box, new(0, 0.185f, 1.02f), new(0.03f, 0.03f, 0.03f), true),
        ],
        WeaponKind.Marksman => [
            new(BodyName, PrimitiveShape.Box, new(0, 0.08f, 0.05f), new(0.12f, 0.18f, 1.0f), false),
            new(BarrelName, PrimitiveShape.Cylinder, new(0, 0.1f, 1.0f), new(0.04f, 0.5f, 0.04f), false, Laid),
            new(SightName, PrimitiveShape.Cylinder, new(0, 0.25f, 0.1f), new(0.09f, 0.3f, 0.09f), true, Laid),
            new("Scope ring front", PrimitiveShape.Box, new(0, 0.19f, 0.3f), new(0.04f, 0.06f, 0.04f), true),
            new("Scope ring back", PrimitiveShape.Box, new(0, 0.19f, -0.1f), new(0.04f, 0.06f, 0.04f), true),
            new(GripName, PrimitiveShape.Box, new(0, -0.14f, -0.1f), new(0.1f, 0.28f, 0.14f), false, new(-12f, 0, 0)),
            new("Stock", PrimitiveShape.Box, new(0, -0.02f, -0.72f), new(0.12f, 0.3f, 0.6f), true),
        ],
        WeaponKind.Heavy => [
            new(BodyName, PrimitiveShape.Box, new(0, 0.1f, 0f), new(0.22f, 0.28f, 1.0f), false),
            new(BarrelName, PrimitiveShape.Cylinder, new(0, 0.12f, 0.85f), new(0.08f, 0.4f, 0.08f), false, Laid),
            new("Ammo box", PrimitiveShape.Box, new(0, -0.18f, 0.1f), new(0.3f, 0.3f, 0.3f), true),
            new(GripName, PrimitiveShape.Box, new(0, -0.14f, -0.25f), new(0.1f, 0.3f, 0.14f), false, new(-12f, 0, 0)),
            new(SightName, PrimitiveShape.Box, new(0, 0.28f, 0.0f), new(0.06f, 0.12f, 0.6f), true),
            new("Stock", PrimitiveShape.Box, new(0, 0.02f, -0.7f), new(0.16f, 0.3f, 0.45f), true),
        ],
        _ => null,
    };
}
