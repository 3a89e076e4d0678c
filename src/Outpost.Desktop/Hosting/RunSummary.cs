using System.Text.Json;
using System.Text.Json.Nodes;

namespace Outpost.Desktop.Hosting;

/// <summary>The JSON written at exit with <c>--summary</c>: what ran, how long, how fast, and what the scene reported.</summary>
public sealed record RunSummary(
    string Scene,
    int Frames,
    double GameSeconds,
    double FrameMedianMs,
    double FrameP99Ms,
    double StepMedianMs,
    double DrawMedianMs,
    bool Headless,
    IReadOnlyDictionary<string, object> Report)
{
    /// <summary>Game time before the time scale (frames times their step): what a paused panel still advances.</summary>
    public double UnscaledGameSeconds { get; init; }

    /// <summary>Wall-clock time of the first frame, which loads the first scene.</summary>
    public double FirstFrameWallSeconds { get; init; }

    /// <summary>Wall-clock time of the frames after the first, and the unscaled game time they advanced.</summary>
    public double LoopWallSeconds { get; init; }

    public double LoopGameSeconds { get; init; }

    /// <summary>What ended the run: "limit", "window closed", "quit", a signal ("SIGTERM"), or "stuck" (an autoplay run that never got a result).</summary>
    public string End { get; init; } = "";

    public static RunSummary From(string scene, int frames, double gameSeconds, FrameStats stats, bool headless, IReadOnlyDictionary<string, object> report) =>
        new(scene, frames, gameSeconds,
            stats.FrameMs.Median(), stats.FrameMs.Percentile(0.99), stats.StepMs.Median(), stats.DrawMs.Median(), headless, report);

    public string ToJson()
    {
        var report = new JsonObject();
        foreach (var (key, value) in Report)
            report[key] = value switch
            {
                long l => JsonValue.Create(l),
                double d => JsonValue.Create(d),
                bool b => JsonValue.Create(b),
                _ => JsonValue.Create(value.ToString()),
            };
        var root = new JsonObject
        {
            ["scene"] = Scene,
            ["frames"] = Frames,
            ["gameSeconds"] = Math.Round(GameSeconds, 6),
            ["headless"] = Headless,
            ["end"] = End,
            ["unscaledGameSeconds"] = Math.Round(UnscaledGameSeconds, 6),
            ["firstFrameWallSeconds"] = Math.Round(FirstFrameWallSeconds, 6),
            ["loopWallSeconds"] = Math.Round(LoopWallSeconds, 6),
            // The speed of play once the level is loaded: game seconds (unscaled) per wall-clock second.
            ["gameSecondsPerWallSecond"] = LoopWallSeconds > 0 ? Math.Round(LoopGameSeconds / LoopWallSeconds, 2) : 0,
            ["frameTimeMs"] = new JsonObject { ["median"] = Round(FrameMedianMs), ["p99"] = Round(FrameP99Ms) },
            ["engineStepMs"] = new JsonObject { ["median"] = Round(StepMedianMs) },
            ["drawMs"] = new JsonObject { ["median"] = Round(DrawMedianMs) },
            ["report"] = report,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes the file whole or not at all (a temporary file renamed over the target).</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, ToJson());
        File.Move(temp, full, overwrite: true);
    }

    private static double Round(double ms) => Math.Round(ms, 3);
}
