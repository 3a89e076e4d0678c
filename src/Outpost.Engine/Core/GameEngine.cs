using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Outpost.Engine.Logging;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Engine.Storage;
using Outpost.Engine.UI;

namespace Outpost.Engine.Core;

/// <summary>Everything an engine is made from; a test or host fills in what it needs.</summary>
public sealed class EngineOptions
{
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public ILoggerFactory? LoggerFactory { get; init; }
    public IStoreBackend? StoreBackend { get; init; }
    public int? Seed { get; init; }
}

/// <summary>
/// The engine object: the clock, the scene graph, the hooks and the frame, the store, the log, random
/// numbers and the services that systems add. One main thread runs it; create a fresh one per test.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly ILoggerFactory _loggerFactory;
    private bool _disposed;

    internal readonly Dictionary<Type, ComponentTypeInfo> TypeInfos = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly MessageDispatcher Messages;
    internal readonly RoutineRunner Routines;
    internal readonly DelayedCalls DelayedCalls;

    /// <summary>Bumped by every transform change of any object, so services that mirror poses (physics) can skip a scan when nothing moved.</summary>
    internal int TransformChanges;

    /// <summary>Counts changes of any object's layer, so caches keyed by layer know when to rebuild.</summary>
    internal int LayerChanges;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _loggerFactory = options.LoggerFactory ?? NullLoggerFactory.Instance;
        Log = new GameLog(_loggerFactory);
        Time = new GameTime(options.Clock);
        Clock = options.Clock;
        Random = new GameRandom(options.Seed);
        MainThread = new MainThreadQueue(e => Log.Error($"A main-thread callback failed: {e.Message}", e));
        Lifecycle = new Lifecycle(this);
        Messages = new MessageDispatcher(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Store = new KeyValueStore(options.StoreBackend ?? new MemoryStoreBackend(), Log, options.Clock);
        Gui = new ImmediateGui();
    }

    public GameTime Time { get; }
    public TimeProvider Clock { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public ILoggerFactory LoggerFactory => _loggerFactory;
    public MainThreadQueue MainThread { get; }
    public SceneManager Scenes { get; }
    public KeyValueStore Store { get; }
    public ImmediateGui Gui { get; }

    /// <summary>The host's drawing, or null when nothing is drawn.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Live objects, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public int RunningRoutines => Routines.Count;

    public int PendingDelayedCalls => DelayedCalls.Count;

    // ---- systems

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T RequireSystem<T>() where T : EngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"this engine has no {typeof(T).Name}");

    // ---- objects

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>; a template's child is a template).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = NewObject(name, parent, true);
        Lifecycle.ObjectCreated(obj);
        return obj;
    }

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var obj = NewObject(name, parent, true);
        obj.Transform.Position = position;
        Lifecycle.ObjectCreated(obj);
        return obj;
    }

    /// <summary>Creates a template: an object outside the world that runs no hooks and is only cloned.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    internal GameObject NewObject(string name, Transform? parent, bool active)
    {
        var obj = new GameObject(this, name, parent?.GameObject.IsTemplate ?? false);
        if (!active) obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        if (obj.IsLive)
        {
            obj.SceneIndex = Scenes.ActiveSceneIndex;
            obj.KeptAcrossLoads = parent?.GameObject.KeptAcrossLoads ?? false;
            _objects.Add(obj);
        }
        return obj;
    }

    /// <summary>Clones a template (or any object) into the world; the copies' creation hooks run before this returns.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Instantiate(template, parent, copy =>
        {
            if (parent != null) return;
            copy.Transform.LocalPosition = template.Transform.Position;
            copy.Transform.LocalRotation = template.Transform.Rotation;
        });

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, copy =>
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        });

    // The copy is placed before its creation hooks run, and no hook of the copy runs until the whole copy exists.
    private GameObject Instantiate(GameObject template, Transform? parent, Action<GameObject> place)
    {
        Lifecycle.BeginHold();
        try
        {
            var copy = ObjectCloner.Clone(this, template, parent);
            place(copy);
            Lifecycle.ObjectCreated(copy);
            return copy;
        }
        finally
        {
            Lifecycle.EndHold();
        }
    }

    /// <summary>Destroys an object (and its children) at the end of this frame, or after a delay in game time. Null is ignored.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.IsTemplate)
        {
            obj.IsDestroyed = true;
            return;
        }
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once, running the disabled and destroy hooks now.</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        MarkKept(root);
    }

    private static void MarkKept(GameObject obj)
    {
        obj.KeptAcrossLoads = true;
        foreach (var c in obj.Transform.Children) MarkKept(c.GameObject);
    }

    internal void ForgetObject(GameObject obj) => _objects.Remove(obj);

    internal void UnloadSceneObjects()
    {
        foreach (var s in _systems) s.SceneUnloading();
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var obj = _objects[i];
            if (!obj.KeptAcrossLoads && obj.Transform.Parent == null) Lifecycle.DestroyNow(obj);
        }
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
    }

    // ---- finding

    /// <summary>The first live, active object with this name (a path "A/B" starts at a root named A).</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var root = name[..slash];
            foreach (var o in _objects)
                if (o.Transform.Parent == null && o.Name == root && o.ActiveInHierarchy)
                {
                    var t = o.Transform.Find(name[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first live, active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>The first component of this type on a live object (active ones only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    // ---- the frame

    /// <summary>
    /// Runs one frame of <paramref name="frameDelta"/> seconds (before the time scale): input and scene
    /// loads, start hooks, fixed steps, per-frame hooks, delayed calls and routines, after-frame hooks,
    /// drawing and the GUI pass, then destroys and the store's commit.
    /// </summary>
    public void RunFrame(float frameDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Time.BeginFrame(frameDelta);

        // 1. input snapshot; pending scene loads finish
        // Systems are walked by index: a step may add one (a lazily made system, first asked for by an object it creates).
        for (var i = 0; i < _systems.Count; i++) GuardSystem(_systems[i], "BeginFrame", static x => x.BeginFrame());
        Scenes.ProcessPending();

        // 2. start hooks
        Lifecycle.RunStarts();

        // 3. fixed steps
        var steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            RunHooks(Lifecycle.FixedUpdates, static c => c.FixedUpdate());
            for (var i = 0; i < _systems.Count; i++) GuardSystem(_systems[i], "FixedStep", static x => x.FixedStep());
            Time.InFixedStep = false;
            Time.AdvanceFixed();
            steps++;
        }
        if (steps == Time.MaxFixedStepsPerFrame && Time.FixedAccumulator > Time.FixedDeltaTime)
            Time.FixedAccumulator = 0; // the frame was too long to catch up on; drop the rest

        // 4. per-frame hooks
        RunHooks(Lifecycle.Updates, static c => c.Update());

        // 5. delayed calls, routines, main-thread callbacks
        RunDelayedDestroys();
        DelayedCalls.Run();
        Routines.Run();
        MainThread.Drain();

        // 6. after-frame hooks; animation and IK
        RunHooks(Lifecycle.LateUpdates, static c => c.LateUpdate());
        for (var i = 0; i < _systems.Count; i++) GuardSystem(_systems[i], "LateFrame", static x => x.LateFrame());

        // 7. drawing, then the immediate-mode GUI pass
        if (Renderer != null) GuardRender(static (r, e) => r.DrawWorld(e));
        Gui.BeginPass();
        RunHooks(Lifecycle.Guis, static c => c.OnGUI());
        if (Renderer != null) GuardRender(static (r, e) => r.DrawGui(e));

        // 8. destroyed objects go; the store makes this frame's writes durable
        FlushDestroys();
        Lifecycle.Compact();
        Store.Commit();
        for (var i = 0; i < _systems.Count; i++) GuardSystem(_systems[i], "EndFrame", static x => x.EndFrame());
    }

    private void RunHooks(HookList list, Action<Component> hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.IsStarted) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                ReportHookFailure(c, e);
            }
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Time.TimeAsDouble;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (due > now + GameTime.DueTolerance) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj);
        }
    }

    private void FlushDestroys()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) Lifecycle.DestroyNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) Lifecycle.DestroyNow(o);
            }
        }
    }

    internal void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportHookFailure(c, e, hook);
        }
    }

    private void ReportHookFailure(Component c, Exception e, string? hook = null)
    {
        var name = c.IsDestroyed ? "(destroyed)" : c.GameObject.Name;
        Log.Error($"{c.GetType().Name}{(hook == null ? "" : "." + hook)} on '{name}' failed: {e.GetType().Name}: {e.Message}", e);
    }

    private void GuardSystem(EngineSystem s, string step, Action<EngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name}.{step} failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private void GuardRender(Action<IFrameRenderer, GameEngine> draw)
    {
        try
        {
            draw(Renderer!, this);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Objects still alive get their disabled and destroy hooks, as at the end of a scene: components that
        // keep shared instances or registries let go of them here, not in a later engine.
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var obj = _objects[i];
            if (obj.Transform.Parent == null) Lifecycle.DestroyNow(obj);
        }
        _disposed = true;
        foreach (var s in _systems)
        {
            try
            {
                s.OnDispose();
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed to shut down: {e.Message}", e);
            }
        }
        Store.Dispose();
    }
}
