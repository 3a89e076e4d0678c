using Outpost.Engine.Core;

namespace Outpost.Engine.Scene;

/// <summary>A registered scene: a name, a build index and the builder that creates its objects.</summary>
public sealed record SceneEntry(string Name, int BuildIndex, Action<GameEngine> Build);

/// <summary>
/// Scenes by name and build index. A load takes effect at the start of the next frame: the old scene's
/// objects go (except those kept across loads), the builder creates the new ones, and then their creation
/// hooks run. Background loads report progress and hold just short of done until activation is allowed.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress a background load holds at until its activation is allowed.</summary>
    public const float HeldProgress = 0.9f;

    private readonly GameEngine _engine;
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneEntry> _byIndex = new();
    private SceneEntry? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The scene being played; before any load, an unnamed scene with build index -1.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many frames a background load takes to reach <see cref="HeldProgress"/>.</summary>
    public int BackgroundLoadFrames { get; set; } = 6;

    public IReadOnlyCollection<SceneEntry> Registered => _byName.Values;

    /// <summary>Raised after a scene was built and its objects' creation hooks ran.</summary>
    public event Action<SceneEntry>? SceneLoaded;

    /// <summary>
    /// Raised when a scene's builder threw, after the error is logged: the host decides what a half-built scene
    /// means (a test fails, a headless run stops, a window goes back to its menu). Without a handler it runs on.
    /// </summary>
    public event Action<SceneEntry, Exception>? BuildFailed;

    /// <summary>Raised before the old scene's objects go.</summary>
    public event Action<string, int>? SceneUnloading;

    public void Register(string name, int buildIndex, Action<GameEngine> build)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"scene '{name}' is registered already", nameof(name));
        var entry = new SceneEntry(name, buildIndex, build);
        _byName[name] = entry;
        if (buildIndex >= 0)
        {
            if (_byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"build index {buildIndex} is taken by '{_byIndex[buildIndex].Name}'", nameof(buildIndex));
            _byIndex[buildIndex] = entry;
        }
    }

    public bool Exists(string name) => _byName.ContainsKey(name);

    public bool Exists(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the start of the next frame. An unknown name is a logged error.</summary>
    public void Load(string name)
    {
        if (_byName.TryGetValue(name, out var e)) _pending = e;
        else _engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
    }

    public void Load(int buildIndex)
    {
        if (_byIndex.TryGetValue(buildIndex, out var e)) _pending = e;
        else _engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been registered");
    }

    public void ReloadActive()
    {
        if (_byName.TryGetValue(ActiveSceneName, out var e)) _pending = e;
        else _engine.Log.Error("The active scene cannot be reloaded: it was not loaded from a registered scene");
    }

    public SceneLoadOperation? LoadAsync(string name) =>
        _byName.TryGetValue(name, out var e) ? StartBackground(e) : FailBackground($"Scene '{name}' couldn't be loaded because it has not been registered");

    public SceneLoadOperation? LoadAsync(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var e) ? StartBackground(e) : FailBackground($"Scene with build index {buildIndex} couldn't be loaded because it has not been registered");

    private SceneLoadOperation StartBackground(SceneEntry e)
    {
        _background = new SceneLoadOperation(e);
        return _background;
    }

    private SceneLoadOperation? FailBackground(string message)
    {
        _engine.Log.Error(message);
        return null;
    }

    /// <summary>Builds a scene right now, outside the frame (hosts and tests that set up before the first frame).</summary>
    public void LoadNow(string name)
    {
        if (!_byName.TryGetValue(name, out var e)) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        Swap(e);
    }

    internal void ProcessPending()
    {
        if (_background is { } op)
        {
            if (op.Progress < HeldProgress)
                op.Progress = MathF.Min(HeldProgress, op.Progress + HeldProgress / MathF.Max(1, BackgroundLoadFrames));
            else if (op.AllowSceneActivation)
            {
                _background = null;
                _pending = null;
                Swap(op.Scene);
                op.Complete();
                return;
            }
        }
        if (_pending is { } next)
        {
            _pending = null;
            Swap(next);
        }
    }

    private void Swap(SceneEntry next)
    {
        SceneUnloading?.Invoke(ActiveSceneName, ActiveSceneIndex);
        _engine.UnloadSceneObjects();
        ActiveSceneName = next.Name;
        ActiveSceneIndex = next.BuildIndex;
        _engine.Lifecycle.BeginHold();
        try
        {
            next.Build(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Building scene '{next.Name}' failed: {e.Message}", e);
            BuildFailed?.Invoke(next, e);
        }
        finally
        {
            _engine.Lifecycle.EndHold();
        }
        SceneLoaded?.Invoke(next);
    }
}

/// <summary>A background scene load: progress from 0 to 0.9 while loading, 1 once the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneEntry scene)
    {
        Scene = scene;
    }

    public SceneEntry Scene { get; }

    public float Progress { get; internal set; }

    /// <summary>While false, the load holds at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
