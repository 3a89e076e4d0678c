/*
 * Checks the parts of the desktop program that can be tested without opening a window: where data
 * is kept, version text, frame timing, command line, run summary, key map and the mirroring of
 * coordinates. Each test builds its own inputs and shares no state, so they can run in any order.
 * Outside facts come in as arguments: environment variables and system folders are passed as
 * lookup functions, and the command line gets a handler that only records what it was given.
 */
using System.Numerics;
using System.Text.Json;
using Outpost.Desktop.Hosting;
using Outpost.Desktop.Input;
using Outpost.Desktop.Rendering;
using Outpost.Engine.Input;
using Outpost.Game.Bot;

namespace Outpost.Desktop.Tests;

public class HostingTests
{
    [Fact]
    public void The_data_folder_option_wins_over_the_systems_folder()
    {
        // The variables of all three systems are set, so the option has to win whichever system
        // the test runs on.
        var folder = DataFolder.Resolve("/explicit", name => name switch { "XDG_DATA_HOME" => "/xdg", "HOME" => "/home/u", "APPDATA" => @"C:\Users\u", _ => null });
        Assert.Equal("/explicit", folder.Root);
        Assert.Equal(Path.Combine("/explicit", "logs", "outpost.log"), folder.LogFile);
    }

    /// <summary>
    /// A variable counts only when it holds a full path: "relative/xdg" falls through to HOME, and
    /// "C:games", which is relative to a drive's current folder, falls through to the roaming
    /// folder. Another system's variables are ignored even when set, and a trailing separator is
    /// not doubled.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/xdg;HOME=/home/u;APPDATA=C:\\AppData", "/xdg/outpost")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=relative/xdg;HOME=/home/u", "/home/u/.local/share/outpost")]
    [InlineData(HostSystem.Linux, "HOME=/home/u/", "/home/u/.local/share/outpost")]
    [InlineData(HostSystem.Linux, "", "<profile>/.local/share/outpost")]
    [InlineData(HostSystem.Windows, @"APPDATA=C:\Users\u\AppData\Roaming;XDG_DATA_HOME=/xdg;HOME=/home/u", @"C:\Users\u\AppData\Roaming\Outpost")]
    [InlineData(HostSystem.Windows, @"APPDATA=\\server\profiles\u\", @"\\server\profiles\u\Outpost")]
    [InlineData(HostSystem.Windows, "APPDATA=C:games", @"<roaming>\Outpost")]
    [InlineData(HostSystem.Windows, "", @"<roaming>\Outpost")]
    [InlineData(HostSystem.MacOS, "HOME=/Users/u;XDG_DATA_HOME=/xdg", "/Users/u/Library/Application Support/Outpost")]
    [InlineData(HostSystem.MacOS, "HOME=relative", "<profile>/Library/Application Support/Outpost")]
    public void Each_system_keeps_the_data_where_it_keeps_an_applications_own(HostSystem system, string variables, string expected)
    {
        // Splitting at the first '=' only would keep a later one in the value. An empty string
        // gives an empty dictionary, so every lookup returns null, as for an unset variable.
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        // The placeholder names show in the result which special folder the fallback asked for.
        var root = DataFolder.DefaultRoot(system, name => env.GetValueOrDefault(name), f => f == Environment.SpecialFolder.ApplicationData ? "<roaming>" : "<profile>");
        Assert.Equal(expected, root);
    }

    /// <summary>
    /// The text after '+' is the commit, cut to 12 characters; one of 7 stays whole. Without a '+'
    /// the line has no commit part, and null reads as 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+3895bd44827e59c7601503837fc17e5c19b9465f", "1.2.0", "Outpost 1.2.0 (commit 3895bd44827e)")]
    [InlineData("0.0.0-3895bd4+3895bd4", "0.0.0-3895bd4", "Outpost 0.0.0-3895bd4 (commit 3895bd4)")]
    [InlineData("0.0.0-dev", "0.0.0-dev", "Outpost 0.0.0-dev")]
    [InlineData(null, "0.0.0", "Outpost 0.0.0")]
    public void The_version_line_names_the_build_and_a_short_commit(string? informational, string number, string line)
    {
        var version = GameVersion.Parse(informational);
        Assert.Equal(number, version.Number);
        Assert.Equal(line, version.Line);
    }

    [Fact]
    public void Percentiles_use_the_nearest_rank_and_an_empty_run_reads_zero()
    {
        var samples = new TimeHistogram();
        // Added from 100 down to 1, so a result that relied on insertion order would be wrong.
        foreach (var i in Enumerable.Range(1, 100).Reverse()) samples.Add(i);
        Assert.Equal(99, samples.Percentile(0.99));
        // The median of an even count is the mean of the two middle samples, here 50 and 51,
        // unlike the nearest rank used for percentiles.
        Assert.Equal(50.5, samples.Median());
        Assert.Equal(0, new TimeHistogram().Percentile(0.99));
        var one = new TimeHistogram();
        one.Add(7);
        Assert.Equal(7, one.Median());
    }

    [Theory]
    // Exact to the microsecond for a frame, to 10 µs for a long stall, within one per cent beyond.
    [InlineData(16.6667, 16.667, 0.0)]
    [InlineData(0.0004, 0.0, 0.0)]
    [InlineData(49.9996, 50.0, 0.0)]
    [InlineData(75.004, 75.0, 0.0)]
    [InlineData(1999.991, 1999.99, 0.0)]
    [InlineData(4000.0, 4000.0, 0.01)]
    public void A_timing_reads_back_as_the_summary_prints_it(double ms, double expected, double relative)
    {
        var h = new TimeHistogram();
        h.Add(ms);
        // With a single sample the median is that sample as stored. The 1e-9 only absorbs
        // floating-point error; at 4000 ms the relative part allows 3960 to 4040.
        Assert.InRange(h.Median(), expected * (1 - relative) - 1e-9, expected * (1 + relative) + 1e-9);
    }

    [Fact]
    public void The_command_line_maps_every_option()
    {
        DesktopOptions? got = null;
        // Parsing alone does not call the handler; Invoke does, and the handler's 0 comes back as
        // the exit code.
        var code = DesktopCommandLine.Build(o =>
        {
            got = o;
            return 0;
        }).Parse(["--data-dir", "/d", "--scene", "sandbox-stress", "--headless", "--fixed-step", "--max-seconds", "2.5", "--max-frames", "9",
            "--seed", "4", "--screenshot", "a.png", "--summary", "s.json", "--no-vsync", "--fps-cap", "0", "--sandbox-boxes", "500", "--sandbox-labels", "100", "--difficulty", "hard", "--log-level", "debug",
            "--autoplay", "--restarts", "3", "--bot-skill", "human"]).Invoke();
        Assert.Equal(0, code);
        // Compares the options as a whole, so one not passed above, such as --width, must keep its
        // default.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/d",
            Scene = "sandbox-stress",
            Headless = true,
            FixedStep = true,
            MaxSeconds = 2.5,
            MaxFrames = 9,
            Seed = 4,
            Screenshot = "a.png",
            Summary = "s.json",
            VSync = false,
            FpsCap = 0,
            SandboxBoxes = 500,
            SandboxLabels = 100,
            Difficulty = "hard",
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Debug,
            Autoplay = true,
            Restarts = 3,
            BotSkill = BotSkill.Human,
        }, got);
    }

