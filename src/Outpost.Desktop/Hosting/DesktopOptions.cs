using Outpost.Game.Bot;

namespace Outpost.Desktop.Hosting;

/// <summary>How one run of the program is set up, from the command line.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string Scene { get; init; } = SceneNames.Default;
    public bool Headless { get; init; }

    /// <summary>The least level the log file and the console record: information by default, debug for the diagnostic lines too.</summary>
    public Microsoft.Extensions.Logging.LogLevel LogLevel { get; init; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>Every frame advances exactly 1/60 s of game time.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Quit after this much unscaled game time.</summary>
    public double? MaxSeconds { get; init; }

    public int? MaxFrames { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public string? Summary { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most; 0 runs uncapped.</summary>
    public int FpsCap { get; init; } = 144;

    public bool Msaa { get; init; } = true;

    /// <summary>Like meshes go to the GPU as instances of one draw; off, each has a draw of its own.</summary>
    public bool Instancing { get; init; } = true;

    /// <summary>Far soldiers get their light rim; off, they are drawn without it (to compare).</summary>
    public bool Rims { get; init; } = true;
    public bool PauseOnFocusLoss { get; init; } = true;
    public int SandboxBoxes { get; init; }
    public int SandboxLabels { get; init; }

    /// <summary>"C:L": open chapter C's scene on level L, without the menu.</summary>
    public string? StartLevel { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the player keeps its health whatever hits it.</summary>
    public bool Invulnerable { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how the bot plays.</summary>
    public BotSkill BotSkill { get; init; }

    /// <summary>With <see cref="Autoplay"/>: times the level is restarted from its result panel before the program quits.</summary>
    public int Restarts { get; init; }

    /// <summary>The game-backend service to use instead of starting one inside the program.</summary>
    public string? Backend { get; init; }

    /// <summary>Start no backend and send nothing: every request fails as a network error.</summary>
    public bool Offline { get; init; }

    /// <summary>0 to 1: the share of ad loads that fill (the rest fail with a code).</summary>
    public double? AdFill { get; init; }

    /// <summary>Real seconds an ad load takes.</summary>
    public double? AdLatency { get; init; }

    /// <summary>0 to 1: the share of shows of a ready ad that fail.</summary>
    public double? AdShowFail { get; init; }

    /// <summary>How long an ad runs, in real seconds.</summary>
    public double? AdSeconds { get; init; }

    /// <summary>Least real seconds between two interstitials; 0 turns the pacing off.</summary>
    public double? AdPacing { get; init; }

    /// <summary>Shows one service screen as soon as it can: interstitial, rewarded, banner or review.</summary>
    public string? AdPreview { get; init; }

    /// <summary>easy, normal or hard: stored as the player's difficulty setting before anything runs; null keeps the stored one.</summary>
    public string? Difficulty { get; init; }

    /// <summary>A test hook: the run fails with an error in this frame, so the crash report can be tried.</summary>
    public int? CrashInFrame { get; init; }

    public const float FixedDelta = 1f / 60f;

    /// <summary>
    /// Game seconds an <c>--autoplay</c> run gets for each level it plays when no <c>--max-seconds</c> is given: a level
    /// takes the bot a few minutes at most, so a run still going at this point is stuck and must not run for ever.
    /// </summary>
    public const double AutoplaySeconds = 900;

    /// <summary>The time limit in force: <see cref="MaxSeconds"/>, else the autoplay default for its levels, else none.</summary>
    public double? TimeLimit => MaxSeconds ?? (Autoplay ? AutoplaySeconds * (1 + (double)Restarts) : null);
}

public static class SceneNames
{
    public const string Sandbox = "sandbox";
    public const string SandboxStress = "sandbox-stress";

    /// <summary>Opened when no scene is named: the game's menu, the first scene of every run.</summary>
    public const string Default = Outpost.Game.Scenes.Menu.MenuScene.Name;
}
