using System.Numerics;
using System.Text.Json;
using Outpost.Game.Scenes.Menu;
using Outpost.Game.Services;
using Outpost.Services.Analytics;

namespace Outpost.EndToEnd.Tests;

/// <summary>The consent panel on a first start, and the revive offer paid for by a rewarded video, in a real window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class AdWindowTests(VirtualDisplay display) : IDisposable
{
    // The revive panel's Yes: the first of two 170-wide buttons under a 600 x 440 box centred in the window.
    private static readonly Vector2 ReviveYes = new(640 - 93, 360 + 220 - 28 - 29);

    // The rewarded video's Skip button in its top-right corner.
    private static readonly Vector2 VideoSkip = new(1280 - 76, 32);

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-ads-").FullName;

    private string Data => Path.Combine(_dir, "data");

    private string AnalyticsFile => Path.Combine(Data, "analytics-events.jsonl");

    [Fact]
    public async Task The_consent_panel_covers_the_first_start_until_accepted_and_a_restart_does_not_show_it()
    {
        var firstSummary = Path.Combine(_dir, "first.json");
        using (var first = Start(firstSummary, ["--max-seconds", "8"]))
        {
            var x = new XTool(display.Display);
            var window = await x.FindWindow(first, TimeSpan.FromSeconds(60));
            Assert.True(window != null, $"the window never appeared\n{first.Output}");
            Assert.True(await Wait.Until(() => first.Output.Contains("Menu drawn"), TimeSpan.FromSeconds(60)), first.Output);
            Assert.True(await x.ClickUntil(window!, ConsentLayout.AcceptCenter, () => StoreFile.Int(Data, PrivacyPolicy.AcceptKey) == 1 || first.HasExited, TimeSpan.FromSeconds(30)), first.Output);
            Assert.True(await first.WaitForExit(TimeSpan.FromSeconds(120)), first.Output);
        }
        Assert.Equal("accepted", Report(firstSummary).GetProperty("consent.panel").GetString());

        var secondSummary = Path.Combine(_dir, "second.json");
        using var second = Start(secondSummary, ["--max-seconds", "3"]);
        Assert.True(await second.WaitForExit(TimeSpan.FromSeconds(120)), second.Output);
        Assert.Equal("hidden", Report(secondSummary).GetProperty("consent.panel").GetString());
    }

    [Fact]
    public async Task Yes_plays_the_rewarded_video_to_its_end_and_the_player_is_back_up_in_the_level()
    {
        var summary = Path.Combine(_dir, "summary.json");
        var (game, x, window) = await ReviveOffer(summary, ["--start-level", "0:0", "--max-seconds", "150", "--ad-seconds", "4"]);
        using var _ = game;
        Assert.True(await x.ClickUntil(window, ReviveYes, () => game.Output.Contains("shows Rewarded") || game.HasExited, TimeSpan.FromSeconds(12)), $"no video started\n{Tail(game.Output)}");
        await Wait.Until(() => game.Output.Contains("Revive Done !") || game.HasExited, TimeSpan.FromSeconds(60));
        Assert.True(game.Output.Contains("Revive Done !"), $"the video never paid its reward\n{Tail(game.Output)}");
        Assert.Matches(@"(Meridian|Vista) Rewarded '\w+' completed", game.Output);
        // Left below 5, the player would get the offer again on the next hit; with full health that hit only hurts.
        string AfterRevive() => game.Output[game.Output.IndexOf("Revive Done !", StringComparison.Ordinal)..];
        await Wait.Until(() => AfterRevive().Contains(Hurt) || AfterRevive().Contains(OfferOpened) || game.HasExited, TimeSpan.FromSeconds(300));
        var nextHit = AfterRevive();
        Assert.True(!nextHit.Contains(OfferOpened) || (nextHit.Contains(Hurt) && nextHit.IndexOf(Hurt, StringComparison.Ordinal) < nextHit.IndexOf(OfferOpened, StringComparison.Ordinal)),
            $"the first hit after the revive opened the offer again\n{Tail(game.Output)}");
        // All that is asked has happened; the rest of the level is not waited for.
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), Tail(game.Output));

        var report = Report(summary);
        Assert.Equal(1, report.GetProperty("ads.rewards").GetInt64());
        Assert.True(report.GetProperty("ads.shown").GetInt64() >= 1);
        Assert.Contains(JsonLinesAnalytics.Read(AnalyticsFile), e => e.Name.StartsWith(" Rewarded Ad : Watched_", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_video_closed_early_pays_nothing_and_the_countdown_runs_out_into_the_failed_panel()
    {
        var summary = Path.Combine(_dir, "summary.json");
        var (game, x, window) = await ReviveOffer(summary, ["--start-level", "0:0", "--max-seconds", "150", "--ad-seconds", "30"]);
        using var _ = game;
        Assert.True(await x.ClickUntil(window, ReviveYes, () => game.Output.Contains("shows Rewarded") || game.HasExited, TimeSpan.FromSeconds(12)), $"no video started\n{Tail(game.Output)}");
        // Skipping opens two seconds into the video; a click on the button before that does nothing.
        Assert.True(await x.ClickUntil(window, VideoSkip, () => game.Output.Contains("' closed early") || game.HasExited, TimeSpan.FromSeconds(60)), $"the video was never skipped\n{Tail(game.Output)}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Game Over") || game.HasExited, TimeSpan.FromSeconds(120)), $"the failed panel never came\n{Tail(game.Output)}");
        // The panel's frame ends before the signal is seen, so its result and events are in the summary and the file.
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), Tail(game.Output));

        Assert.DoesNotContain("Revive Done !", game.Output);
        Assert.Matches(@"(Meridian|Vista) Rewarded '\w+' closed early", game.Output);
        var report = Report(summary);
        Assert.Equal("failed", report.GetProperty("level.result").GetString());
        Assert.Equal(0, report.GetProperty("ads.rewards").GetInt64());
        var events = JsonLinesAnalytics.Read(AnalyticsFile).Select(e => e.Name).ToList();
        Assert.Contains(events, e => e.StartsWith(" Rewarded Ad : Watched_", StringComparison.Ordinal));
        Assert.Contains(" GamePlay_LevelFailed_LevelNo : 0", events);
    }

    /// <summary>
    /// Stands still in the level until the enemies bring the player down and the revive offer opens. A hit that
    /// takes the health to zero or below ends the level at once beside the offer, and the level's own failed
    /// interstitial then covers it; such a run cannot show the revive, so it starts again (a few times at most).
    /// </summary>
    private async Task<(GameProcess Game, XTool X, string Window)> ReviveOffer(string summary, string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var game = Start(summary, args);
            var x = new XTool(display.Display);
            var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
            Assert.True(window != null, $"the window never appeared\n{game.Output}");
            await Wait.Until(() => game.Output.Contains(OfferOpened) || game.HasExited, TimeSpan.FromSeconds(300));
            Assert.True(game.Output.Contains(OfferOpened), $"the revive offer never opened\n{Tail(game.Output)}");
            // A level lost beside the offer says so within a frame or two; the countdown's fifth step comes four frames after its first at the soonest.
            await Wait.Until(() => game.Lines(CountdownStep) >= 5 || game.Output.Contains("Game Over") || game.HasExited, TimeSpan.FromSeconds(60));
            if (!game.Output.Contains("Game Over")) return (game, x, window!);
            Assert.True(attempt < 4, $"every run's last hit took the health below zero\n{Tail(game.Output)}");
            game.Dispose();
            Directory.Delete(Data, recursive: true);
        }
    }

    // The revive countdown's lines and a hit that only hurts are debug lines: the test reads them to follow the offer.
    private const string CountdownStep = "Revive Will be Off In ", OfferOpened = CountdownStep + "10", Hurt = " Done ! Damaging";

    private GameProcess Start(string summaryPath, string[] args) => GameProcess.Start(
        ["--data-dir", Data, "--summary", summaryPath, "--no-focus-pause", "--seed", "7", "--log-level", "debug", .. args],
        new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

    private static JsonElement Report(string summaryPath)
    {
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        return summary.RootElement.GetProperty("report").Clone();
    }

    private static string Tail(string output) => output.Length > 4000 ? output[^4000..] : output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
