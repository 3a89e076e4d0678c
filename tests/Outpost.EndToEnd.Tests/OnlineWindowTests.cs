using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Outpost.Backend;
using Outpost.Backend.Contracts;
using Outpost.Game.Frontend;
using Outpost.Game.Online;
using Outpost.Game.Scenes.Menu;
using Outpost.Game.Services;
using Outpost.Services.Backend;
using Xunit.Abstractions;

namespace Outpost.EndToEnd.Tests;

/// <summary>The game's account and rankings across runs of the real program, against the backend it starts inside itself.</summary>
[Collection(DisplayCollection.Name)]
public sealed class OnlineWindowTests(VirtualDisplay display, ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-online-").FullName;

    private string DataDir => Path.Combine(_dir, "data");

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["LANG"] = "de_DE.UTF-8" };

    [Fact]
    public async Task Kills_of_a_bot_run_reach_the_service_at_the_next_start_and_show_in_the_rankings_panel()
    {
        // First start: the menu logs the new device in to the embedded service.
        var first = await RunUntil(BackendHandler.FirstCallLine, ["--headless"], NoDisplay);
        Assert.Contains(BackendHandler.FirstCallLine, first);
        Assert.True(File.Exists(Path.Combine(DataDir, "backend.db")));

        // A bot plays a level: the kill and head-shot totals grow in the store only.
        await Run(["--headless", "--fixed-step", "--start-level", "0:0", "--autoplay", "--invulnerable", "--max-seconds", "150", "--seed", "3"], NoDisplay);
        var kills = StoredInt("Kills");
        var heads = StoredInt("HeadShots");
        Assert.True(kills > 0, "the bot killed no one");

        // The next start uploads them; the start after it reads them back on the boards.
        var upload = await RunUntil("User statistics updated", ["--headless"], NoDisplay);
        Assert.Contains("User statistics updated", upload);

        var summaryPath = Path.Combine(_dir, "rankings.json");
        // The login's lines are debug lines: the test reads them to know the menu has logged in.
        using var game = GameProcess.Start(["--data-dir", DataDir, "--summary", summaryPath, "--no-focus-pause", "--ad-fill", "0", "--log-level", "debug", "--screenshot", Path.Combine(_dir, "rankings.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["LANG"] = "de_DE.UTF-8" });
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Received the following Statistics:"), TimeSpan.FromSeconds(60)), $"no login\n{game.Output}");
        // The first windowed start shows the privacy terms over the menu.
        Assert.True(await x.ClickUntil(window!, ConsentLayout.AcceptCenter, () => StoreFile.Int(DataDir, PrivacyPolicy.AcceptKey) == 1, TimeSpan.FromSeconds(60)), $"the terms were never accepted\n{game.Output}");
        Assert.True(await x.ClickUntil(window!, MenuLayout.MainButtonCenter(3), () => game.Output.Contains("Rankings shown with"), TimeSpan.FromSeconds(60), settle: TimeSpan.FromSeconds(15)),
            $"the rankings never showed\n{game.Output}");
        Assert.True(await game.Stop(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var report = summary.RootElement.GetProperty("report");
        output.WriteLine(report.ToString());
        Assert.Equal("kills", report.GetProperty("rankings.board").GetString());
        Assert.True(report.GetProperty("rankings.loggedIn").GetBoolean());
        Assert.Equal(1, report.GetProperty("rankings.ownRow").GetInt32());
        Assert.Equal("1", report.GetProperty("rankings.ownRowRank").GetString());
        Assert.Equal($"{kills}", report.GetProperty("rankings.ownRowScore").GetString());
        Assert.Equal($"{kills}", report.GetProperty("rankings.summaryScore").GetString());
        Assert.Equal("1", report.GetProperty("rankings.summaryRank").GetString());
        output.WriteLine($"kills {kills}, head-shots {heads}");
    }

    [Fact]
    public async Task Refresh_on_the_rankings_panel_shows_a_score_changed_on_the_service()
    {
        // A service of the test's own, so another player can change a score while the game shows the board.
        await using var service = await BackendServer.StartAsync(BackendOptions.ForDataFolder(Path.Combine(_dir, "service")), logging: b => b.SetMinimumLevel(LogLevel.Warning));
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var rival = (await Post<LoginResult>(http, BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("rival-device", true, "FR"), null)).SessionTicket;
        await Post<UpdateDisplayNameResult>(http, BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Rival"), rival);
        await Post<UpdateStatisticsResult>(http, BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest([new StatisticValue("HeadShot", 3), new StatisticValue("HighScore", 1)]), rival);

        var summaryPath = Path.Combine(_dir, "refresh.json");
        using var game = GameProcess.Start(["--data-dir", DataDir, "--backend", service.BaseAddress.ToString(), "--summary", summaryPath, "--no-focus-pause", "--ad-fill", "0",
            "--log-level", "debug", "--screenshot", Path.Combine(_dir, "refresh.png")], new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["LANG"] = "de_DE.UTF-8" });
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Received the following Statistics:"), TimeSpan.FromSeconds(60)), $"no login\n{game.Output}");
        Assert.True(await x.ClickUntil(window!, ConsentLayout.AcceptCenter, () => StoreFile.Int(DataDir, PrivacyPolicy.AcceptKey) == 1, TimeSpan.FromSeconds(60)), $"the terms were never accepted\n{game.Output}");
        Assert.True(await x.ClickUntil(window!, MenuLayout.StartConfirmCenter, () => StoreFile.Has(DataDir, StartSelection.NameKey), TimeSpan.FromSeconds(60)), $"the start panel never enlisted\n{game.Output}");
        Assert.True(await x.ClickUntil(window!, MenuLayout.MainButtonCenter(3), () => game.Output.Contains("Rankings shown with 2 rows"), TimeSpan.FromSeconds(60), settle: TimeSpan.FromSeconds(15)),
            $"the rankings never showed both players\n{game.Output}");

        await Post<UpdateStatisticsResult>(http, BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest([new StatisticValue("HeadShot", 99)]), rival);
        // The button stays off until the kill board has come in; a click before that does nothing, so click again.
        // The button stays off until the kill board has come in; a click before that does nothing, so click again.
        Assert.True(await x.ClickUntil(window!, MenuLayout.RefreshCenter, () => game.Output.Contains("Rankings refreshed with"), TimeSpan.FromSeconds(60)), $"the refresh never redrew the board\n{game.Output}");
        Assert.True(await game.Stop(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var report = summary.RootElement.GetProperty("report");
        output.WriteLine(report.ToString());
        Assert.Equal("kills", report.GetProperty("rankings.board").GetString());
        var names = report.GetProperty("rankings.names").GetString()!.Split('\n');
        var scores = report.GetProperty("rankings.scores").GetString()!.Split('\n');
        Assert.Equal("99", scores[Array.IndexOf(names, "Rival")]);
    }

    [Fact]
    public async Task Offline_the_menu_and_a_level_still_play_and_the_log_shows_the_failures()
    {
        var menu = await RunUntil("RegisterUser failed (Network)", ["--headless", "--offline"], NoDisplay);
        Assert.Contains("Backend: offline, no requests are sent", menu);
        Assert.Contains("RegisterUser failed (Network)", menu);
        Assert.False(File.Exists(Path.Combine(DataDir, "backend.db")));

        var summaryPath = Path.Combine(_dir, "level.json");
        await Run(["--headless", "--offline", "--fixed-step", "--start-level", "0:0", "--autoplay", "--invulnerable", "--max-seconds", "150", "--seed", "3", "--summary", summaryPath], NoDisplay);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        Assert.Equal("complete", summary.RootElement.GetProperty("report").GetProperty("level.result").GetString());
    }

    /// <summary>Runs the program to its end and returns what it wrote; fails on a non-zero exit.</summary>
    private async Task<string> Run(string[] args, Dictionary<string, string?> env)
    {
        using var game = GameProcess.Start(["--data-dir", DataDir, .. args], env);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(300)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");
        return game.Output;
    }

    /// <summary>
    /// Runs the program until it writes that line, then stops it as a service manager would; fails on a non-zero
    /// exit. A short time limit instead would fail on a loaded machine where the login round trip runs late.
    /// Debug lines are asked for: the login's and the upload's lines are among them.
    /// </summary>
    private async Task<string> RunUntil(string line, string[] args, Dictionary<string, string?> env)
    {
        using var game = GameProcess.Start(["--data-dir", DataDir, "--max-seconds", "300", "--log-level", "debug", .. args], env);
        Assert.True(await Wait.Until(() => game.Output.Contains(line), TimeSpan.FromSeconds(300)), $"no \"{line}\"\n{game.Output}");
        Assert.True(await game.Stop(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");
        return game.Output;
    }

    private static async Task<T> Post<T>(HttpClient http, string path, object body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/')) { Content = JsonContent.Create(body, body.GetType(), options: BackendTransport.Json) };
        if (ticket != null) request.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {text}");
        return JsonSerializer.Deserialize<T>(text, BackendTransport.Json)!;
    }

    private long StoredInt(string key)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "store.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM kv WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar() is { } v ? Convert.ToInt64(v) : 0;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by an exiting program; the temp folder is cleaned by the system.
        }
    }
}
