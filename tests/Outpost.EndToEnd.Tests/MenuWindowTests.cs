/*
 * Drives the game's menu in a window on the virtual display with simulated clicks and keys, and
 * follows the effect through the program's output, its store file and its summary. A test starts
 * the game, finds the window, waits for "Menu drawn", passes the first-start panels and then
 * presses on. Positions come from the game's own layout classes, and scene names and key rows from
 * its own registrations, read through a headless host in the test process. The summary is read
 * only after the game has ended.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Outpost.Engine.Hosting;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Menu;
using Outpost.Game.Services;
using Xunit.Abstractions;

namespace Outpost.EndToEnd.Tests;

/// <summary>The game's menu in a real window, driven with real X input events from an empty data folder.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MenuWindowTests(VirtualDisplay display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// A new instance, and so a new folder, for each test: the game finds no data and shows its
    /// first-start panels, which the click sequences depend on.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-menu-").FullName;

    /// <summary>
    /// Runs within one test share this folder, which is how the second start finds the key binding
    /// stored by the first.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    [Fact]
    public async Task From_the_first_start_three_Play_presses_reach_chapter_1_with_chapter_0_and_level_0_stored()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        // Taken before the process starts, so the measured time includes launching it.
        var started = TimeProvider.System.GetTimestamp();
        using var game = Start(summaryPath);
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        // The window can exist before the menu is in it, so clicks wait for this line.
        Assert.True(await Wait.Until(() => game.Output.Contains("Menu drawn"), TimeSpan.FromSeconds(60)), $"the menu was never drawn\n{game.Output}");
        var toMenu = TimeProvider.System.GetElapsedTime(started);

        await PastTheFirstStartPanels(x, window!, game);
        // The showroom stores the carried weapon when it first opens; the level selection names its chapter.
        await ClickUntil(x, window!, MenuLayout.MainButtonCenter(0), () => StoreFile.Int(DataDir, PrefsKeys.UnlockedGun + "1") == 1, game, "the showroom never opened");
        await ClickUntil(x, window!, MenuLayout.StepPlayCenter, () => game.Output.Contains("Selected Chapter"), game, "the level selection never opened");
        // The scene at build index 1 belongs to the chapter stored as 0: the store counts chapters
        // from zero, as the checks below show.
        var chapter = ChapterSceneAt(1);
        var lastPress = TimeProvider.System.GetTimestamp();
        // Sent again only when no chapter has come long after the loading screen's few seconds.
        Assert.True(await x.ClickUntil(window!, MenuLayout.StepPlayCenter, () => game.Output.Contains($"Scene '{chapter}' loaded"), TimeSpan.FromSeconds(90), settle: TimeSpan.FromSeconds(30)),
            $"the loading screen never switched to {chapter}\n{game.Output}");
        var toChapter = TimeProvider.System.GetElapsedTime(lastPress);

        // The game was started without a time limit, so it has to be stopped; it writes the
        // summary on its way out, and the file is read only after that.
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), $"the program did not stop on SIGTERM\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = summary.RootElement;
        Assert.Equal(chapter, root.GetProperty("scene").GetString());
        var report = root.GetProperty("report");
        Assert.Equal(chapter, report.GetProperty("loading.chapterScene").GetString());
        // StoredInt throws on a missing key, so a 0 here means that the game really wrote 0.
        Assert.Equal(0, StoredInt("SelectedChapter"));
        Assert.Equal(0, StoredInt("SelectedLevel"));
        Assert.Equal(1, StoredInt("Start"));

        var barToSwitch = report.GetProperty("loading.barFullToSwitchSeconds").GetDouble();
        output.WriteLine($"program start to first drawn menu frame: {toMenu.TotalSeconds:0.00} s (in-process {report.GetProperty("menu.firstFrameRealtime").GetDouble():0.00} s)");
        // The press shows the loading screen in the same frame, so the screen's own clock measures from the press.
        var shownToSwitch = report.GetProperty("loading.shownToSwitchSeconds").GetDouble();
        // The bar's pacing is the whole time less the tail after the bar is full: 4.00 s shown
        // with 0.05 s from full bar to switch gives 3.95 s of pacing and 50 ms. The times are only
        // printed, with no limit on them, but a figure missing from the report fails the test.
        output.WriteLine($"last Play press to the chapter scene: {shownToSwitch:0.00} s, of which the bar's pacing {shownToSwitch - barToSwitch:0.00} s and bar full to switch {barToSwitch * 1000:0} ms (seen from the test: {toChapter.TotalSeconds:0.00} s after the click returned)");
    }

    [Fact]
    public async Task Clicks_pressed_and_released_within_a_frame_still_press_the_buttons_they_land_on()
    {
        using var game = Start(Path.Combine(_dir, "summary.json"));
        var x = new XTool(display.Display);
        var window = await x.FindWindow("Outpost", TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Menu drawn"), TimeSpan.FromSeconds(60)), $"the menu was never drawn\n{game.Output}");

        // Five buttons in a row, each pressed once: one lost tap and the chapter never loads.
        foreach (var at in new[] { ConsentLayout.AcceptCenter, MenuLayout.StartConfirmCenter, MenuLayout.MainButtonCenter(0), MenuLayout.StepPlayCenter, MenuLayout.StepPlayCenter })
            await x.Tap(window!, (int)at.X, (int)at.Y);
        // No tap is sent again, unlike in the tests that use ClickUntil, where a repeat would hide
        // a lost one.
        var chapter = ChapterSceneAt(1);
        Assert.True(await Wait.Until(() => game.Output.Contains($"Scene '{chapter}' loaded"), TimeSpan.FromSeconds(30)), $"a tap was lost on the way to {chapter}\n{game.Output}");
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");
    }

    [Fact]
    public async Task A_key_rebound_in_the_settings_is_kept_after_a_restart()
    {
        // The block ends the first game before the second starts, so the second can know the
        // binding only from the data folder.
        using (var first = Start(Path.Combine(_dir, "first.json")))
        {
            var x = new XTool(display.Display);
            var window = await x.FindWindow(first, TimeSpan.FromSeconds(60));
            Assert.True(window != null, $"the window never appeared\n{first.Output}");
            Assert.True(await Wait.Until(() => first.Output.Contains("Menu drawn"), TimeSpan.FromSeconds(60)), first.Output);
            await PastTheFirstStartPanels(x, window!, first);
            await Click(x, window!, MenuLayout.MainButtonCenter(2));
            // Pressing the row's key button makes the game wait for a key, so the "j" must follow
            // this click.
            await Click(x, window!, MenuLayout.KeySetCenter(JumpRow()));
            await x.Key("j");
            // Waits for the game to confirm the binding before the settings are closed.
            Assert.True(await Wait.Until(() => first.Output.Contains("Key binding: Jump is now J"), TimeSpan.FromSeconds(10)), $"the key was not rebound\n{first.Output}");
            await Click(x, window!, MenuLayout.SettingsCloseCenter);
            Assert.True(await first.Stop(TimeSpan.FromSeconds(120)), first.Output);
            Assert.True(first.ExitCode == 0, first.Output);
        }

        var summaryPath = Path.Combine(_dir, "second.json");
        // With three seconds given, this run ends by itself and needs no input; the bindings are
        // read from its summary.
        using var second = Start(summaryPath, seconds: 3);
        Assert.True(await second.WaitForExit(TimeSpan.FromSeconds(120)), second.Output);
        Assert.True(second.ExitCode == 0, second.Output);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var report = summary.RootElement.GetProperty("report");
        // Just the changed binding is stored, not the whole set.
        Assert.Equal(1, report.GetProperty("bindings.stored").GetInt32());
        var jump = report.GetProperty("binding.Jump").GetString()!;
        // The new key replaces the keyboard's Space, while the gamepad button of the same action
        // stays.
        Assert.Contains("Key.J", jump);
        Assert.DoesNotContain("Key.Space", jump);
        Assert.Contains("Pad.South", jump);
    }

    /// <summary>With <paramref name="seconds"/>, the run ends on its own; without, it runs until the test stops it.</summary>
    // No ad fills: an interstitial over the level selection would take the clicks meant for the menu. The waits read
    // the menu's diagnostic lines ("Selected Chapter"), which only the debug level writes.
    private GameProcess Start(string summaryPath, int? seconds = null) => GameProcess.Start(
        ["--data-dir", DataDir, .. seconds is { } s ? (string[])["--max-seconds", $"{s}"] : [], "--summary", summaryPath, "--no-focus-pause", "--ad-fill", "0", "--log-level", "debug"],
        new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

    /// <summary>
    /// Takes no sign of success, unlike ClickUntil, so the caller has to check the effect: the
    /// rebinding test does so through the log line that names the new key.
    /// </summary>
    private static Task Click(XTool x, string window, Vector2 at) => x.Click(window, at);

    /// <summary>
    /// An exit of the game also ends the wait, so a crash is reported at once and not after 60
    /// seconds. The second HasExited check then turns that exit into a failure, even if the sign
    /// was seen as well.
    /// </summary>
    private static async Task ClickUntil(XTool x, string window, Vector2 at, Func<bool> landed, GameProcess game, string failure) =>
        Assert.True(await x.ClickUntil(window, at, () => landed() || game.HasExited, TimeSpan.FromSeconds(60)) && !game.HasExited, $"{failure}\n{game.Output}");

    /// <summary>Accepts the privacy terms and enlists; each answer is stored, which says the click landed.</summary>
    private async Task PastTheFirstStartPanels(XTool x, string window, GameProcess game)
    {
        // The order matters: the terms are accepted before the start panel's button is pressed.
        // The store file is polled while the game runs.
        await ClickUntil(x, window, ConsentLayout.AcceptCenter, () => StoreFile.Int(DataDir, PrivacyPolicy.AcceptKey) == 1, game, "the privacy terms were never accepted");
        // It is enough that the name's key exists; its value is not checked.
        await ClickUntil(x, window, MenuLayout.StartConfirmCenter, () => StoreFile.Has(DataDir, StartSelection.NameKey), game, "the start panel never enlisted");
    }

    /// <summary>The name of the scene registered at a chapter's build index: the real chapter once it lands, else its stand-in.</summary>
    private static string ChapterSceneAt(int buildIndex)
    {
        // Registers the scenes in the test process without starting the game. Single throws if no
        // scene, or more than one, has this build index.
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Engine.Scenes);
        return host.Engine.Scenes.Registered.Single(s => s.BuildIndex == buildIndex).Name;
    }

    private static int JumpRow()
    {
        // Returns the zero-based position of the first slot whose action is Jump, which
        // KeySetCenter takes as the row; this holds as long as the settings list the slots in the
        // same order. Without a Jump slot the result is -1.
        using var host = new HeadlessHost();
        GameBindings.Define(host.InputSystem.Bindings);
        return KeyBindingStore.Slots(host.InputSystem.Bindings).ToList().FindIndex(s => s.Action == "Jump");
    }

    private long StoredInt(string key)
    {
        // Read-only mode does not create a missing database, so opening fails if the game never
        // made one. With pooling off the file is closed when the connection is disposed, and no
        // handle stays open when the folder is deleted.
        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "store.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM kv WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        // ExecuteScalar returns null when no row matches, which is reported as a missing key and
        // so kept apart from a stored 0.
        return cmd.ExecuteScalar() is { } v ? Convert.ToInt64(v) : throw new Xunit.Sdk.XunitException($"the store has no '{key}'");
    }

    public void Dispose()
    {
        // The games are disposed, and killed if still running, when their using scopes end, before
        // this runs. An IOException during the delete leaves the folder behind without failing the
        // test.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
