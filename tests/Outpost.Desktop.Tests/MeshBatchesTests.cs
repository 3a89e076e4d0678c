/*
 * Checks how queued meshes are grouped into batches for drawing. The test fills an engine with
 * named meshes, lets MeshQueue cull and sort them, then has MeshBatches group the queue. Batches
 * hold indexes into that queue, so the queue must be built first and left unchanged while the
 * names are read back.
 */
using System.Numerics;
using Outpost.Desktop.Rendering;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Desktop.Tests;

public class MeshBatchesTests
{
    private static readonly ViewVolume View = new(Vector3.Zero, Vector3.UnitZ, Mathx.Up, 60f, 16f / 9f, 0.1f, 100f);
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f), Grey = new(0.5f, 0.5f, 0.5f, 1f), Smoke = new(1f, 1f, 1f, 0.5f);

    [Fact]
    public void Like_opaque_meshes_share_one_batch_ordered_by_the_nearest_while_translucent_ones_join_only_their_neighbour()
    {
        using var engine = new GameEngine(new EngineOptions());
        var crate = new GeneratedTexture(1, 1, [200, 150, 100, 255], "crate");
        Mesh(engine, "red 10", 10f, Red);
        Mesh(engine, "grey 4", 4f, Grey);
        Mesh(engine, "red 2", 2f, Red);
        Mesh(engine, "red sphere 3", 3f, Red, PrimitiveShape.Sphere);
        Mesh(engine, "grey 20", 20f, Grey);
        Mesh(engine, "crate 6", 6f, Vector4.One, texture: crate);
        // Same texture as the crate before it but another tiling, which is enough to need a batch
        // of its own.
        Mesh(engine, "crate tiled 7", 7f, Vector4.One, texture: crate, tiling: 4f);
        Mesh(engine, "red 5", 5f, Red);
        // Translucent meshes keep the order they were enabled in: smoke, smoke, glass, smoke.
        Mesh(engine, "smoke a", 30f, Smoke);
        Mesh(engine, "smoke b", 8f, Smoke);
        Mesh(engine, "glass", 9f, new Vector4(0.6f, 0.8f, 1f, 0.3f));
        Mesh(engine, "smoke c", 12f, Smoke);

        var queue = new MeshQueue();
        using var textures = new GpuTextures();
        queue.Build(engine.Rendering().Meshes, View, textures);
        var batches = new MeshBatches();
        batches.Build(queue);

        var drawn = Enumerable.Range(0, batches.Count)
            .Select(b => string.Join(", ", batches.Members(batches[b]).ToArray().Select(i => queue.Renderer(i).GameObject.Name)))
            .ToArray();
        // Opaque batches follow their nearest member, at 2, 3, 4, 6 and 7, so "red 10" is drawn
        // early along with "red 2". "smoke c" matches the first two smokes but cannot join them,
        // because the glass lies between and blending depends on order.
        Assert.Equal(
            ["red 2, red 5, red 10", "red sphere 3", "grey 4, grey 20", "crate 6", "crate tiled 7", "smoke a, smoke b", "glass", "smoke c"],
            drawn);
        Assert.Equal([false, false, false, false, false, true, true, true], Enumerable.Range(0, batches.Count).Select(b => batches[b].Translucent));
        // Every queued mesh is drawn exactly once.
        Assert.Equal(queue.Count, Enumerable.Range(0, batches.Count).Sum(b => batches[b].Count));
    }

    /// <summary>
    /// Places each mesh on the view axis, so z is its depth and sets the opaque order.
    /// </summary>
    private static void Mesh(GameEngine engine, string name, float z, Vector4 colour, PrimitiveShape shape = PrimitiveShape.Box,
        GeneratedTexture? texture = null, float tiling = 1f)
    {
        var o = engine.CreateObject(name, new Vector3(0f, 0f, z));
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = colour;
            m.Texture = texture;
            m.TextureTiling = tiling;
        });
    }
}
