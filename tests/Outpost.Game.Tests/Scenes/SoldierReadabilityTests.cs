/*
 * Checks what makes soldiers readable at range: the health bar's colour and size, and the light
 * rim round their bodies. The bar tests and the rim colour test call static functions with plain
 * numbers, while the level test loads a shipped chapter and inspects the meshes of the spawned
 * soldiers. `SoldierOf` links a mesh to its owner by climbing the transform tree.
 */
using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Game.Tests.Scenes;

public class SoldierReadabilityTests
{
    /// <summary>
    /// The boundary values belong to the worse band: 0.61 is still green, 0.6 is amber, and 0.3 is
    /// already red.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.61f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(0.31f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0f, 2)]
    public void The_bar_fill_turns_from_green_to_amber_to_red_as_health_goes(float fraction, int band) =>
        Assert.Equal(new[] { HealthBillboardManager.Healthy, HealthBillboardManager.Hurt, HealthBillboardManager.Critical }[band], HealthBillboardManager.FillColor(fraction));

    /// <summary>
    /// With a reference distance of 14 the scale is the distance divided by 14, but not below 1: 5
    /// gives 1, 28 gives 2 and 60 gives about 4.29. Growing in step with distance is what holds the
    /// size on screen.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(14f, 1f)]
    [InlineData(28f, 2f)]
    [InlineData(60f, 60f / 14f)]
    public void The_bar_keeps_its_world_size_up_close_and_its_screen_size_far_off(float distance, float scale) =>
        Assert.Equal(scale, HealthBillboardManager.ScaleAt(distance, 14f), 4);

    [Fact]
    public void In_a_level_the_standing_soldiers_bodies_carry_the_rim_at_range_and_nothing_else_does()
    {
        using var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(LevelStart.Select(host.Engine, 2, 0, out _)!);
        host.Step(5);
        var soldiers = EnemySpawner.Instance!.Spawned;
        Assert.NotEmpty(soldiers);

        // Inactive renderers are included, so a rim on a hidden mesh counts as well.
        var rims = host.Engine.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(m => m.Outline).ToList();
        Assert.All(rims, m => Assert.True(SoldierOf(m.Transform) != null, $"{m.GameObject.Name} has a rim but is no soldier's"));
        var body = new[] { "Torso Mesh", "Head Mesh", "Helmet", "ArmL Mesh", "ArmR Mesh", "GunBody", "LegL Mesh", "LegR Mesh" };
        var rim = SoldierUniforms.OutlineFor(ChapterLayoutLoader.Shipped(2).Look);
        foreach (var s in soldiers)
        {
            var meshes = s.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Both name lists are sorted and compared whole, so a missing, extra or doubled
            // outlined mesh fails.
            Assert.Equal(body.Order(), meshes.Where(m => m.Outline).Select(m => m.GameObject.Name).Order());
            Assert.All(meshes.Where(m => m.Outline), m => Assert.Equal(rim, m.OutlineColor));
        }

        var fallen = soldiers[0];
        fallen.GetComponent<EnemyHealth>()!.TakeDamage(fallen.Transform.Position, Vector3.UnitZ, 0f, 1000f, null, null);
        host.Step();
        Assert.DoesNotContain(fallen.GetComponentsInChildren<MeshRenderer>(includeInactive: true), m => m.Outline);
        // A second soldier still has its rim, so the death cleared one body and did not switch the
        // outline off for the level.
        Assert.Contains(soldiers[1].GetComponentsInChildren<MeshRenderer>(includeInactive: true), m => m.Outline);
    }

    /// <summary>
    /// Climbs from the mesh through its parents to the first object with a `StateController`;
    /// running past the root gives null, meaning no soldier owns it.
    /// </summary>
    private static GameObject? SoldierOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<StateController>() != null) return p.GameObject;
        return null;
    }

    [Theory]
    [InlineData("sand", 0.72f, 0.60f, 0.42f)]
    [InlineData("slate", 0.35f, 0.42f, 0.55f)]
    public void The_rim_is_light_and_leans_away_from_the_hue_around_it(string place, float r, float g, float b)
    {
        var around = new Vector4(r, g, b, 1f);
        // Ground and sky get the same colour, so the surroundings have one known hue however the
        // two are weighed.
        var look = ChapterLayoutLoader.Shipped(0).Look with { Ground = around, Sky = around };
        // On sand, blue less red is -0.30, so the rim needs more blue than red; on slate it is
        // +0.20, so the rim needs more red than blue.
        var rim = SoldierUniforms.OutlineFor(look);
        Assert.True(SoldierUniforms.Luminance(rim) > 0.75f, $"the rim on {place} is not light: {rim}");
        // Warm surroundings get a cool rim and cool ones a warm rim.
        Assert.True(MathF.Sign(rim.Z - rim.X) == -MathF.Sign(b - r), $"the rim on {place} leans the wrong way: {rim}");
    }
}
