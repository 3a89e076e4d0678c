using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Builds a weapon's view model from boxes and cylinders under the weapon object, which sits in the lower
/// right of the view, +z along the barrel. Each model kind gets its own outline (body, barrel, grip,
/// magazine, sight, and a stock where the kind has one); a kind the kit does not know gets the rifle's.
/// </summary>
public static class ViewModelBuilder
{
    /// <summary>Where a weapon object rests in the camera's space.</summary>
    public static readonly Vector3 RestPosition = new(0.19f, -0.2f, 0.42f);

    /// <summary>A slight turn inward, so the barrel points toward the crosshair rather than parallel to the view.</summary>
    public static readonly Vector3 RestAngles = new(0f, -3.5f, 0f);

    /// <summary>The muzzle in the weapon object's space for a model kind.</summary>
    public static Vector3 MuzzleOffset(WeaponKind kind) => new(0f, BarrelHeight(Outlined(kind)), Shape(Outlined(kind)).BarrelEnd);

    private readonly record struct Outline(float BodyLength, float BodyHeight, float BodyWidth, float BarrelEnd, float BarrelRadius, float Stock, float MagazineLength, float MagazineRake, Sight Sight);

    private enum Sight { Iron, Dot, Scope, Bead }

    private static Outline Shape(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => new(0.19f, 0.045f, 0.034f, 0.13f, 0.009f, 0f, 0f, 0f, Sight.Iron),
        WeaponKind.Smg => new(0.26f, 0.06f, 0.042f, 0.24f, 0.011f, 0.12f, 0.14f, 0f, Sight.Iron),
        WeaponKind.Shotgun => new(0.24f, 0.065f, 0.05f, 0.52f, 0.017f, 0.24f, 0f, 0f, Sight.Bead),
        WeaponKind.Marksman => new(0.3f, 0.062f, 0.046f, 0.56f, 0.011f, 0.26f, 0.09f, 0f, Sight.Scope),
        WeaponKind.Heavy => new(0.34f, 0.09f, 0.07f, 0.52f, 0.016f, 0.24f, 0f, 0f, Sight.Iron),
        WeaponKind.Rifle => new(0.3f, 0.065f, 0.046f, 0.42f, 0.011f, 0.22f, 0.13f, 12f, Sight.Dot),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no outline for this weapon kind"),
    };

    private static readonly WeaponKind[] OwnKinds = [WeaponKind.Pistol, WeaponKind.Smg, WeaponKind.Rifle, WeaponKind.Shotgun, WeaponKind.Marksman, WeaponKind.Heavy];

    /// <summary>
    /// The kind whose outline a weapon gets: its own, or the rifle's for a kind a game added after the kit's. A game
    /// with models of its own hands the manager its builder, so only a scene built on the bare kit shows the stand-in.
    /// </summary>
    private static WeaponKind Outlined(WeaponKind kind) => OwnKinds.Contains(kind) ? kind : WeaponKind.Rifle;

    private static float BarrelHeight(WeaponKind kind) => kind == WeaponKind.Pistol ? 0.028f : 0.024f;

    /// <summary>Builds the outline of <paramref name="stats"/>' kind and says where its muzzle is and where it aims from.</summary>
    public static ViewModelFit BuildFitted(Transform weapon, WeaponStats stats)
    {
        Build(weapon, stats);
        return new ViewModelFit(MuzzleOffset(stats.Kind), KitWeapon.AimPosition);
    }

