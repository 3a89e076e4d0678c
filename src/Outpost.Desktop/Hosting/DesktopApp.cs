using Microsoft.Extensions.Logging;
using Outpost.Desktop.Audio;
using Outpost.Desktop.Device;
using Outpost.Desktop.Input;
using Outpost.Desktop.Logging;
using Outpost.Desktop.Rendering;
using Outpost.Desktop.Window;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;
using Outpost.Engine.UI;
using Outpost.Game.Bot;
using Outpost.Game.Scenes;
using Outpost.Services.Device;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// One run of the program: the content and the options checked, the data folder taken, logging, the engine with its
/// scenes and device services, then a window (or nothing, headless) running frames until a limit or one of
/// <paramref name="signals"/>, and the summary and screenshot at exit.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, TextWriter console, ShutdownSignals signals)
{
    public const int ExitOk = 0, ExitNoDisplay = 3, ExitBadScene = 2, ExitFailed = 1, ExitBadDataFolder = 5, ExitStuck = 4;

    /// <summary>A scene could not be built in a headless run (or the menu itself, in a window); the one line says which and why.</summary>
    public const int ExitSceneFailed = 7;
    public const string EndStuck = "stuck";

    /// <summary>A content file is damaged or breaks the game's rules; the one line on the console says which and where.</summary>
    public const int ExitBadContent = 6;

    private readonly TimeProvider _clock = TimeProvider.System;
    private readonly CrashReporter _crashes = new(console, TimeProvider.System);
    private SceneFailure? _sceneFailure;

    // The run's last log line, written once everything it started has stopped.
    private string? _stoppedLine;

    // A headless fixed-step run is a simulation: the game's real time moves with its frames, so real-time
    // waits (slow motion, countdowns) take as many frames on any machine and a run does not depend on its speed.
    private readonly ManualClock? _simulatedClock = options is { Headless: true, FixedStep: true } ? new ManualClock(TimeProvider.System.GetUtcNow()) : null;

    /// <summary>Runs the program; an error nobody else handled ends it with a crash report and <see cref="CrashReporter.ExitCrashed"/>.</summary>
    public int Run()
    {
        using var crashes = _crashes;
        try
        {
            return RunChecked();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _crashes.Report(e);
            return CrashReporter.ExitCrashed;
        }
    }

    private int RunChecked()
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

        // So are the options that need the content: nothing is made or started for a run that cannot happen.
        if (SceneChoice.Resolve(options, out var badScene) is not { } scene)
        {
            console.WriteLine($"outpost: {badScene}");
            return ExitBadScene;
        }
        options = options with { Scene = scene };

        var data = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        DataFolderLock folderLock;
        try
        {
            data.Create();
            // Before anything in the folder is read or written: a second game refused here has touched nothing.
            folderLock = DataFolderLock.Take(data);
        }
        catch (DataFolderException e)
        {
            console.WriteLine($"outpost: {e.Message}");
            return ExitBadDataFolder;
        }
        using var heldLock = folderLock;
        _crashes.Folder = data.Root;
        if (!DataFolder.PrepareOwnerOnlyFile(data.StoreFile)) console.WriteLine($"outpost: the data folder {data.Root} cannot be written: progress will not be saved");

        var fileLog = OpenFileLog(data, options.LogLevel, out var noFileLog);
        using var loggers = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(options.LogLevel);
            if (fileLog != null) b.AddProvider(fileLog);
            b.AddProvider(new LineLoggerProvider(_crashes.Lines, options.LogLevel, _clock, ownsWriter: false));
            b.AddProvider(new LineLoggerProvider(console, options.LogLevel, _clock, ownsWriter: false));
        });
        // The backend logs through its own handle: it opens (and may move a damaged file aside) before the engine exists.
        var store = new SqliteStoreBackend(data.StoreFile, new GameLog(loggers));
        using var engine = new GameEngine(new EngineOptions
        {
            Clock = (TimeProvider?)_simulatedClock ?? _clock,
            LoggerFactory = loggers,
            StoreBackend = store,
            Seed = options.Seed,
        });
        _crashes.Log = engine.Log;
        engine.Log.Info($"Outpost starting: version {GameVersion.Current.Number}, data folder {data.Root}");
        if (noFileLog != null) engine.Log.Warning($"No log file ({noFileLog}): logging to the console only");
        // Unlocked matters only where this run saves: a folder that cannot be written keeps a second game from saving too.
        if (folderLock.Problem is { } unlocked && store.IsDurable)
            engine.Log.Warning($"The data folder could not be locked ({unlocked}): a second game on it would undo this one's progress");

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
        GameInstaller.Install(engine);
        if (Outpost.Game.Data.DifficultyNames.TryParse(options.Difficulty, out var difficulty)) Outpost.Game.Data.GameControlData.DifficultySetting = difficulty;
        var services = ServiceWiring.Install(engine, options, data, _clock);
        try
        {
            return RunScene(engine, lifetime);
        }
        finally
        {
            // The services stop before the last line, so nothing they log on the way out comes after it.
            services.Dispose();
            backend.Dispose();
            if (_stoppedLine is { } line) engine.Log.Info(line);
        }
    }

    private int RunScene(GameEngine engine, IAppLifetime lifetime)
    {
        SceneChoice.RegisterAll(engine.Scenes, options);
        _sceneFailure = new SceneFailure(engine, options.Headless);
        engine.Scenes.SceneLoaded += scene => engine.Log.Info($"Scene '{scene.Name}' loaded");
        if (options.Autoplay) LevelStart.EnableAutoplay(engine, invulnerable: options.Invulnerable, restarts: options.Restarts, skill: options.BotSkill);
        // The level was checked before the run began; selecting it stores the selection the level scene reads.
        if (options.StartLevel is { } start && LevelStart.TryParse(start, out var chapter, out var level, out _)) LevelStart.Select(engine, chapter, level, out _);

        try
        {
            return options.Headless ? RunHeadless(engine, lifetime) : RunWindowed(engine, lifetime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _crashes.Report(e);
            return CrashReporter.ExitCrashed;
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

    private int RunHeadless(GameEngine engine, IAppLifetime lifetime)
    {
        StandardSystems.AddTo(engine, new NoInput(), new NullAudioDevice(record: false));
        engine.Scenes.Load(options.Scene);
        using var platform = new HeadlessPlatform();
        return Loop(engine, platform, lifetime);
    }

    private int RunWindowed(GameEngine engine, IAppLifetime lifetime)
    {
        var window = new GameWindow(options.Width, options.Height, options.VSync, options.FpsCap, options.Msaa, engine.Log);
        using var audio = new RaylibAudio(engine.Log);
        var renderer = new RaylibRenderer(engine.Log, _clock, options.Instancing, options.Rims);
        var input = new RaylibInputSource();
        StandardSystems.AddTo(engine, input, audio);
        engine.Renderer = renderer;
        engine.Scenes.Load(options.Scene);
        using var platform = new WindowPlatform(engine, window, renderer, input, _clock);
        try
        {
            return Loop(engine, platform, lifetime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Said while the window is still open, so a player who started the game without a console sees it too.
            var crash = _crashes.Report(e);
            CrashScreen.Show(crash.ScreenLines, () => signals.Requested, options.Screenshot, engine.Log);
            return CrashReporter.ExitCrashed;
        }
        finally
        {
            engine.Renderer = null;
        }
    }

    private int Loop(GameEngine engine, IFramePlatform platform, IAppLifetime lifetime)
    {
        if (options.CrashInFrame is { } crashFrame) platform = new CrashTestPlatform(platform, crashFrame);
        var loop = new FrameLoop(engine, platform, lifetime, options, _clock, _simulatedClock, () => signals.Signal ?? _sceneFailure?.StopReason);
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
        if (_sceneFailure?.StopLine is { } failed)
        {
            console.WriteLine($"outpost: {failed}");
            return ExitSceneFailed;
        }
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
