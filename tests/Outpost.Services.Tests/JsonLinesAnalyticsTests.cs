/*
 * Tests the analytics log that writes one JSON object per line to a file, and the reader that gets
 * the events back. The tests write through the logger or put a file in place by hand, then read it
 * with the static reader. They share a folder path that is unique to each test instance and is
 * removed afterwards.
 */
using Outpost.Engine.Hosting;
using Outpost.Services.Analytics;

namespace Outpost.Services.Tests;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is made by the logger or by the test that needs it first, so the
    /// clean-up has to check that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "outpost-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Each_event_is_a_json_line_with_time_session_and_name_readable_before_the_file_is_closed()
    {
        using var host = new HeadlessHost();
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        var path = Path.Combine(_dir, "events.jsonl");
        var sdk = new JsonLinesAnalytics(path, clock, host.Engine.Log, session: "s1");
        sdk.LogEvent(" GamePlay_LevelCompleted_LevelNo : 12");
        // The manual clock makes the gap between the two events exactly 2.5 seconds.
        clock.Advance(2.5);
        sdk.LogEvent(" In App Purchase: Clicked ");

        // Read while the writer still holds the file open, as after a kill: both lines are already there.
        var events = JsonLinesAnalytics.Read(path);
        // Names come back with their leading and trailing spaces, so nothing on the way may trim
        // them.
        Assert.Equal([" GamePlay_LevelCompleted_LevelNo : 12", " In App Purchase: Clicked "], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal("s1", e.Session));
        Assert.Equal(TimeSpan.FromSeconds(2.5), events[1].Time - events[0].Time);
        Assert.Equal(2, File.ReadAllLines(path).Length);
        sdk.Dispose();

        // A later run appends under its own session.
        using var next = new JsonLinesAnalytics(path, clock, host.Engine.Log, session: "s2");
        next.LogEvent(" Rewarded Ad : Watched_Vista");
        Assert.Equal(["s1", "s1", "s2"], JsonLinesAnalytics.Read(path).Select(e => e.Session));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_events_file_is_owner_only_in_a_folder_others_may_read()
    {
        // The folder is made first, with its open mode, so the file's mode must come from the
        // logger and not from a closed folder around it.
        Directory.CreateDirectory(_dir);
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_101_101); // 755, as a folder the player made
        using var host = new HeadlessHost();
        var path = Path.Combine(_dir, "events.jsonl");
        using var sdk = new JsonLinesAnalytics(path, TimeProvider.System, host.Engine.Log);
        sdk.LogEvent(" GamePlay_LevelFailed_LevelNo : 1");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_line_cut_short_is_skipped_and_the_rest_still_read()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "events.jsonl");
        // The second line breaks off inside its time and has no line end, as when a process stops
        // in the middle of a write.
        File.WriteAllText(path, "{\"time\":\"2026-05-01T12:00:00+00:00\",\"session\":\"a\",\"name\":\" x\"}\n{\"time\":\"2026-05-01T12:");
        Assert.Equal([" x"], JsonLinesAnalytics.Read(path).Select(e => e.Name));
    }

    [Fact]
    public async Task The_dependency_check_answers_the_configured_status_and_the_library_comes_up_on_first_fetch()
    {
        using var host = new HeadlessHost();
        using var sdk = new JsonLinesAnalytics(Path.Combine(_dir, "e.jsonl"), TimeProvider.System, host.Engine.Log, dependencies: DependencyStatus.UnavilableMissing);
        var status = await sdk.CheckAndFixDependenciesAsync().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(DependencyStatus.UnavilableMissing, status);
        Assert.False(sdk.IsUp);
        // Reading the property is what brings the library up, so the discarded read is needed. The
        // dependency check alone leaves it down.
        _ = sdk.DefaultInstance;
        Assert.True(sdk.IsUp);
    }
}
