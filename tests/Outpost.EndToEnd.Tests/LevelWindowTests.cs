using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;

namespace Outpost.EndToEnd.Tests;

/// <summary>A chapter level played in a real window: by the built-in bot to its complete panel, and by a player who stands still to the failed panel.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LevelWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-level-").FullName;

    private string Data => Path.Combine(_dir, "data");

    [Fact]
    public async Task The_bot_plays_the_first_level_to_its_complete_panel_and_the_store_holds_the_reward_and_the_unlock()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        using var game = GameProcess.Start(
            ["--start-level", "0:0", "--autoplay", "--data-dir", Data, "--max-seconds", "240", "--summary", summaryPath, "--no-focus-pause"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(280)), $"the bot did not finish the level\n{Tail(game.Output)}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{Tail(game.Output)}");

        var report = Report(summaryPath);
        Assert.Equal("complete", report.GetProperty("level.result").GetString());
        Assert.True(report.GetProperty("level.kills").GetInt64() >= 4);
        var store = Store();
        Assert.Equal(100, store["Cash"].Int);
        Assert.Equal(1, store["UnlockedChapters0"].Int);
        Assert.Contains("Scene 'Chapter1' loaded", game.Output);
    }

    [Fact]
    public async Task A_player_who_stands_still_gets_the_revive_offer_which_runs_out_into_the_failed_panel()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        using var game = await ReviveOffer(summaryPath);
        await Wait.Until(() => game.Output.Contains("Game Over") || game.HasExited, TimeSpan.FromSeconds(180));
        Assert.True(game.Output.Contains("Game Over"), $"the failed panel never followed\n{Tail(game.Output)}");
        // The panel's frame ends before the signal is seen, so its result is in the summary.
        Assert.True(await game.Stop(TimeSpan.FromSeconds(150)), Tail(game.Output));

        var report = Report(summaryPath);
        Assert.Equal("failed", report.GetProperty("level.result").GetString());
        Assert.Equal(0, report.GetProperty("level.cash").GetInt64());
        var store = Store();
        Assert.False(store.ContainsKey("Cash") && store["Cash"].Int != 0);
        Assert.False(store.ContainsKey("UnlockedChapters0") && store["UnlockedChapters0"].Int != 0);
        // The countdown's 143 steps of 0.1 s of real time all ran before the level was lost.
        Assert.Equal(143, game.Lines(CountdownStep));
    }

    /// <summary>
    /// Stands still in level 0:0 until the revive offer opens. A hit that takes the health to zero or below ends the
    /// level at once beside the offer, so its countdown never runs; such a run starts again (a few times at most).
    /// </summary>
    private async Task<GameProcess> ReviveOffer(string summaryPath)
    {
        for (var attempt = 1; ; attempt++)
        {
            var game = GameProcess.Start(
                // The countdown's lines are diagnostic ones, recorded only when debug lines are asked for.
                ["--start-level", "0:0", "--data-dir", Data, "--summary", summaryPath, "--no-focus-pause", "--log-level", "debug"],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
            // Generous bounds: on a loaded machine software GL slows the frames and game time with them. A game that
            // quits early ends the wait at once, with its output in the message.
            await Wait.Until(() => game.Output.Contains(OfferOpened) || game.HasExited, TimeSpan.FromSeconds(300));
            Assert.True(game.Output.Contains(OfferOpened), $"the revive offer never opened\n{Tail(game.Output)}");
            // A level lost beside the offer says so within a frame or two; the countdown's fifth step comes four frames after its first at the soonest.
            await Wait.Until(() => game.Lines(CountdownStep) >= 5 || game.Output.Contains("Game Over") || game.HasExited, TimeSpan.FromSeconds(60));
            if (!game.Output.Contains("Game Over")) return game;
            Assert.True(attempt < 4, $"every run's last hit took the health below zero\n{Tail(game.Output)}");
            game.Dispose();
            Directory.Delete(Data, recursive: true);
        }
    }

    private const string CountdownStep = "Revive Will be Off In ", OfferOpened = CountdownStep + "10";

    private static JsonElement Report(string summaryPath)
    {
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        return summary.RootElement.GetProperty("report").Clone();
    }

    private IReadOnlyDictionary<string, StoreValue> Store()
    {
        using var backend = SqliteStoreBackend.OpenInFolder(Data, new GameLog(NullLoggerFactory.Instance));
        return backend.LoadAll().ToDictionary();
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
