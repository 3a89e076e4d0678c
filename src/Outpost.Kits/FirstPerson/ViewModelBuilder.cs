using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>Builds a weapon's view model from boxes and cylinders under the weapon object, which sits in the lower right of the view.</summary>
public static class ViewModelBuilder
{
    /// <summary>Where a weapon object rests in the camera's space.</summary>
    public static readonly Vector3 RestPosition = new(0.22f, -0.2f, 0.42f);

    /// <summary>The muzzle in the weapon object's space.</summary>
    public static readonly Vector3 MuzzleOffset = new(0f, 0.03f, 0.42f);

    public static void Build(Transform weapon, WeaponStats stats)
    {
        var (length, bulk) = stats.ModelKind switch
        {
            "pistol" => (0.22f, 0.7f),
            "smg" => (0.34f, 0.85f),
            "shotgun" => (0.55f, 1f),
            "marksman" => (0.62f, 0.9f),
            "heavy" => (0.6f, 1.35f),
            _ => (0.5f, 1f),
        };
        var dark = stats.Color;
        var accent = stats.Accent;
        Part(weapon, "Receiver", PrimitiveShape.Box, new Vector3(0f, 0.02f, 0.05f), new Vector3(0.06f * bulk, 0.08f * bulk, length * 0.55f), dark);
        Part(weapon, "Barrel", PrimitiveShape.Box, new Vector3(0f, 0.035f, 0.05f + length * 0.45f), new Vector3(0.025f * bulk, 0.025f * bulk, length * 0.55f), accent * 0.8f + new Vector4(0, 0, 0, 0.2f));
        Part(weapon, "Grip", PrimitiveShape.Box, new Vector3(0f, -0.06f, -0.03f), new Vector3(0.045f, 0.11f, 0.05f), accent);
        if (stats.ModelKind != "pistol")
        {
            Part(weapon, "Stock", PrimitiveShape.Box, new Vector3(0f, 0f, -length * 0.35f), new Vector3(0.05f * bulk, 0.07f * bulk, length * 0.3f), accent);
            Part(weapon, "Magazine", PrimitiveShape.Box, new Vector3(0f, -0.07f, 0.1f), new Vector3(0.035f, 0.1f * bulk, 0.05f), dark * 0.8f + new Vector4(0, 0, 0, 0.2f));
        }
        if (stats.ModelKind == "marksman")
            Part(weapon, "Scope", PrimitiveShape.Box, new Vector3(0f, 0.085f, 0.06f), new Vector3(0.035f, 0.035f, 0.2f), dark);
        Part(weapon, "Hand", PrimitiveShape.Box, new Vector3(0f, -0.1f, -0.05f), new Vector3(0.07f, 0.07f, 0.09f), new Vector4(0.76f, 0.6f, 0.48f, 1f));
    }

    private static void Part(Transform weapon, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Vector4 color)
    {
        var o = weapon.GameObject.Engine.CreateObject(name, weapon);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = color;
        });
    }
}
