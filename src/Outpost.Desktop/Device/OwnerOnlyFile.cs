namespace Outpost.Desktop.Device;

/// <summary>Writes files that only the owner may read or write (mode 600), replacing the old one atomically.</summary>
internal static class OwnerOnlyFile
{
    public const UnixFileMode Mode = Outpost.Backend.OwnerOnlyFiles.Mode;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // Created with the mode, so there is no moment at which others could open it.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Mode;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, Mode);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, keeping it for inspection. The name carries the
    /// time; a copy already under that name (two damaged files in one second) is never replaced: the next
    /// free "-2", "-3" ... follows.
    /// </summary>
    public static string MoveAside(string path, TimeProvider clock)
    {
        var stem = $"{path}.damaged-{clock.GetUtcNow():yyyyMMddHHmmss}";
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(path) && (File.Exists(aside) || Directory.Exists(aside)))
            {
                // Taken between the look and the move: try the next name.
            }
        }
    }
}
