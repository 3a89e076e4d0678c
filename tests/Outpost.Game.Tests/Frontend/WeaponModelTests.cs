/*
 * Checks the weapon models assembled from primitive meshes, once for each WeaponKind. BoundsOf
 * turns a built part into an axis-aligned box, in the model's space or the world depending on the
 * matrix it is given. One test uses those boxes and Meet to prove that the parts form a single
 * connected group; the other measures the finished model on its pedestal.
 */
using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Game.Scenes.Menu;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Frontend;

public sealed class WeaponModelTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added kind is tested without touching this class.
    /// </summary>
    public static TheoryData<WeaponKind> Kinds => new(Enum.GetValues<WeaponKind>());

    /// <summary>The part's box in the model's space: its unit mesh turned, scaled and placed as built.</summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(MeshRenderer part, Matrix4x4 toModel)
    {
        // Starting from the opposite extremes makes the first vertex replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // System.Numerics applies the left matrix first: part to world, then world to the target
        // space. Passing the identity leaves the box in world space.
        var m = part.Transform.LocalToWorld * toModel;
        foreach (var v in PrimitiveMeshes.For(part.Shape)!.Vertices)
        {
            var p = Vector3.Transform(v, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Two boxes meet only if their ranges overlap on all three axes; slack lets faces that just
    /// touch survive rounding.
    /// </summary>
    private static bool Meet((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b, float slack) =>
        a.Min.X <= b.Max.X + slack && b.Min.X <= a.Max.X + slack
        && a.Min.Y <= b.Max.Y + slack && b.Min.Y <= a.Max.Y + slack
        && a.Min.Z <= b.Max.Z + slack && b.Min.Z <= a.Max.Z + slack;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_part_of_a_model_is_held_by_the_rest_and_it_has_a_body_barrel_and_sight(WeaponKind kind)
    {
        using var host = GameTestHost.Create();
        // The root is moved and turned so that parts have to be brought back into its space
        // correctly before their boxes are compared.
        var root = host.Engine.CreateObject("Model", new Vector3(3f, 1f, -2f));
        root.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        WeaponModels.AddParts(host.Engine, root.Transform, kind, Vector4.One, Vector4.One, 1f);
        var toModel = root.Transform.WorldToLocal;
        var parts = root.GetComponentsInChildren<MeshRenderer>().ToList();
        var bounds = parts.Select(p => BoundsOf(p, toModel)).ToArray();

        // Grow one group from the body through every part that touches it; a part left out floats.
        var held = new HashSet<int> { parts.FindIndex(p => p.Name == WeaponModels.BodyName) };
        // FindIndex gives -1 when no part has the body's name, and growing from that would index
        // outside the bounds.
        Assert.DoesNotContain(-1, held);
        // Passes repeat until one adds nothing, because a part may touch only a later one. If the
        // body is 1, part 2 touches it and part 0 touches only 2, the first pass adds 2 and the
        // second adds 0.
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = 0; i < parts.Count; i++)
                if (!held.Contains(i) && held.Any(j => Meet(bounds[i], bounds[j], 1e-4f))) grew = held.Add(i);
        }
        var floating = parts.Where((_, i) => !held.Contains(i)).Select(p => p.Name);
        Assert.True(held.Count == parts.Count, $"{kind}: {string.Join(", ", floating)} float free of the rest");
        Assert.Contains(parts, p => p.Name == WeaponModels.BarrelName);
        Assert.Contains(parts, p => p.Name == WeaponModels.SightName);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void On_the_pedestal_every_long_gun_has_the_showroom_length_the_pistol_less_and_each_rests_just_above_it(WeaponKind kind)
    {
        using var host = GameTestHost.Create();
        var info = Outpost.Game.Data.WeaponCatalog.Shipped[0] with { Model = new Outpost.Game.Data.WeaponModel(kind, Vector4.One, Vector4.One) };
        var pedestal = new Vector3(3f, 0.55f, -2f);
        var root = WeaponModels.Build(host.Engine, info, pedestal);
        host.StepSeconds(1); // the pop-in tween done
        root.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); // broadside, as it turns
        var bounds = root.GetComponentsInChildren<MeshRenderer>().Select(p => BoundsOf(p, Matrix4x4.Identity)).ToArray();

        // Measured from the built parts in the world, tilts and all, not from the sums the placing was worked out with.
        var length = bounds.Max(b => b.Max.X) - bounds.Min(b => b.Min.X);
        // The pistol has a target length of its own. For long guns the tolerance is uneven: up to
        // 0.15 short, but only 0.02 over.
        if (kind == WeaponKind.Pistol) Assert.InRange(length, WeaponModels.PistolShowroomLength - 0.05f, WeaponModels.PistolShowroomLength + 0.05f);
        else Assert.InRange(length, WeaponModels.ShowroomLength - 0.15f, WeaponModels.ShowroomLength + 0.02f);
        // The lowest point has to clear the pedestal by 0.01 to 0.08, so a model neither sinks
        // into it nor visibly hovers.
        Assert.InRange(bounds.Min(b => b.Min.Y) - pedestal.Y, 0.01f, 0.08f);
    }
}
