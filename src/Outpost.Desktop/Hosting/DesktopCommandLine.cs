using System.CommandLine;

namespace Outpost.Desktop.Hosting;

/// <summary>Parses the command line into <see cref="DesktopOptions"/> and runs the program.</summary>
public static class DesktopCommandLine
{
    public static int Run(string[] args)
    {
        var root = Build(options => new DesktopApp(options, Console.Error).Run());
        return root.Parse(args).Invoke();
    }

    /// <summary>The command tree; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    internal static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the store, logs and credentials (default: $XDG_DATA_HOME/outpost)" };
        var scene = new Option<string>("--scene") { Description = "Scene to open", DefaultValueFactory = _ => SceneNames.Default };
        var headless = new Option<bool>("--headless") { Description = "Run the frames without a window; nothing is drawn" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s of game time" };
        var maxSeconds = new Option<double?>("--max-seconds") { Description = "Quit after this many seconds of game time" };
        var maxFrames = new Option<int?>("--max-frames") { Description = "Quit after this many frames" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame here at exit" };
        var summary = new Option<string?>("--summary") { Description = "Write a JSON summary of the run here at exit" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh" };
        var fpsCap = new Option<int>("--fps-cap") { Description = "Frames per second at most (0: uncapped)", DefaultValueFactory = _ => 144 };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without multisample anti-aliasing" };
        var noInstancing = new Option<bool>("--no-instancing") { Description = "Draw every mesh with a call of its own instead of batching like ones (to compare)" };
        var noFocusPause = new Option<bool>("--no-focus-pause") { Description = "Keep running while the window has no focus" };
        var boxes = new Option<int>("--sandbox-boxes") { Description = "Extra lit boxes in the sandbox (frame-time comparison)" };
        var labels = new Option<int>("--sandbox-labels") { Description = "Extra text labels in the sandbox (frame-time comparison)" };
        var startLevel = new Option<string?>("--start-level") { Description = "Play chapter C, level L (both from 0) without the menu, as C:L" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in bot plays the level; the program quits soon after its result" };
        var invulnerable = new Option<bool>("--invulnerable") { Description = "With --autoplay: the player feels hits but loses no health, so the bot sees the later waves" };
        var adFill = new Option<double?>("--ad-fill") { Description = "Share of ad loads that bring an ad, 0 to 1 (default 0.9)" };
        var adLatency = new Option<double?>("--ad-latency") { Description = "Seconds an ad takes to load (default 1.5)" };
        var adShowFail = new Option<double?>("--ad-show-fail") { Description = "Share of ready ads that fail to play, 0 to 1 (default 0)" };
        var adSeconds = new Option<double?>("--ad-seconds") { Description = "Seconds an interstitial or rewarded video runs (default 8 and 10)" };
        var adPreview = new Option<string?>("--ad-preview") { Description = "Show one service screen as soon as it can be shown: interstitial, rewarded, banner or review (review: in a level)" };
        adPreview.AcceptOnlyFromAmong(AdPreview.Kinds);
        startLevel.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && !Outpost.Game.Scenes.LevelStart.TryParse(result.Tokens[^1].Value, out _, out _, out var error)) result.AddError(error);
        });

        Share(adFill);
        Share(adShowFail);
        NonNegative(adLatency);
        NonNegative(adSeconds);
        NonNegative(maxSeconds);
        NonNegative(maxFrames);
        Range(width, 320, 7680);
        Range(height, 200, 4320);
        Range(fpsCap, 0, 1000);
        Range(boxes, 0, 20000);
        Range(labels, 0, 5000);

        var root = new RootCommand("Outpost: a wave-based first-person shooter.")
        {
            dataDir, scene, headless, fixedStep, maxSeconds, maxFrames, seed, screenshot, summary,
            width, height, noVsync, fpsCap, noMsaa, noInstancing, noFocusPause, boxes, labels, startLevel, autoplay, invulnerable,
            adFill, adLatency, adShowFail, adSeconds, adPreview,
        };
        root.SetAction(r => run(new DesktopOptions
        {
            DataDir = r.GetValue(dataDir),
            Scene = r.GetValue(scene) ?? SceneNames.Default,
            Headless = r.GetValue(headless),
            FixedStep = r.GetValue(fixedStep),
            MaxSeconds = r.GetValue(maxSeconds),
            MaxFrames = r.GetValue(maxFrames),
            Seed = r.GetValue(seed),
            Screenshot = r.GetValue(screenshot),
            Summary = r.GetValue(summary),
            Width = r.GetValue(width),
            Height = r.GetValue(height),
            VSync = !r.GetValue(noVsync),
            FpsCap = r.GetValue(fpsCap),
            Msaa = !r.GetValue(noMsaa),
            Instancing = !r.GetValue(noInstancing),
            PauseOnFocusLoss = !r.GetValue(noFocusPause),
            SandboxBoxes = r.GetValue(boxes),
            SandboxLabels = r.GetValue(labels),
            StartLevel = r.GetValue(startLevel),
            Autoplay = r.GetValue(autoplay),
            Invulnerable = r.GetValue(invulnerable),
            AdFill = r.GetValue(adFill),
            AdLatency = r.GetValue(adLatency),
            AdShowFail = r.GetValue(adShowFail),
            AdSeconds = r.GetValue(adSeconds),
            AdPreview = r.GetValue(adPreview),
        }));
        return root;
    }

    private static void NonNegative<T>(Option<T?> option) where T : struct, IComparable<T>
    {
        option.Validators.Add(result =>
        {
            // A value that does not parse already carries its own error.
            if (result.Tokens.Count == 0 || !Parses<T>(result.Tokens[^1].Value)) return;
            var value = result.GetValueOrDefault<T?>();
            if (value is { } v && v.CompareTo(default) < 0) result.AddError($"{option.Name} must not be negative (got {v})");
        });
    }

    private static void Share(Option<double?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0 || !Parses<double>(result.Tokens[^1].Value)) return;
            if (result.GetValueOrDefault<double?>() is { } v && v is not (>= 0 and <= 1)) result.AddError($"{option.Name} must be between 0 and 1 (got {v})");
        });
    }

    private static void Range(Option<int> option, int min, int max)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0 || !Parses<int>(result.Tokens[^1].Value)) return;
            var v = result.GetValueOrDefault<int>();
            if (v < min || v > max) result.AddError($"{option.Name} must be between {min} and {max} (got {v})");
        });
    }

    private static bool Parses<T>(string text) =>
        typeof(T) == typeof(int) ? int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out _)
        : typeof(T) == typeof(double) ? double.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out _)
        : true;
}
