using System.Diagnostics;
using System.Globalization;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// How long the player waited for the first picture: from the launch to the first frame on screen. The run
/// script stamps the moment it was started (so its own check of the build counts); run directly, the
/// process's own start is the launch.
/// </summary>
internal static class LaunchTiming
{
    /// <summary>Seconds since the Unix epoch at which the run script started, with a fraction.</summary>
    public const string LaunchedAtVariable = "OUTPOST_LAUNCHED_AT";

    public static string Line(DateTimeOffset now, Func<string, string?> environment)
    {
        var (launch, from) = Launch(environment);
        var seconds = (now - launch).TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:0.00} s after {from}");
    }

    public static (DateTimeOffset At, string From) Launch(Func<string, string?> environment)
    {
        if (environment(LaunchedAtVariable) is { } text
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var unix) && double.IsFinite(unix) && unix > 0)
            return (DateTimeOffset.UnixEpoch.AddSeconds(unix), "the launch");
        using var self = Process.GetCurrentProcess();
        return (new DateTimeOffset(self.StartTime), "the process started");
    }
}
