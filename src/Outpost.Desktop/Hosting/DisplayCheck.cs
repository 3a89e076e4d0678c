namespace Outpost.Desktop.Hosting;

/// <summary>Tells before opening a window whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env) =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "outpost: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).\n" +
        "Run it on a desktop session, or under a virtual display:\n" +
        "  xvfb-run -a -s \"-screen 0 1280x720x24\" ./run.sh\n" +
        "or without a window: ./run.sh --headless --fixed-step --max-seconds 10";
}
