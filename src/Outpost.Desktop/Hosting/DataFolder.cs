namespace Outpost.Desktop.Hosting;

/// <summary>Where the game keeps its files: <c>--data-dir</c>, else <c>$XDG_DATA_HOME/outpost</c>, else <c>~/.local/share/outpost</c>.</summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }
    public string StoreFile => Path.Combine(Root, "store.db");
    public string LogsFolder => Path.Combine(Root, "logs");
    public string LogFile => Path.Combine(LogsFolder, "outpost.log");
    public string DeviceIdFile => Path.Combine(Root, "device-id");
    public string CredentialsFile => Path.Combine(Root, "credentials.bin");
    public string CredentialsKeyFile => Path.Combine(Root, "credentials.key");
    public string AnalyticsFile => Path.Combine(Root, "analytics-events.jsonl");

    public static DataFolder Resolve(string? explicitDir, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return new DataFolder(explicitDir);
        var xdg = env("XDG_DATA_HOME");
        // The base directory rules say a relative XDG path is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return new DataFolder(Path.Combine(xdg, "outpost"));
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new DataFolder(Path.Combine(home, ".local", "share", "outpost"));
    }

    public void Create()
    {
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(LogsFolder);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
