using Microsoft.Extensions.Logging;
using Outpost.Desktop.Audio;
using Outpost.Desktop.Device;
using Outpost.Desktop.Input;
using Outpost.Desktop.Logging;
using Outpost.Desktop.Rendering;
using Outpost.Desktop.Sandbox;
using Outpost.Desktop.Window;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;
using Outpost.Engine.UI;
using Outpost.Game.Scenes;
using Outpost.Services.Device;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// One run of the program: the data folder, logging, the engine with its scenes and device services,
/// then a window (or nothing, headless) running frames until a limit, and the summary and screenshot at exit.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, TextWriter console)
{
    public const int ExitOk = 0, ExitNoDisplay = 3, ExitBadScene = 2, ExitFailed = 1;

    private readonly TimeProvider _clock = TimeProvider.System;

    // A headless fixed-step run is a simulation: the game's real time moves with its frames, so real-time
    // waits (slow motion, countdowns) take as many frames on any machine and a run does not depend on its speed.
    private readonly ManualClock? _simulatedClock = options is { Headless: true, FixedStep: true } ? new ManualClock(TimeProvider.System.GetUtcNow()) : null;

    public int Run()
    {
        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            console.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }

        var data = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        data.Create();
        using var loggers = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Information);
            b.AddProvider(LineLoggerProvider.ForFile(data.LogFile, LogLevel.Information, _clock));
            b.AddProvider(new LineLoggerProvider(console, LogLevel.Information, _clock, ownsWriter: false));
        });

        using var engine = new GameEngine(new EngineOptions
        {
            Clock = (TimeProvider?)_simulatedClock ?? _clock,
            LoggerFactory = loggers,
            // The backend logs through its own handle: it opens (and may move a damaged file aside) before the engine exists.
            StoreBackend = new SqliteStoreBackend(data.StoreFile, new GameLog(loggers)),
            Seed = options.Seed,
        });
        engine.Log.Info($"Outpost starting: data folder {data.Root}");

        var lifetime = new DesktopAppLifetime();
        engine.AddSystem(new DeviceServices(
            new FileDeviceIdentity(data.DeviceIdFile, engine.Log),
            new EncryptedCredentialStore(data.CredentialsFile, data.CredentialsKeyFile, engine.Log, _clock),
            new SystemUrlOpener(engine.Log),
            new DesktopAppInfo(),
            new DesktopNetworkStatus(),
            lifetime));
        engine.Host().PauseOnFocusLoss = options.PauseOnFocusLoss;
        SandboxScene.Register(engine.Scenes, options.SandboxBoxes, options.SandboxLabels);
        GameInstaller.Install(engine);
        using var services = ServiceWiring.Install(engine, options, data, _clock);
        GameScenes.RegisterAll(engine.Scenes);
        engine.Scenes.SceneLoaded += scene => engine.Log.Info($"Scene '{scene.Name}' loaded");
        if (options.Autoplay) LevelStart.EnableAutoplay(engine, invulnerable: options.Invulnerable);
        if (options.StartLevel is { } start && LevelStart.TryParse(start, out var chapter, out var level, out _))
        {
            if (LevelStart.Select(engine, chapter, level, out var error) is not { } chapterScene)
            {
                console.WriteLine($"outpost: {error}");
                return ExitBadScene;
            }
            options = options with { Scene = chapterScene };
        }

        if (!engine.Scenes.Exists(options.Scene))
        {
            var names = string.Join(", ", engine.Scenes.Registered.Select(s => s.Name).Order());
            console.WriteLine($"outpost: there is no scene '{options.Scene}'. Scenes: {names}");
            return ExitBadScene;
        }

        try
        {
            return options.Headless ? RunHeadless(engine, lifetime) : RunWindowed(engine, lifetime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            engine.Log.Error($"The game stopped on an error: {e.GetType().Name}: {e.Message}", e);
            console.WriteLine(e);
            return ExitFailed;
        }
    }

    private int RunHeadless(GameEngine engine, IAppLifetime lifetime)
    {
        StandardSystems.AddTo(engine, new NoInput(), new NullAudioDevice());
        engine.Scenes.Load(options.Scene);
        using var platform = new HeadlessPlatform();
        return Loop(engine, platform, lifetime);
    }

    private int RunWindowed(GameEngine engine, IAppLifetime lifetime)
    {
        var window = new GameWindow(options.Width, options.Height, options.VSync, options.FpsCap, options.Msaa, engine.Log);
        using var audio = new RaylibAudio(engine.Log);
        var renderer = new RaylibRenderer(engine.Log, _clock, options.Instancing);
        var input = new RaylibInputSource();
        StandardSystems.AddTo(engine, input, audio);
        engine.Renderer = renderer;
        engine.Scenes.Load(options.Scene);
        using var platform = new WindowPlatform(engine, window, renderer, input, _clock);
        var code = Loop(engine, platform, lifetime);
        engine.Renderer = null;
        return code;
    }

    private int Loop(GameEngine engine, IFramePlatform platform, IAppLifetime lifetime)
    {
        var loop = new FrameLoop(engine, platform, lifetime, options, _clock, _simulatedClock);
        loop.Run();
        if (options.Screenshot is { } shot)
        {
            if (platform.Capture(shot)) engine.Log.Info($"Screenshot written to {Path.GetFullPath(shot)}");
            else engine.Log.Warning(options.Headless ? "No screenshot: nothing is drawn when headless" : $"The screenshot could not be written to {shot}");
        }
        var summary = RunSummary.From(engine.Scenes.ActiveSceneName, loop.Frames, engine.Time.TimeAsDouble, loop.Stats, options.Headless, engine.Report().Values) with
        {
            UnscaledGameSeconds = loop.UnscaledSeconds,
            FirstFrameWallSeconds = loop.FirstFrameSeconds,
            LoopWallSeconds = loop.WallSeconds,
            LoopGameSeconds = loop.UnscaledSecondsAfterFirst,
        };
        if (options.Summary is { } path)
        {
            try
            {
                summary.Write(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"The summary could not be written to {path}: {e.Message}");
                return ExitFailed;
            }
        }
        engine.Log.Info($"Outpost stopped after {loop.Frames} frames, {summary.GameSeconds:0.00} s of game time ({loop.UnscaledSeconds:0.00} s unscaled; first frame {loop.FirstFrameSeconds:0.00} s, then {loop.WallSeconds:0.00} s); frame median {summary.FrameMedianMs:0.00} ms, 99th percentile {summary.FrameP99Ms:0.00} ms");
        return ExitOk;
    }

    /// <summary>Headless runs read no devices.</summary>
    private sealed class NoInput : IInputSource
    {
        public void Fill(InputSnapshot snapshot) { }
    }
}
