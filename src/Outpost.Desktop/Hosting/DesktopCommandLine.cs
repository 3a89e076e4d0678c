/*
 * Turns the program's arguments into one DesktopOptions and hands it to a run callback, whose
 * result becomes the exit code. Build declares the options, attaches their checks, lists them in
 * the root command and maps the parsed values in its action; Run supplies a callback that starts
 * DesktopApp. The small parsers below report bad input with AddError instead of throwing, and a
 * parse with errors prints them and never reaches the action. Whatever they return after an error
 * is therefore only a filler. Numbers are read with the invariant culture, so a command line means
 * the same on any machine.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Outpost.Game.Bot;

namespace Outpost.Desktop.Hosting;

/// <summary>Parses the command line into <see cref="DesktopOptions"/> and runs the program.</summary>
public static class DesktopCommandLine
{
    /// <param name="signals">The stop signals, taken over as early as the program could.</param>
    public static int Run(string[] args, ShutdownSignals signals)
    {
        // DesktopApp is constructed inside the callback, so asking for help or mistyping an option
        // creates nothing. Its messages go to standard error, which leaves standard output to the
        // help and version text.
        var root = Build(options => new DesktopApp(options, Console.Error, signals).Run());
        return root.Parse(args).Invoke();
    }

    /// <summary>The command tree; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    internal static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the store, logs and credentials (default: $XDG_DATA_HOME/outpost on Linux, %APPDATA%\\Outpost on Windows, ~/Library/Application Support/Outpost on macOS)" };
        var scene = new Option<string>("--scene") { Description = "Scene to open", DefaultValueFactory = _ => SceneNames.Default };
        var headless = new Option<bool>("--headless") { Description = "Run the frames without a window; nothing is drawn" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s of game time" };
        // Stays null when not given, and that differs from passing the usual limit explicitly:
        // DesktopApp calls an autoplay run stuck only while MaxSeconds is null.
        var maxSeconds = new Option<double?>("--max-seconds") { Description = "Quit after this many seconds of game time", CustomParser = Seconds };
        var maxFrames = new Option<int?>("--max-frames") { Description = "Quit after this many frames", CustomParser = r => Whole(r, 0, int.MaxValue) };
        // The bounds are the whole int range, so negative seeds are accepted and only a number
        // that does not fit an int is refused, such as 2147483648.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", CustomParser = r => Whole(r, int.MinValue, int.MaxValue) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame here at exit" };
        var summary = new Option<string?>("--summary") { Description = "Write a JSON summary of the run here at exit" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh" };
        var fpsCap = new Option<int>("--fps-cap") { Description = "Frames per second at most (0: uncapped)", DefaultValueFactory = _ => 144 };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without multisample anti-aliasing" };
        var noInstancing = new Option<bool>("--no-instancing") { Description = "Draw every mesh with a call of its own instead of batching like ones (to compare)" };
        var noRims = new Option<bool>("--no-rims") { Description = "Draw far soldiers without their light rim (to compare)" };
        var noFocusPause = new Option<bool>("--no-focus-pause") { Description = "Keep running while the window has no focus" };
        var boxes = new Option<int>("--sandbox-boxes") { Description = "Extra lit boxes in the sandbox (frame-time comparison)" };
        var labels = new Option<int>("--sandbox-labels") { Description = "Extra text labels in the sandbox (frame-time comparison)" };
        var startLevel = new Option<string?>("--start-level") { Description = "Play chapter C, level L (both from 0) without the menu, as C:L" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in bot plays the level; the program quits soon after its result" };
        var invulnerable = new Option<bool>("--invulnerable") { Description = "With --autoplay: the player feels hits but loses no health, so the bot sees the later waves" };
        var botSkill = new Option<string>("--bot-skill")
        {
            Description = "With --autoplay: how the bot plays: expert (sees all round, reacts at once; the default) or human (a person's reaction, aim and turn, knows only what it has seen)",
            DefaultValueFactory = _ => Outpost.Game.Bot.BotSkillNames.Expert,
        };
        botSkill.AcceptOnlyFromAmong(Outpost.Game.Bot.BotSkillNames.All);
        var restarts = new Option<int>("--restarts") { Description = "With --autoplay: restart the level from its result panel this many times before quitting (for long runs)" };
        var backend = new Option<string?>("--backend") { Description = "Use the game-backend service at this http(s) address instead of starting one inside the game" };
        var logLevel = new Option<LogLevel>("--log-level")
        {
            Description = "Least level the log records: debug, info (the default), warning or error",
            DefaultValueFactory = _ => LogLevel.Information,
            CustomParser = LevelOf,
        };
        // Hidden: a way to see the crash report and the crash screen without a real fault.
        var crashInFrame = new Option<int?>("--crash-in-frame") { Description = "Fail with an error in frame N (to try the crash report)", Hidden = true, CustomParser = r => Whole(r, 1, int.MaxValue) };
        var offline = new Option<bool>("--offline") { Description = "Start no backend and send nothing; every online request fails" };
        // The address is checked while parsing, so a mistyped one is refused before the data
        // folder is locked or the engine built.
        backend.Validators.Add(result =>
        {
            // Without a token there is no text to test, and indexing the last one would throw.
            if (result.Tokens.Count == 0) return;
            var text = result.Tokens[^1].Value;
            // Parsing as an absolute address is not enough: "localhost:8080" passes that test with
            // "localhost" as its scheme, so the scheme has to be compared too.
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                result.AddError($"--backend must be an http or https address (got {text})");
        });
        // The ad numbers stay null when not given. The defaults named in these descriptions are
        // text only and are not applied here, so a changed default has to be changed in the
        // description as well.
        var adFill = new Option<double?>("--ad-fill") { Description = "Share of ad loads that bring an ad, 0 to 1 (default 0.9)", CustomParser = Share };
        var adLatency = new Option<double?>("--ad-latency") { Description = "Seconds an ad takes to load (default 1.5)", CustomParser = Seconds };
        var adShowFail = new Option<double?>("--ad-show-fail") { Description = "Share of ready ads that fail to play, 0 to 1 (default 0)", CustomParser = Share };
        var adSeconds = new Option<double?>("--ad-seconds") { Description = "Seconds an interstitial or rewarded video runs (default 8 and 10)", CustomParser = Seconds };
        var adPacing = new Option<double?>("--ad-pacing") { Description = "Least seconds between two interstitials; 0 shows one at every chance (default 120)", CustomParser = Seconds };
        var adPreview = new Option<string?>("--ad-preview") { Description = "Show one service screen as soon as it can be shown: interstitial, rewarded, banner or review (review: in a level)" };
        adPreview.AcceptOnlyFromAmong(AdPreview.Kinds);
        var difficulty = new Option<string?>("--difficulty") { Description = "Set the difficulty setting (easy, normal or hard) and play at it; it stays set" };
        difficulty.AcceptOnlyFromAmong(Outpost.Game.Data.DifficultyNames.All);
        // Uses the same TryParse that DesktopApp calls again when it selects the level, so both
        // agree on what C:L means, and the message shown is the one TryParse gives.
        startLevel.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && !Outpost.Game.Scenes.LevelStart.TryParse(result.Tokens[^1].Value, out _, out _, out var error)) result.AddError(error);
        });

        NotEmpty(dataDir);
        NotEmpty(screenshot);
        NotEmpty(summary);
        // Range does not check an option's own default, so the defaults must be kept inside these
        // bounds by hand: 1280 lies in 320 to 7680, 720 in 200 to 4320, and 144 in 0 to 1000.
        Range(width, 320, 7680);
        Range(height, 200, 4320);
        Range(fpsCap, 0, 1000);
        Range(boxes, 0, 20000);
        Range(labels, 0, 5000);
        Range(restarts, 0, 1_000_000);

        // An option declared above but missing from this list is unknown to the parser, which then
        // refuses it on the command line. A new option needs its declaration, a place here and a
        // line in the mapping below.
        var root = new RootCommand("Outpost: a wave-based first-person shooter.")
        {
            dataDir, scene, headless, fixedStep, maxSeconds, maxFrames, seed, screenshot, summary,
            width, height, noVsync, fpsCap, noMsaa, noInstancing, noRims, noFocusPause, boxes, labels, startLevel, autoplay, invulnerable, restarts, botSkill,
            backend, offline, adFill, adLatency, adShowFail, adSeconds, adPacing, adPreview, difficulty, logLevel, crashInFrame,
        };
        // The version and the commit, in the game's own words rather than the build's raw "version+commit".
        foreach (var version in root.Options.OfType<VersionOption>()) version.Action = new PrintVersion();
        // Runs only after a parse without errors, so the values need no second check. The "no"
        // switches are turned round here: --no-vsync gives VSync = false, and leaving it out gives
        // true. An absent option yields its default factory's value, or else its type's default:
        // null, 0 or false.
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
            Rims = !r.GetValue(noRims),
            PauseOnFocusLoss = !r.GetValue(noFocusPause),
            SandboxBoxes = r.GetValue(boxes),
            SandboxLabels = r.GetValue(labels),
            StartLevel = r.GetValue(startLevel),
            Autoplay = r.GetValue(autoplay),
            Invulnerable = r.GetValue(invulnerable),
            Restarts = r.GetValue(restarts),
            BotSkill = Outpost.Game.Bot.BotSkillNames.TryParse(r.GetValue(botSkill), out var skill) ? skill : BotSkill.Expert,
            Backend = r.GetValue(backend),
            Offline = r.GetValue(offline),
            AdFill = r.GetValue(adFill),
            AdLatency = r.GetValue(adLatency),
            AdShowFail = r.GetValue(adShowFail),
            AdSeconds = r.GetValue(adSeconds),
            AdPacing = r.GetValue(adPacing),
            AdPreview = r.GetValue(adPreview),
            Difficulty = r.GetValue(difficulty),
            LogLevel = r.GetValue(logLevel),
            CrashInFrame = r.GetValue(crashInFrame),
        }));
        return root;
    }

    /// <summary>
    /// Takes the place of the version option's built-in action, so the run callback is not called
    /// and no game starts.
    /// </summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the output set for this invocation rather than straight to the console, so
            // a caller that redirects it gets the line.
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Current.Line);
            return 0;
        }
    }

    /// <summary>The level names a player types; anything else is refused with the list.</summary>
    private static LogLevel LevelOf(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return LogLevel.Information;
        var text = r.Tokens[^1].Value;
        // Case is ignored, so "WARN" gives Warning. The invariant form matters: under Turkish
        // rules "INFO" would lower to a dotless i and match nothing.
        switch (text.ToLowerInvariant())
        {
            case "debug": return LogLevel.Debug;
            case "info" or "information": return LogLevel.Information;
            case "warning" or "warn": return LogLevel.Warning;
            case "error": return LogLevel.Error;
            default:
                r.AddError($"--log-level must be debug, info, warning or error (got {text})");
                return LogLevel.Information;
        }
    }

    /// <summary>A path option given as "" would quietly mean the default folder, or fail only at exit.</summary>
    private static void NotEmpty(Option<string?> option)
    {
        // A validator only looks at the text, so an accepted path is passed on exactly as typed. A
        // path of spaces alone counts as empty.
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[^1].Value)) result.AddError($"{option.Name} needs a path (got an empty one)");
        });
    }

    /// <summary>
    /// Puts bounds on an int option by replacing its parser. With no token the default factory's
    /// value is used, unchecked; options without a factory, such as --restarts, get 0. The 0 also
    /// stands in after a refused value, when the error already stops the run.
    /// </summary>
    private static void Range(Option<int> option, int min, int max) =>
        option.CustomParser = r => r.Tokens.Count == 0 && option.DefaultValueFactory is { } fallback ? fallback(r) : Whole(r, min, max) ?? 0;

    /// <summary>
    /// Reads the last token as a whole number from min to max, both included. Null means either
    /// that there was no token or that an error was added.
    /// </summary>
    private static int? Whole(ArgumentResult result, int min, int max)
    {
        var name = OptionName(result);
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[^1].Value;
        // Parsed as a long so that 3000000000 is still a number and gets the message about the
        // range, not the one about whole numbers. Only a leading sign is allowed: "1e3", "1.0" and
        // "1,000" are all refused.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            result.AddError($"{name} takes a whole number (got \"{text}\")");
            return null;
        }
        // The wording follows the bounds. For --fps-cap, -5 "must not be negative" and 2000 "must
        // be between 0 and 1000"; --width 100 names 320 and 7680; --max-frames 3000000000 "must be
        // at most 2147483647", as its range is open in all but name.
        if (v < min) result.AddError(min == 0 ? $"{name} must not be negative (got {v})" : $"{name} must be between {min} and {max} (got {v})");
        else if (v > max) result.AddError(min == 0 && max == int.MaxValue ? $"{name} must be at most {max} (got {v})" : $"{name} must be between {min} and {max} (got {v})");
        else return (int)v;
        return null;
    }

    // A share of ad loads or shows: a finite number from 0 to 1.
    private static double? Share(ArgumentResult result)
    {
        var name = OptionName(result);
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[^1].Value;
        // NaN fails both comparisons, so the pattern refuses it along with the infinities. "0.25"
        // and "2.5e-1" pass; "0,25" and "25%" do not parse.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v is not (>= 0 and <= 1))
        {
            result.AddError($"{name} must be a number between 0 and 1 (got \"{text}\")");
            return null;
        }
        return v;
    }

    // NaN and infinity parse as numbers, but a limit of either would never end the run.
    private static double? Seconds(ArgumentResult result)
    {
        var name = OptionName(result);
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[^1].Value;
        // The finite check also catches numbers too large for a double: "1e400" parses, but as
        // infinity.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
        {
            result.AddError($"{name} takes a finite number of seconds (got \"{text}\")");
            return null;
        }
        // Zero is let through on purpose, since --ad-pacing gives it a meaning of its own.
        if (v < 0)
        {
            result.AddError($"{name} must not be negative (got {text})");
            return null;
        }
        return v;
    }

    /// <summary>
    /// An option's argument has that option's result as its parent, which gives the name as typed
    /// in the declaration, such as "--width". The plain word only keeps a message readable if the
    /// parent is something else.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "option";
}