    public static void Build(Transform weapon, WeaponStats stats)
    {
        var kind = Outlined(stats.Kind);
        var o = Shape(kind);
        var body = stats.Color;
        var accent = stats.Accent;
        // Steel parts a shade lighter than the body, so the outline reads against a dark finish.
        var metal = Shade(body, 1.7f) + new Vector4(0.06f, 0.06f, 0.06f, 0f);
        var black = new Vector4(0.08f, 0.08f, 0.09f, 1f);
        var by = BarrelHeight(kind);
        var front = o.BodyLength * 0.5f;

        // Body: the receiver (a slide on the pistol), with a lighter top rail.
        Box(weapon, "Receiver", new Vector3(0f, by - o.BodyHeight * 0.35f, 0f), new Vector3(o.BodyWidth, o.BodyHeight, o.BodyLength), body);
        if (kind == WeaponKind.Pistol)
            Box(weapon, "Frame", new Vector3(0f, by - 0.04f, -0.01f), new Vector3(o.BodyWidth * 0.9f, 0.022f, o.BodyLength * 0.85f), accent);
        else
            Box(weapon, "Rail", new Vector3(0f, by + o.BodyHeight * 0.17f, -0.01f), new Vector3(o.BodyWidth * 0.55f, 0.008f, o.BodyLength * 0.8f), metal);

        // Barrel, with a handguard or a pump around its root on the long guns.
        var barrelLength = o.BarrelEnd - front + 0.02f;
        Cylinder(weapon, "Barrel", new Vector3(0f, by, front - 0.02f + barrelLength * 0.5f), o.BarrelRadius * 2f, barrelLength, metal);
        Cylinder(weapon, "Muzzle", new Vector3(0f, by, o.BarrelEnd - 0.012f), o.BarrelRadius * 2.6f, 0.024f, black);
        switch (kind)
        {
            case WeaponKind.Shotgun:
                Cylinder(weapon, "Tube", new Vector3(0f, by - 0.032f, front + (o.BarrelEnd - front) * 0.45f), 0.026f, (o.BarrelEnd - front) * 0.85f, metal);
                Box(weapon, "Pump", new Vector3(0f, by - 0.03f, front + 0.1f), new Vector3(0.046f, 0.042f, 0.13f), accent);
                break;
            case WeaponKind.Heavy:
                Cylinder(weapon, "Heat shield", new Vector3(0f, by, front + 0.1f), o.BarrelRadius * 3.6f, 0.2f, Shade(body, 1.25f));
                Box(weapon, "Ammo box", new Vector3(-0.055f, by - 0.07f, 0.02f), new Vector3(0.06f, 0.09f, 0.12f), accent);
                Box(weapon, "Belt", new Vector3(-0.03f, by - 0.02f, 0.02f), new Vector3(0.02f, 0.02f, 0.05f), new Vector4(0.7f, 0.55f, 0.2f, 1f));
                Box(weapon, "Carry handle", new Vector3(0f, by + 0.07f, 0.03f), new Vector3(0.016f, 0.012f, 0.12f), black);
                break;
            case WeaponKind.Smg or WeaponKind.Rifle or WeaponKind.Marksman:
                Box(weapon, "Handguard", new Vector3(0f, by - 0.006f, front + 0.07f), new Vector3(o.BodyWidth * 0.95f, o.BodyHeight * 0.75f, 0.14f), Shade(accent, 0.85f));
                break;
        }

        // Grip, raked back, with a trigger guard in front of it.
        var gripZ = kind == WeaponKind.Pistol ? -0.045f : -0.06f;
        var gripLength = kind == WeaponKind.Pistol ? 0.1f : 0.085f;
        Box(weapon, "Grip", new Vector3(0f, by - o.BodyHeight * 0.8f - gripLength * 0.45f, gripZ), new Vector3(o.BodyWidth * 0.8f, gripLength, 0.04f), accent, new Vector3(-14f, 0f, 0f));
        Box(weapon, "Trigger guard", new Vector3(0f, by - o.BodyHeight * 0.95f - 0.012f, gripZ + 0.045f), new Vector3(0.008f, 0.006f, 0.05f), black);

        // Magazine: in the grip of the pistol, ahead of the grip on the rest; the rifle's is curved.
        if (kind == WeaponKind.Pistol)
            Box(weapon, "Magazine", new Vector3(0f, by - o.BodyHeight * 0.8f - 0.1f, gripZ - 0.012f), new Vector3(o.BodyWidth * 0.7f, 0.015f, 0.038f), black, new Vector3(-14f, 0f, 0f));
        else if (o.MagazineLength > 0f)
        {
            var top = by - o.BodyHeight * 0.8f;
            Box(weapon, "Magazine", new Vector3(0f, top - o.MagazineLength * 0.4f, 0.04f), new Vector3(o.BodyWidth * 0.6f, o.MagazineLength * 0.8f, 0.045f), black, new Vector3(o.MagazineRake * 0.5f, 0f, 0f));
            if (o.MagazineRake > 0f)
                Box(weapon, "Magazine tip", new Vector3(0f, top - o.MagazineLength * 0.85f, 0.062f), new Vector3(o.BodyWidth * 0.6f, o.MagazineLength * 0.3f, 0.045f), black, new Vector3(o.MagazineRake * 2f, 0f, 0f));
        }

        // Stock.
        if (o.Stock > 0f)
        {
            var back = -o.BodyLength * 0.5f;
            Box(weapon, "Stock", new Vector3(0f, by - o.BodyHeight * 0.45f, back - o.Stock * 0.5f), new Vector3(o.BodyWidth * 0.8f, o.BodyHeight * 0.9f, o.Stock), accent, new Vector3(6f, 0f, 0f));
            Box(weapon, "Butt", new Vector3(0f, by - o.BodyHeight * 0.6f, back - o.Stock - 0.008f), new Vector3(o.BodyWidth * 0.85f, o.BodyHeight * 1.4f, 0.016f), black);
        }

        // Sights.
        var sightY = by + o.BodyHeight * 0.17f + 0.004f;
        switch (o.Sight)
        {
            case Sight.Scope:
                Cylinder(weapon, "Scope", new Vector3(0f, sightY + 0.035f, 0f), 0.034f, 0.2f, black);
                Cylinder(weapon, "Scope bell", new Vector3(0f, sightY + 0.035f, 0.1f), 0.046f, 0.05f, black);
                Cylinder(weapon, "Lens", new Vector3(0f, sightY + 0.035f, 0.126f), 0.04f, 0.003f, new Vector4(0.25f, 0.45f, 0.6f, 1f));
                Box(weapon, "Ring front", new Vector3(0f, sightY + 0.012f, 0.05f), new Vector3(0.012f, 0.024f, 0.012f), metal);
                Box(weapon, "Ring back", new Vector3(0f, sightY + 0.012f, -0.05f), new Vector3(0.012f, 0.024f, 0.012f), metal);
                break;
            case Sight.Dot:
                Box(weapon, "Sight", new Vector3(0f, sightY + 0.018f, 0.01f), new Vector3(0.03f, 0.034f, 0.05f), black);
                Box(weapon, "Sight glass", new Vector3(0f, sightY + 0.02f, 0.036f), new Vector3(0.022f, 0.022f, 0.002f), new Vector4(0.35f, 0.55f, 0.45f, 1f));
                break;
            case Sight.Bead:
                Cylinder(weapon, "Bead", new Vector3(0f, by + o.BarrelRadius + 0.004f, o.BarrelEnd - 0.03f), 0.008f, 0.008f, new Vector4(0.9f, 0.85f, 0.6f, 1f));
                break;
            default:
                Box(weapon, "Front sight", new Vector3(0f, sightY + 0.01f, MathF.Min(o.BarrelEnd, front) - 0.01f), new Vector3(0.005f, 0.02f, 0.008f), black);
                Box(weapon, "Rear sight", new Vector3(0f, sightY + 0.008f, -o.BodyLength * 0.42f), new Vector3(0.022f, 0.016f, 0.01f), black);
                break;
        }

        // The hand on the grip.
        Box(weapon, "Hand", new Vector3(0.004f, by - o.BodyHeight * 0.8f - 0.035f, gripZ - 0.005f), new Vector3(o.BodyWidth + 0.03f, 0.05f, 0.07f), new Vector4(0.72f, 0.56f, 0.44f, 1f), new Vector3(-14f, 0f, 0f));
        Box(weapon, "Sleeve", new Vector3(0.01f, by - o.BodyHeight * 0.8f - 0.05f, gripZ - 0.1f), new Vector3(0.075f, 0.075f, 0.14f), new Vector4(0.22f, 0.26f, 0.2f, 1f), new Vector3(-20f, 0f, 0f));
    }

    private static Vector4 Shade(Vector4 c, float f) => new(MathF.Min(1f, c.X * f), MathF.Min(1f, c.Y * f), MathF.Min(1f, c.Z * f), c.W);

    private static void Box(Transform weapon, string name, Vector3 position, Vector3 size, Vector4 color, Vector3 angles = default) =>
        Part(weapon, name, PrimitiveShape.Box, position, size, color, angles);

    /// <summary>A cylinder along the barrel: the unit cylinder is 2 tall along y, so it is laid down and halved.</summary>
    private static void Cylinder(Transform weapon, string name, Vector3 position, float diameter, float length, Vector4 color) =>
        Part(weapon, name, PrimitiveShape.Cylinder, position, new Vector3(diameter, length * 0.5f, diameter), color, new Vector3(90f, 0f, 0f));

    /// <summary>One primitive of a model under <paramref name="weapon"/>, placed, turned and sized in its space.</summary>
    internal static void Part(Transform weapon, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Vector4 color, Vector3 angles)
    {
        var o = weapon.GameObject.Engine.CreateObject(name, weapon);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = angles;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = color;
        });
    }
}
