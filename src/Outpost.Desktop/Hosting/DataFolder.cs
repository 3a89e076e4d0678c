namespace Outpost.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files: <c>--data-dir</c>, else where the system keeps an application's own data
/// (<see cref="DefaultRoot"/>).
/// </summary>
public sealed class DataFolder
{
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerOnlyFile = Outpost.Backend.OwnerOnlyFiles.Mode;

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

    /// <summary>Held by the game using the folder (<see cref="DataFolderLock"/>); an empty file.</summary>
    public string LockFile => Path.Combine(Root, "outpost.lock");

    public static DataFolder Resolve(string? explicitDir, Func<string, string?> env) =>
        new(!string.IsNullOrWhiteSpace(explicitDir) ? explicitDir : DefaultRoot(HostSystems.Current, env, Environment.GetFolderPath));

    /// <summary>
    /// The folder <paramref name="system"/> keeps the game's data in: <c>$XDG_DATA_HOME/outpost</c> (else
    /// <c>~/.local/share/outpost</c>) on Linux, <c>%APPDATA%\Outpost</c> on Windows, <c>~/Library/Application Support/Outpost</c>
    /// on macOS. <paramref name="env"/> reads the environment and <paramref name="folders"/> asks the system for a
    /// folder when a variable is missing; the path is that system's, joined with its own separator.
    /// </summary>
    public static string DefaultRoot(HostSystem system, Func<string, string?> env, Func<Environment.SpecialFolder, string> folders)
    {
        switch (system)
        {
            case HostSystem.Windows:
                var appData = env("APPDATA");
                // Roaming, as the system means it: settings and progress follow a player's profile to another machine.
                if (string.IsNullOrWhiteSpace(appData) || !WindowsRooted(appData)) appData = folders(Environment.SpecialFolder.ApplicationData);
                return appData.TrimEnd('\\', '/') + "\\Outpost";
            case HostSystem.MacOS:
                return Home(env, folders).TrimEnd('/') + "/Library/Application Support/Outpost";
            default:
                var xdg = env("XDG_DATA_HOME");
                // The base directory rules say a relative XDG path is invalid and must be ignored.
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')) return xdg.TrimEnd('/') + "/outpost";
                return Home(env, folders).TrimEnd('/') + "/.local/share/outpost";
        }
    }

    private static string Home(Func<string, string?> env, Func<Environment.SpecialFolder, string> folders) =>
        env("HOME") is { } home && home.StartsWith('/') ? home : folders(Environment.SpecialFolder.UserProfile);

    // "C:\..." or "C:/...", or a share ("\\server\..."); a relative or drive-relative ("C:games") one is not a home for files.
    private static bool WindowsRooted(string path) =>
        path.StartsWith(@"\\", StringComparison.Ordinal) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/');

    /// <summary>
    /// Makes the folder (and any missing parents) owner-only. A folder that already exists keeps its mode: it may be one
    /// the player shares on purpose. Throws <see cref="DataFolderException"/> when the path cannot be a folder at all;
    /// a folder that exists but cannot be written is not an error here (each file then fails on its own and says so).
    /// </summary>
    public void Create()
    {
        if (File.Exists(Root) || (Path.Exists(Root) && !Directory.Exists(Root)))
            throw new DataFolderException($"the data folder {Root} is a file, not a folder");
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Root);
            else Directory.CreateDirectory(Root, OwnerOnlyFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"the data folder {Root} cannot be made: {e.Message}");
        }
    }

    /// <summary>
    /// Makes an empty owner-only file at <paramref name="path"/> if there is none, so that whatever opens it later
    /// (the store, whose journal files copy its mode) keeps it private whatever the folder's mode. False when it could not.
    /// </summary>
    public static bool PrepareOwnerOnlyFile(string path) => Outpost.Backend.OwnerOnlyFiles.Prepare(path);
}

/// <summary>The data folder cannot be used at all; the message is one line for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);