    /// <summary>
    /// Each row passes a single option, so the error can only come from that value. The two backend
    /// rows differ in kind: one has a scheme that is not accepted, the other has none.
    /// </summary>
    [Theory]
    [InlineData("--max-seconds", "-1")]
    [InlineData("--fps-cap", "5000")]
    [InlineData("--width", "10")]
    [InlineData("--max-frames", "many")]
    [InlineData("--backend", "ftp://127.0.0.1/")]
    [InlineData("--backend", "127.0.0.1:5080")]
    [InlineData("--difficulty", "extreme")]
    [InlineData("--restarts", "-1")]
    [InlineData("--bot-skill", "perfect")]
    public void Out_of_range_options_are_refused_before_anything_runs(string option, string value)
    {
        var ran = false;
        var result = DesktopCommandLine.Build(_ =>
        {
            ran = true;
            return 0;
        }).Parse([option, value]);
        Assert.NotEmpty(result.Errors);
        // Invoking a result with errors must give a non-zero code without reaching the handler.
        // The null writers keep the error text out of the test output.
        Assert.NotEqual(0, result.Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
        Assert.False(ran);
    }

    [Fact]
    public void The_summary_carries_the_timings_and_the_reported_values()
    {
        var stats = new FrameStats();
        stats.Add(10, 2, 7);
        stats.Add(20, 4, 15);
        var json = RunSummary.From("sandbox", 3, 0.05, stats, false, new Dictionary<string, object> { ["sandbox.clicks"] = 3L, ["level.won"] = true, ["name"] = "x" }).ToJson();
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // The mean of the frame times 10 and 20; the 99th percentile takes rank 2 of 2, which is
        // 20.
        Assert.Equal(15, root.GetProperty("frameTimeMs").GetProperty("median").GetDouble());
        Assert.Equal(20, root.GetProperty("frameTimeMs").GetProperty("p99").GetDouble());
        Assert.Equal(3, root.GetProperty("report").GetProperty("sandbox.clicks").GetInt64());
        Assert.True(root.GetProperty("report").GetProperty("level.won").GetBoolean());
    }

    [Fact]
    public void Every_engine_key_has_a_window_key()
    {
        var mapped = RaylibInputSource.MappedKeys;
        // None stands for no key, so it needs no mapping. A key added to the enum without one
        // fails here.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Contains(key, mapped);
    }

    [Fact]
    public void The_mirror_turns_the_left_handed_world_into_the_gpu_space_consistently()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f);
        // Uneven scale, a turn about all three axes and an offset make a wrong sign or order
        // change the result. With row vectors the scale applies first and the translation last.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var local = new Vector3(0.3f, -0.2f, 0.9f);
        // Moving a point into the world and then mirroring it must equal mirroring it first and
        // applying the mirrored model matrix.
        var expected = Mirror.Point(Vector3.Transform(local, world));
        // The GPU reads the model matrix column-major: transpose back to apply it as a row-vector matrix.
        var gpu = Vector3.Transform(Mirror.Point(local), Matrix4x4.Transpose(Mirror.Model(world)));
        Assert.True(Vector3.Distance(expected, gpu) < 1e-4f, $"{expected} != {gpu}");

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The same rule for directions: the mirrored rotation applied to the mirrored axis must
        // match the mirrored result of the plain rotation.
        var mirrored = Vector3.Transform(Mirror.Direction(Vector3.UnitZ), Mirror.Rotation(rotation));
        Assert.True(Vector3.Distance(Mirror.Direction(forward), mirrored) < 1e-5f);
    }
}
