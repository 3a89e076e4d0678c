using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>
/// What the host draws: the scene's render settings and the cameras, lights and renderers that are
/// enabled right now, in the order they were enabled. Components register themselves; the host only reads.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Decal> _decals = new();

    /// <summary>Ambient light, fog and sky of the active scene; a scene load starts from the defaults.</summary>
    public RenderSettings Settings { get; set; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DirectionalLight> Lights => _lights;
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Decal> Decals => _decals;

    /// <summary>The enabled camera marked main, else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light; the shader lights the scene with one.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    protected internal override void SceneUnloading() => Settings = new RenderSettings();

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(DirectionalLight l) => _lights.Add(l);
    internal void Remove(DirectionalLight l) => _lights.Remove(l);
    internal void Add(MeshRenderer m) => _meshes.Add(m);
    internal void Remove(MeshRenderer m) => _meshes.Remove(m);
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => _lines.Remove(l);
    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(Decal d) => _decals.Add(d);
    internal void Remove(Decal d) => _decals.Remove(d);
}

public static class RenderSystemExtensions
{
    /// <summary>The engine's render system, added on first use so scenes can be built before a host exists.</summary>
    public static RenderSystem Rendering(this GameEngine engine) =>
        engine.GetSystem<RenderSystem>() ?? engine.AddSystem(new RenderSystem());
}
