using System.Numerics;
using Outpost.Desktop.Rendering;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Desktop.Tests;

public class MeshQueueTests
{
    // A camera at the origin looking down +Z, 60 degrees high, 16:9, drawing 0.1 to 100.
    private static readonly ViewVolume View = new(Vector3.Zero, Vector3.UnitZ, Mathx.Up, 60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]    // behind, but reaching past the near plane
    [InlineData(0f, 0f, 102f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]   // its front half is inside
    [InlineData(20f, 0f, 10f, 1f, false)]    // off to the right (the half width at 10 is about 10.3)
    [InlineData(10.9f, 0f, 10f, 1f, true)]   // just across the right side plane
    [InlineData(0f, 8f, 10f, 1f, false)]     // above (the half height at 10 is about 5.8)
    [InlineData(0f, 6.5f, 10f, 1f, true)]    // just across the top plane
    [InlineData(60f, 0f, -5f, 80f, true)]    // a huge thing beside and behind still shows
    public void A_sphere_is_left_out_only_when_wholly_outside_the_view(float x, float y, float z, float radius, bool shows) =>
        Assert.Equal(shows, View.MayShow(new Vector3(x, y, z), radius, out _));

    [Fact]
    public void Opaque_meshes_come_near_to_far_then_the_large_ones_then_the_translucent_in_their_own_order()
    {
        using var engine = new GameEngine(new EngineOptions());
        // One see-through texel: a mesh wearing it blends even in an opaque colour.
        var glass = new GeneratedTexture(2, 1, [255, 255, 255, 255, 255, 255, 255, 128], "glass");
        Mesh(engine, "far", new Vector3(0f, 0f, 30f));
        Mesh(engine, "glass far", new Vector3(0f, 0f, 40f), alpha: 0.5f);
        Mesh(engine, "ground", new Vector3(0f, -1f, 5f), scale: 200f);
        Mesh(engine, "glass near", new Vector3(0f, 0f, 3f), texture: glass);
        Mesh(engine, "near", new Vector3(0f, 0f, 5f));
        Mesh(engine, "behind", new Vector3(0f, 0f, -20f));
        Mesh(engine, "hidden", new Vector3(0f, 0f, 8f)).GetComponent<MeshRenderer>()!.Visible = false;

        var queue = new MeshQueue();
        using var textures = new GpuTextures();
        queue.Build(engine.Rendering().Meshes, View, textures);

        var order = Enumerable.Range(0, queue.Count).Select(i => queue.Renderer(i).GameObject.Name).ToArray();
        Assert.Equal(["near", "far", "ground", "glass far", "glass near"], order);
        Assert.Equal([false, false, false, true, true], Enumerable.Range(0, queue.Count).Select(queue.IsTranslucent));
    }

    [Theory]
    // A sphere of radius 0.5 (the helper leaves y unscaled) spans 312 px at depth 1 on 720 lines.
    [InlineData(2f, false)]   // 156 px
    [InlineData(12f, false)]  // 26 px
    [InlineData(14f, true)]   // 22 px
    [InlineData(40f, true)]   // 8 px
    public void A_sphere_small_on_screen_is_drawn_with_the_coarse_sphere_and_other_shapes_keep_their_mesh(float depth, bool coarse)
    {
        using var engine = new GameEngine(new EngineOptions());
        var head = Mesh(engine, "head", new Vector3(0f, 0f, depth), scale: 0.3f);
        head.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        Mesh(engine, "crate", new Vector3(0f, 0f, depth + 1f), scale: 0.3f);
        var queue = new MeshQueue();
        using var textures = new GpuTextures();
        // 720 lines under a 60 degree field of view.
        queue.Build(engine.Rendering().Meshes, View, textures, pixelsPerUnit: 720f / (2f * MathF.Tan(MathF.PI / 6f)));

        Assert.Same(coarse ? PrimitiveMeshes.CoarseSphere : PrimitiveMeshes.Sphere, queue.Mesh(0));
        Assert.Same(PrimitiveMeshes.Box, queue.Mesh(1));
        Assert.True(PrimitiveMeshes.CoarseSphere.Indices.Length * 4 <= PrimitiveMeshes.Sphere.Indices.Length);
    }

    private static Engine.Scene.GameObject Mesh(GameEngine engine, string name, Vector3 at, float scale = 1f, float alpha = 1f, GeneratedTexture? texture = null)
    {
        var o = engine.CreateObject(name, at);
        o.Transform.LocalScale = new Vector3(scale, 1f, scale);
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Color = new Vector4(1f, 1f, 1f, alpha);
            m.Texture = texture;
        });
        return o;
    }
}
