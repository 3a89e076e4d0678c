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
    public const int ExitOk = 0, ExitNoDisplay = 3, ExitBadScene = 2, ExitFailed = 1, ExitBadDataFolder = 5, ExitStuck = 4;
    public const string EndStuck = "stuck";

    /// <summary>A content file is damaged or breaks the game's rules; the one line on the console says which and where.</summary>
    public const int ExitBadContent = 6;

    private readonly TimeProvider _clock = TimeProvider.System;

    // The run's last log line, written once everything it started has stopped.
    private string? _stoppedLine;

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

        // Every content file is checked before anything opens: a bad one stops the program with its one line,
        // instead of a half-built menu or an empty level that runs to its time limit.
        try
        {
            GameContent.LoadShipped();
        }
        catch (Outpost.Game.Data.ContentException e)
        {
            console.WriteLine($"outpost: {e.Message}");
            return ExitBadContent;
        }

        var data = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        try
        {
            data.Create();
        }
        catch (DataFolderException e)
        {
            console.WriteLine($"outpost: {e.Message}");
            return ExitBadDataFolder;
        }
        if (!DataFolder.PrepareOwnerOnlyFile(data.StoreFile)) console.WriteLine($"outpost: the data folder {data.Root} cannot be written: progress will not be saved");

        var fileLog = OpenFileLog(data, options.LogLevel, out var noFileLog);
        using var loggers = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(options.LogLevel);
            if (fileLog != null) b.AddProvider(fileLog);
            b.AddProvider(new LineLoggerProvider(console, options.LogLevel, _clock, ownsWriter: false));
        });
        using var signals = new ShutdownSignals();

        using var engine = new GameEngine(new EngineOptions
        {
            Clock = (TimeProvider?)_simulatedClock ?? _clock,
            LoggerFactory = loggers,
            // The backend logs through its own handle: it opens (and may move a damaged file aside) before the engine exists.
            StoreBackend = new SqliteStoreBackend(data.StoreFile, new GameLog(loggers)),
            Seed = options.Seed,
        });
        engine.Log.Info($"Outpost starting: data folder {data.Root}");
        if (noFileLog != null) engine.Log.Warning($"No log file ({noFileLog}): logging to the console only");

        var lifetime = new DesktopAppLifetime();
        engine.AddSystem(new DeviceServices(
            new FileDeviceIdentity(data.DeviceIdFile, engine.Log),
            new EncryptedCredentialStore(data.CredentialsFile, data.CredentialsKeyFile, engine.Log, _clock),
            new SystemUrlOpener(engine.Log),
            new DesktopAppInfo(),
            new DesktopNetworkStatus(),
            lifetime));
        var backend = Backend.DesktopBackend.Start(engine, data.Root, options.Backend, options.Offline, Backend.MachineRegion.Current(Environment.GetEnvironmentVariable), loggers);
        engine.AddSystem(new Services.Backend.BackendServices(backend.Client));
        engine.Host().PauseOnFocusLoss = options.PauseOnFocusLoss;
        SandboxScene.Register(engine.Scenes, options.SandboxBoxes, options.SandboxLabels);
        GameInstaller.Install(engine);
        if (Outpost.Game.Data.DifficultyNames.TryParse(options.Difficulty, out var difficulty)) Outpost.Game.Data.GameControlData.DifficultySetting = difficulty;
        var services = ServiceWiring.Install(engine, options, data, _clock);
        try
        {
            return RunScene(engine, lifetime, signals);
        }
        finally
        {
            // The services stop before the last line, so nothing they log on the way out comes after it.
            services.Dispose();
            backend.Dispose();
            if (_stoppedLine is { } line) engine.Log.Info(line);
        }
    }

    private int RunScene(GameEngine engine, IAppLifetime lifetime, ShutdownSignals signals)
    {
        GameScenes.RegisterAll(engine.Scenes);
        engine.Scenes.SceneLoaded += scene => engine.Log.Info($"Scene '{scene.Name}' loaded");
        if (options.Autoplay) LevelStart.EnableAutoplay(engine, invulnerable: options.Invulnerable, restarts: options.Restarts, skill: options.BotSkill);
        if (options.StartLevel is { } start && LevelStart.TryParse(start, out var chapter, out var level, out _))
        {
            if (LevelStart.Select(engine, chapter, level, out var error) is not { } chapterScene)
            {
                console.WriteLine($"outpost: {error}");
                return ExitBadScene;
            }
            // The lineup shows the selected chapter's soldiers in a scene of its own; every other scene gives way to the level's.
            if (options.Scene != Outpost.Game.Scenes.Chapters.LineupScene.Name) options = options with { Scene = chapterScene };
        }

        if (!engine.Scenes.Exists(options.Scene))
        {
            var names = string.Join(", ", engine.Scenes.Registered.Select(s => s.Name).Order());
            console.WriteLine($"outpost: there is no scene '{options.Scene}'. Scenes: {names}");
            return ExitBadScene;
        }

        try
        {
            return options.Headless ? RunHeadless(engine, lifetime, signals) : RunWindowed(engine, lifetime, signals);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            engine.Log.Error($"The game stopped on an error: {e.GetType().Name}: {e.Message}", e);
            console.WriteLine(e);
            return ExitFailed;
        }
    }

    /// <summary>The log file, or null (with the reason) when it cannot be opened: the game then logs to the console alone.</summary>
    private LineLoggerProvider? OpenFileLog(DataFolder data, LogLevel least, out string? reason)
    {
        reason = null;
        try
        {
            // Said once on the console, which is still there when the disk under the log file is full.
            return LineLoggerProvider.ForFile(data.LogFile, least, _clock, message => console.WriteLine($"outpost: {data.LogFile}: {message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"{data.LogFile}: {e.Message}";
            return null;
        }
    }

    private int RunHeadless(GameEngine engine, IAppLifetime lifetime, ShutdownSignals signals)
    {
        StandardSystems.AddTo(engine, new NoInput(), new NullAudioDevice(record: false));
        engine.Scenes.Load(options.Scene);
        using var platform = new HeadlessPlatform();
        return Loop(engine, platform, lifetime, signals);
    }

    private int RunWindowed(GameEngine engine, IAppLifetime lifetime, ShutdownSignals signals)
    {
        var window = new GameWindow(options.Width, options.Height, options.VSync, options.FpsCap, options.Msaa, engine.Log);
        using var audio = new RaylibAudio(engine.Log);
        var renderer = new RaylibRenderer(engine.Log, _clock, options.Instancing, options.Rims);
        var input = new RaylibInputSource();
        StandardSystems.AddTo(engine, input, audio);
        engine.Renderer = renderer;
        engine.Scenes.Load(options.Scene);
        using var platform = new WindowPlatform(engine, window, renderer, input, _clock);
        var code = Loop(engine, platform, lifetime, signals);
        engine.Renderer = null;
        return code;
    }

    private int Loop(GameEngine engine, IFramePlatform platform, IAppLifetime lifetime, ShutdownSignals signals)
    {
        var loop = new FrameLoop(engine, platform, lifetime, options, _clock, _simulatedClock, () => signals.Signal);
        loop.FirstFrameShown += () => engine.Log.Info(LaunchTiming.Line(_clock.GetUtcNow(), Environment.GetEnvironmentVariable));
        loop.Run();
        if (loop.EndedBy != FrameLoop.EndLimit) engine.Log.Info($"Stopping after frame {loop.Frames}: {(loop.EndedBy == signals.Signal ? loop.EndedBy + " received" : loop.EndedBy)}");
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
            End = Stuck(loop) ? EndStuck : loop.EndedBy,
        };
        if (summary.End == EndStuck) engine.Log.Warning($"Autoplay got no result in {options.TimeLimit:0} s of game time: the bot is stuck");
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
        _stoppedLine = $"Outpost stopped after {loop.Frames} frames, {summary.GameSeconds:0.00} s of game time ({loop.UnscaledSeconds:0.00} s unscaled; first frame {loop.FirstFrameSeconds:0.00} s, then {loop.WallSeconds:0.00} s); frame median {summary.FrameMedianMs:0.00} ms, 99th percentile {summary.FrameP99Ms:0.00} ms";
        return summary.End == EndStuck ? ExitStuck : ExitOk;
    }

    // Only the default limit says stuck: a limit the caller chose may well end a level that is going fine.
    private bool Stuck(FrameLoop loop) =>
        options is { Autoplay: true, MaxSeconds: null } && loop.EndedBy == FrameLoop.EndLimit && loop.UnscaledSeconds >= options.TimeLimit - 1e-9;

    /// <summary>Headless runs read no devices.</summary>
    private sealed class NoInput : IInputSource
    {
        public void Fill(InputSnapshot snapshot) { }
    }
}
