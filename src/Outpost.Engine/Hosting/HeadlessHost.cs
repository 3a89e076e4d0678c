using System.Numerics;
using Microsoft.Extensions.Logging;
using Outpost.Engine.Animation;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Logging;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.Storage;
using Outpost.Engine.UI;

namespace Outpost.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: frames at a fixed delta on a manual clock, as fast as they go.
/// Tests build a scene in code, step frames, and read component state, the store and the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameDelta = 1f / 60f, IStoreBackend? store = null, int seed = 1, bool captureLog = true)
    {
        FrameDelta = frameDelta;
        Clock = new ManualClock();
        Log = new LogCapture();
        Factory = Microsoft.Extensions.Logging.LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Trace);
            if (captureLog) b.AddProvider(Log);
        });
        Backend = store ?? new MemoryStoreBackend();
        Engine = new GameEngine(new EngineOptions { Clock = Clock, LoggerFactory = Factory, StoreBackend = Backend, Seed = seed });
        Input = new ScriptedInput();
        var systems = StandardSystems.AddTo(Engine, Input, Sound);
        InputSystem = systems.Input;
        Physics = systems.Physics;
        Navigation = systems.Navigation;
        Animation = systems.Animation;
        Audio = systems.Audio;
        Ui = systems.Ui;
        // A scene that cannot be built fails the test that loads it, at the load, not frames later far from the cause.
        Engine.Scenes.BuildFailed += (scene, e) => throw new InvalidOperationException($"Building scene '{scene.Name}' failed: {e.Message}", e);
    }

    /// <summary>Records every sound the engine plays.</summary>
    public NullAudioDevice Sound { get; } = new();

    public AudioSystem Audio { get; }

    public NavigationSystem Navigation { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    /// <summary>The retained UI: layout, pointer routing and the draw list.</summary>
    public UiSystem Ui { get; }

    /// <summary>The input of the next frames: hold and tap keys, move the mouse, set axes.</summary>
    public ScriptedInput Input { get; }

    public InputSystem InputSystem { get; }

    public GameEngine Engine { get; }
    public ManualClock Clock { get; }
    public LogCapture Log { get; }
    public ILoggerFactory Factory { get; }
    public IStoreBackend Backend { get; }

    /// <summary>Seconds each <see cref="Step"/> advances, both on the clock and as the frame delta.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Errors logged so far (hook failures show up here).</summary>
    public IEnumerable<string> Errors => Log.TextsAt(LogLevel.Error);

    public GameObject Create(string name, Vector3 position = default, Transform? parent = null) =>
        Engine.CreateObject(name, position, parent);

    /// <summary>Creates an object with one component, configured before its creation hook runs.</summary>
    public T Spawn<T>(string name, Action<T>? configure = null, Vector3 position = default) where T : Component, new()
    {
        T? result = null;
        Build(e =>
        {
            var obj = e.CreateObject(name, position);
            result = obj.AddComponent(configure);
        });
        return result!;
    }

    /// <summary>Creates objects as a scene builder does: their creation hooks run together when <paramref name="build"/> returns.</summary>
    public void Build(Action<GameEngine> build)
    {
        Engine.Lifecycle.BeginHold();
        try
        {
            build(Engine);
        }
        finally
        {
            Engine.Lifecycle.EndHold();
        }
    }

    /// <summary>Runs frames, each advancing the clock and game time by <see cref="FrameDelta"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDelta);
            Engine.RunFrame(FrameDelta);
        }
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(double seconds) => Step((int)System.Math.Ceiling(seconds / FrameDelta - 1e-6));

    /// <summary>Moves real time without running a frame.</summary>
    public void AdvanceRealTime(double seconds) => Clock.Advance(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="description"/> after <paramref name="maxFrames"/> frames. Returns the frames run.</summary>
    public int RunUntil(Func<bool> condition, string description, int maxFrames = 3600)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) Step();
        }
        throw new TimeoutException($"gave up after {maxFrames} frames waiting until {description}");
    }

    public void Dispose()
    {
        Engine.Dispose();
        Factory.Dispose();
    }
}
