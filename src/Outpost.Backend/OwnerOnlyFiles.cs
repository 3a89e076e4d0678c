namespace Outpost.Backend;

/// <summary>
/// Files that hold secrets (the service's database with its ticket key, the game's credentials) are readable
/// by their owner only: made so from the first byte, and tightened with a warning when found open to others
/// (copied in, or left by an older version). Nothing here applies on Windows, whose files have no such mode.
/// </summary>
public static class OwnerOnlyFiles
{
    /// <summary>Read and write for the owner, nothing for anyone else (600).</summary>
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Makes an empty owner-only file at <paramref name="path"/> if there is none, so that whatever opens it later
    /// (SQLite, whose journal files copy its mode) keeps it private whatever the folder's mode. False when it could not.
    /// </summary>
    public static bool Prepare(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = Mode };
            using (new FileStream(path, options)) { }
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes a file that others may read or write owner-only and says so through <paramref name="warning"/>; a file
    /// that cannot be changed is reported through <paramref name="error"/>. A missing file is left alone.
    /// </summary>
    public static void Tighten(string path, Action<string> warning, Action<string> error)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~Mode) == 0) return;
            File.SetUnixFileMode(path, Mode);
            warning($"{path} was open to other users ({Convert.ToString((int)mode, 8)}); it is owner-only now");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error($"{path} is open to other users and could not be made owner-only: {e.Message}");
        }
    }
}
