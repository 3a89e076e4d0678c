/*
 * Checks which meshes get an outline and how the rim grows with distance. A MeshQueue is built
 * first, and OutlineBatches then picks from it by distance to the camera, keeping indexes into the
 * queue. The growth ramp exists twice, in C# and as text in the vertex shader, so one test pins
 * the C# values and another compares the two.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Outpost.Desktop.Rendering;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Desktop.Tests;

public partial class OutlineBatchesTests
{
    private static readonly ViewVolume View = new(Vector3.Zero, Vector3.UnitZ, Mathx.Up, 60f, 16f / 9f, 0.1f, 200f);
    private static readonly Vector4 Pale = new(0.9f, 0.9f, 1f, 0.8f), Warm = new(1f, 0.9f, 0.8f, 0.8f);

    [Fact]
    public void Only_outlined_opaque_meshes_past_the_rims_start_are_drawn_again_one_batch_per_mesh_and_colour()
    {
        using var engine = new GameEngine(new EngineOptions());
        // At 10 units this one is nearer than the 15 where the rim starts, so it is left out. The
        // plain crate has no outline and the ghost, with alpha 0.5, is translucent, so they drop
        // out as well.
        Mesh(engine, "near soldier 10", 10f, outline: Pale);
        Mesh(engine, "soldier 20", 20f, outline: Pale);
        Mesh(engine, "soldier 60", 60f, outline: Pale);
        Mesh(engine, "head 30", 30f, outline: Pale, shape: PrimitiveShape.Sphere);
        Mesh(engine, "other chapter 40", 40f, outline: Warm);
        Mesh(engine, "crate 40", 40f);
        Mesh(engine, "ghost 50", 50f, outline: Pale, alpha: 0.5f);

        var queue = new MeshQueue();
        using var textures = new GpuTextures();
        queue.Build(engine.Rendering().Meshes, View, textures);
        var outlines = new OutlineBatches();
        outlines.Build(queue, Vector3.Zero);

        var drawn = Enumerable.Range(0, outlines.Count)
            .Select(b => string.Join(", ", outlines.Members(outlines[b]).ToArray().Select(i => queue.Renderer(i).GameObject.Name)))
            .ToArray();
        // The sphere is split off by its mesh and the last one by its outline colour, though it is
        // a box like the soldiers.
        Assert.Equal(["soldier 20, soldier 60", "head 30", "other chapter 40"], drawn);
        Assert.Equal([Pale, Pale, Warm], Enumerable.Range(0, outlines.Count).Select(b => outlines[b].Color));
    }

    /// <summary>
    /// The ramp is linear over 47.5 - 15 = 32.5 units: at 31.25 it has covered 16.25 of them, which
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(31.25f, 0.5f)]
    [InlineData(47.5f, 1f)]
    [InlineData(60f, 1f)]
    public void The_rim_grows_from_nothing_at_15_units_to_full_at_47_and_a_half(float distance, float growth) =>
        Assert.Equal(growth, OutlineShaderSource.Growth(distance), 4);

    /// <summary>
    /// Captures the start distance and inverse length from the shader text. Rewriting that
    /// expression in another form breaks the match, even if the result is the same.
    /// </summary>
    [GeneratedRegex(@"clamp\(\(dist - (?<start>[0-9.]+)\) \* (?<inv>[0-9.]+), 0\.0, 1\.0\)")]
    private static partial Regex ShaderRamp();

    [Fact]
    public void The_shader_grows_the_rim_over_the_same_distances_the_renderer_leaves_near_meshes_out_by()
    {
        var m = ShaderRamp().Match(OutlineShaderSource.Vertex);
        Assert.True(m.Success, "the rim's ramp is not in the vertex stage");
        var start = float.Parse(m.Groups["start"].Value, CultureInfo.InvariantCulture);
        var inv = float.Parse(m.Groups["inv"].Value, CultureInfo.InvariantCulture);
        // The distances 10 and 80 lie outside the ramp and test the clamping at both ends.
        foreach (var d in (ReadOnlySpan<float>)[10f, 15f, 20f, 31.25f, 47.5f, 80f])
            Assert.Equal(OutlineShaderSource.Growth(d), Math.Clamp((d - start) * inv, 0f, 1f), 4);
    }

    private static void Mesh(GameEngine engine, string name, float z, Vector4? outline = null, PrimitiveShape shape = PrimitiveShape.Box, float alpha = 1f)
    {
        var o = engine.CreateObject(name, new Vector3(0f, 0f, z));
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = new Vector4(0.3f, 0.3f, 0.5f, alpha);
            m.Outline = outline != null;
            if (outline is { } c) m.OutlineColor = c;
        });
    }
}
