using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.Scenes.Menu;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes;

/// <summary>
/// The weapon in the player's hand is the showroom's model of it, scaled down to the view, in the catalog's
/// colours, with the hand on its grip. Aimed, the model comes to the centre with its sight's top just under
/// the line of sight, so each kind lines up however tall its sight stands.
/// </summary>
internal sealed class CarriedWeaponModels(GameEngine engine) : IViewModelBuilder
{
    /// <summary>Showroom units to view units: a rifle about 0.7 long held 0.4 in front of the eye.</summary>
    public const float Scale = 0.32f;

    /// <summary>How far in front of the eye the aimed weapon object sits, and how far under the line of sight its sight's top stays.</summary>
    private const float AimDistance = 0.34f, SightGap = 0.004f;

    private static readonly Vector4 Skin = new(0.72f, 0.56f, 0.44f, 1f), Cloth = new(0.22f, 0.26f, 0.2f, 1f);

    public ViewModelFit Build(Transform weapon, WeaponStats stats)
    {
        var parts = WeaponModels.PartsOf(stats.Kind);
        WeaponModels.AddParts(engine, weapon, stats.Kind, stats.Color, stats.Accent, Scale);
        AddHand(weapon, parts);
        var barrel = Bounds(parts.First(p => p.Name == WeaponModels.BarrelName));
        var sight = Bounds(parts.First(p => p.Name == WeaponModels.SightName));
        var muzzle = new Vector3(0f, (barrel.Min.Y + barrel.Max.Y) * 0.5f, barrel.Max.Z) * Scale;
        var aim = new Vector3(0f, -sight.Max.Y * Scale - SightGap, AimDistance);
        return new ViewModelFit(muzzle, aim);
    }

    /// <summary>The hand closes round the top of the grip (under the body's rear on a gun without one), the sleeve behind it.</summary>
    private void AddHand(Transform weapon, WeaponModels.Part[] parts)
    {
        var body = Bounds(parts.First(p => p.Name == WeaponModels.BodyName));
        var grip = parts.FirstOrDefault(p => p.Name == WeaponModels.GripName);
        var at = grip.Name != null
            ? new Vector3(0f, body.Min.Y - 0.04f, grip.At.Z)
            : new Vector3(0f, body.Min.Y, body.Min.Z + 0.12f);
        var width = (body.Max.X - body.Min.X) * Scale + 0.03f;
        MenuWorld.Shape(engine, "Hand", PrimitiveShape.Box, at * Scale, new Vector3(width, 0.05f, 0.07f), Skin, null, weapon)
            .Transform.LocalEulerAngles = new Vector3(-14f, 0f, 0f);
        // The forearm drops away under the weapon, so aimed it stays out of the way of the sights.
        MenuWorld.Shape(engine, "Sleeve", PrimitiveShape.Box, at * Scale + new Vector3(0.01f, -0.06f, -0.1f), new Vector3(0.065f, 0.065f, 0.14f), Cloth, null, weapon)
            .Transform.LocalEulerAngles = new Vector3(-32f, 0f, 0f);
    }

    /// <summary>A part's box in model space, turned as built (its unit mesh spans ±0.5, a cylinder ±1 along its height).</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(WeaponModels.Part p)
    {
        var half = p.Shape == PrimitiveShape.Cylinder ? new Vector3(0.5f, 1f, 0.5f) * p.Size : p.Size * 0.5f;
        var turn = Matrix4x4.CreateFromQuaternion(Outpost.Engine.Numerics.Mathx.Euler(p.Euler));
        var extent = new Vector3(
            MathF.Abs(turn.M11) * half.X + MathF.Abs(turn.M21) * half.Y + MathF.Abs(turn.M31) * half.Z,
            MathF.Abs(turn.M12) * half.X + MathF.Abs(turn.M22) * half.Y + MathF.Abs(turn.M32) * half.Z,
            MathF.Abs(turn.M13) * half.X + MathF.Abs(turn.M23) * half.Y + MathF.Abs(turn.M33) * half.Z);
        return (p.At - extent, p.At + extent);
    }
}
