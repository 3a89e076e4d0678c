/*
 * Renders one frame's 3D view in a fixed order: opaque meshes, rims round outlined ones,
 * translucent meshes, then decals, lines and particles. Draw sets up the camera and the per-frame
 * uniforms, and DrawMeshes fills a queue that the batch and outline lists refer to by index, so
 * the queue is cleared after they are drawn. Scene positions and directions go through Mirror on
 * their way to the GPU, while culling works on the unmirrored ones. Blending, depth writes and
 * face culling are global state that each stage changes and puts back for the next, so the stages
 * cannot be reordered freely.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Raylib_cs;
using RCamera = Raylib_cs.Camera3D;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// Draws the 3D view from the scene's main camera: lit meshes through our shader, then decals, lines and
/// particles (unlit, blended, not writing depth so they do not cut each other out).
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    /// <summary>
    /// One variant for each pairing of single or instanced with textured or untextured; DrawOne and
    /// DrawBatch choose by member count and by whether the key has a texture.
    /// </summary>
    private readonly WorldShader _shader = new();
    private readonly WorldShader _instancedShader = new(instanced: true);
    private readonly WorldShader _untexturedShader = new(textured: false);
    private readonly WorldShader _untexturedInstancedShader = new(instanced: true, textured: false);
    private readonly OutlineShader _outlineShader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly MeshQueue _queue = new();
    private readonly MeshBatches _batches = new();
    private readonly OutlineBatches _outlines = new();
    private readonly bool _instancing;
    private readonly bool _rims;
    private readonly Texture2D _white;
    private readonly Texture2D _dot;
    private Material _material;
    private Material _instancedMaterial;
    /// <summary>
    /// Scratch space for the mirrored matrices of one instanced draw, kept between draws to avoid
    /// allocating; entries past the current member count are left over from earlier draws.
    /// </summary>
    private Matrix4x4[] _instanceModels = new Matrix4x4[64];

    /// <param name="instancing">Draw batches of like meshes as instances (off: every mesh on its own, to compare).</param>
    /// <param name="rims">Draw the rims of outlined meshes at range (off: without, to compare).</param>
    public WorldPass(bool instancing = true, bool rims = true)
    {
        _instancing = instancing;
        _rims = rims;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
        _white = GpuTextures.Upload(1, 1, [255, 255, 255, 255], mipmaps: false);
        _dot = GpuTextures.Upload(32, 32, SoftDot(32), mipmaps: false);
    }

    /// <summary>Meshes drawn in the last frame (hidden and culled ones left out).</summary>
    public int DrawnMeshes { get; private set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        var rendering = engine.Rendering();
        var settings = rendering.Settings;
        var cam = rendering.MainCamera;
        // Clearing comes before the camera check, so a scene without a camera still shows a plain
        // fog-coloured picture instead of the previous frame.
        Raylib.ClearBackground(Colors.ToColor(cam?.ClearColor ?? settings.FogColor));
        DrawnMeshes = 0;
        if (cam == null) return;

        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var camera = new RCamera(Mirror.Point(eye), Mirror.Point(eye + forward), Mirror.Direction(cam.Transform.Up), cam.FieldOfView, CameraProjection.Perspective);
        // Set before BeginMode3D, which builds the projection from these planes. Near is kept
        // above zero and far beyond near, since a perspective projection breaks down otherwise.
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.NearClip), Math.Max(cam.NearClip + 0.01f, cam.FarClip));
        Raylib.BeginMode3D(camera);

        var sun = rendering.Sun;
        // Without a sun the direction is just a valid filler: the black light colour cancels both
        // the diffuse term and the highlight, leaving ambient and fog.
        var lightDir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = sun != null ? Colors.Rgb(sun.Color, sun.Intensity) : Vector3.Zero;
        // Uniform values belong to one shader program, so every variant needs its own copy,
        // whichever of them this frame uses.
        foreach (var shader in (ReadOnlySpan<WorldShader>)[_shader, _instancedShader, _untexturedShader, _untexturedInstancedShader])
            shader.SetFrame(Mirror.Direction(lightDir), lightColor, Colors.Rgb(settings.AmbientColor, settings.AmbientIntensity),
                Mirror.Point(eye), Colors.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd, settings.FogEnabled);
        _outlineShader.SetFrame(Mirror.Point(eye), Colors.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd, settings.FogEnabled, cam.FieldOfView);

        DrawMeshes(rendering, eye, forward, cam, width, height);
        // Batched geometry is drawn with the state in force when it is flushed, so anything
        // pending must go out before depth writes and culling are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDecals(rendering);
        DrawLines(rendering);
        // Lines are drawn as triangles; flushing returns the batch to quads so the particles keep their texture.
        Rlgl.DrawRenderBatchActive();
        DrawParticles(rendering, camera);
        // The particles must be flushed while depth writes and culling are still off; restoring
        // the state first would apply it to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawMeshes(RenderSystem rendering, Vector3 eye, Vector3 forward, Engine.Rendering.Camera cam, int width, int height)
    {
        var near = Math.Max(0.001f, cam.NearClip);
        // Uses the unmirrored eye and axes, because the queue tests meshes in scene space. The
        // height is raised to at least 1 so that a window of no height does not divide by zero.
        var view = new ViewVolume(eye, forward, cam.Transform.Up, cam.FieldOfView, width / (float)Math.Max(1, height), near, Math.Max(near + 0.01f, cam.FarClip));
        // Pixels covered by one world unit at depth 1. With a height of 720 and a 60 degree field
        // of view this is 720 / (2 * 0.577), about 624, so a unit at depth 10 covers about 62
        // pixels.
        var pixelsPerUnit = height / (2f * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        _queue.Build(rendering.Meshes, view, _textures, pixelsPerUnit);
        if (_rims) _outlines.Build(_queue, eye);
        // An opaque mesh blended at alpha 1 gives the same pixel; without blending the rasteriser need not read
        // the colour behind it (on a software one, a read of every sample).
        var blending = false;
        Rlgl.DisableColorBlend();
        DrawnMeshes = _queue.Count;
        if (_instancing)
        {
            _batches.Build(_queue);
            for (var b = 0; b < _batches.Count; b++)
            {
                ref readonly var batch = ref _batches[b];
                // Blending is switched on once and stays on, which relies on opaque batches coming
                // before translucent ones. The first translucent batch is also the moment to draw
                // the rims.
                if (!blending && batch.Translucent)
                {
                    DrawOutlines();
                    Rlgl.EnableColorBlend();
                    blending = true;
                }
                DrawBatch(batch, _batches.Members(batch));
            }
            _batches.Clear();
        }
        else
        {
            for (var i = 0; i < _queue.Count; i++)
            {
                if (!blending && _queue.IsTranslucent(i))
                {
                    DrawOutlines();
                    Rlgl.EnableColorBlend();
                    blending = true;
                }
                var r = _queue.Renderer(i);
                // Untextured meshes share a tiling of 1, whatever their renderer holds, since
                // tiling has no effect without a texture.
                DrawOne(new MeshBatches.Key(_queue.Mesh(i), r.Texture, r.Color, r.Texture != null ? r.TextureTiling : 1f), i);
            }
        }
        // With no translucent mesh in view the loop never reached the switch, so the rims are
        // drawn here and blending is turned back on for the decals, lines and particles.
        if (!blending)
        {
            DrawOutlines();
            Rlgl.EnableColorBlend();
        }
        _outlines.Clear();
        _queue.Clear();
    }

    /// <summary>
    /// The rims round far figures: after every opaque mesh, so the depth test finds the figures and everything in
    /// front of them, and before the translucent ones, which blend over the rims as over the rest. The grown copies
    /// show their inside (the faces turned towards the eye are culled), blend by the rim's alpha and leave the
    /// depth as it was. One draw of instances per batch, a single part too, so one shader serves.
    /// </summary>
    private void DrawOutlines()
    {
        if (_outlines.Count == 0) return;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(CullFront);
        // Borrows the instanced material without restoring it: Paint sets shader, texture and
        // colour again before the next instanced mesh batch.
        _instancedMaterial.Shader = _outlineShader.Shader;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        for (var b = 0; b < _outlines.Count; b++)
        {
            ref readonly var batch = ref _outlines[b];
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToColor(batch.Color);
            DrawInstances(batch.Mesh, _outlines.Members(batch));
        }
        // Translucent meshes may follow directly, so normal culling and depth writes must be back
        // before returning. Blending stays on, as both callers want it from here.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
    }

    // The drawing library's face-culling modes.
    private const int CullFront = 0, CullBack = 1;

    private void DrawBatch(in MeshBatches.Batch batch, ReadOnlySpan<int> members)
    {
        // A batch of one takes the plain path, with its matrix passed directly instead of through
        // the instance array.
        if (members.Length == 1)
        {
            DrawOne(batch.Key, members[0]);
            return;
        }
        Paint(ref _instancedMaterial, batch.Key, batch.Key.Texture != null ? _instancedShader : _untexturedInstancedShader);
        DrawInstances(batch.Key.Mesh, members);
    }

    // One draw of the mesh at every member's place, with the instanced material as painted.
    private void DrawInstances(MeshData mesh, ReadOnlySpan<int> members)
    {
        // Grows to twice the need, so 65 members turn 64 slots into 130 and slightly larger
        // batches later fit without another allocation. The old contents need no copying, as the
        // next line rewrites the used part.
        if (_instanceModels.Length < members.Length) _instanceModels = new Matrix4x4[members.Length * 2];
        for (var i = 0; i < members.Length; i++) _instanceModels[i] = Mirror.Model(_queue.World(members[i]));
        // Pinned so the garbage collector cannot move the array while native code reads it through
        // the pointer.
        fixed (Matrix4x4* models = _instanceModels)
            Raylib.DrawMeshInstanced(_meshes.Get(mesh), _instancedMaterial, models, members.Length);
    }

    private void DrawOne(in MeshBatches.Key key, int i)
    {
        Paint(ref _material, key, key.Texture != null ? _shader : _untexturedShader);
        Raylib.DrawMesh(_meshes.Get(key.Mesh), _material, Mirror.Model(_queue.World(i)));
    }

    /// <summary>
    /// The material is a struct and goes by reference, so that the shader assigned here reaches the
    /// field the caller then draws with. Tiling is a uniform of the shader, not of the material,
    /// and must be set before each draw.
    /// </summary>
    private void Paint(ref Material material, in MeshBatches.Key key, WorldShader shader)
    {
        material.Shader = shader.Shader;
        shader.SetTiling(key.Tiling);
        var maps = material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = key.Texture != null ? _textures.Get(key.Texture) : _white;
        maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToColor(key.Color);
    }

    private void DrawDecals(RenderSystem rendering)
    {
        foreach (var d in rendering.Decals)
        {
            if (!d.Visible || d.Opacity <= 0f) continue;
            var t = d.Transform;
            var normal = t.Forward;
            // Lifted slightly along the normal, so the quad does not flicker against the surface
            // it lies on.
            var c = t.Position + normal * 0.01f;
            var right = t.Right * (d.Size.X * 0.5f);
            var up = t.Up * (d.Size.Y * 0.5f);
            // A decal without a texture becomes a soft round spot in its own colour.
            var tex = d.Texture != null ? _textures.Get(d.Texture) : _dot;
            var color = Colors.WithAlpha(d.Color, d.Opacity);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(c - right - up, 0, 1);
            Vertex(c + right - up, 1, 1);
            Vertex(c + right + up, 1, 0);
            Vertex(c - right + up, 0, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        var m = Mirror.Point(p);
        // The texture coordinate must come first: Vertex3f records the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(m.X, m.Y, m.Z);
    }

    private static void DrawLines(RenderSystem rendering)
    {
        foreach (var line in rendering.Lines)
        {
            if (!line.Visible || line.Points.Count < 2) continue;
            var color = Colors.ToColor(line.Color);
            var radius = MathF.Max(0.001f, line.Width * 0.5f);
            var prev = Mirror.Point(line.WorldPoint(0));
            // Each pair of neighbouring points becomes one eight-sided cylinder, so four points
            // give three; the mirrored end is carried over as the next start.
            for (var i = 1; i < line.Points.Count; i++)
            {
                var next = Mirror.Point(line.WorldPoint(i));
                Raylib.DrawCylinderEx(prev, next, radius, radius, 8, color);
                prev = next;
            }
        }
    }

    private void DrawParticles(RenderSystem rendering, RCamera camera)
    {
        var source = new Rectangle(0, 0, _dot.Width, _dot.Height);
        // Additive blending sums colours, so overlapping particles look the same in any order and
        // need no sorting.
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var e in rendering.Emitters)
        {
            if (!e.Visible) continue;
            foreach (var p in e.Particles)
            {
                var size = e.SizeAt(p);
                // The origin of half the size centres the billboard on the particle.
                Raylib.DrawBillboardPro(camera, _dot, source, Mirror.Point(p.Position), camera.Up, new Vector2(size), new Vector2(size * 0.5f), 0f, Colors.ToColor(e.ColorAt(p)));
            }
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Builds a white RGBA square whose alpha falls from the centre to zero at the inscribed
    /// circle; the tint supplies the colour.
    /// </summary>
    private static byte[] SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples at pixel centres, mapped to -1..1. For size 32, pixel 16 gives 0.03125
                // on both axes, a distance of 0.044 and a linear alpha of 0.956, which squared and
                // scaled is stored as 232. The corners lie beyond distance 1 and clamp to 0.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * a * 255f);
            }
        return px;
    }

    /// <summary>
    /// Must run while the window's graphics context still exists, since it releases GPU objects.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_dot);
        _shader.Dispose();
        _instancedShader.Dispose();
        _untexturedShader.Dispose();
        _untexturedInstancedShader.Dispose();
        _outlineShader.Dispose();
    }
}
