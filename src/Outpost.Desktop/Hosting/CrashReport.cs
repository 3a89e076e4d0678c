using System.Runtime.InteropServices;
using System.Text;
using Outpost.Desktop.Device;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// The file an error nobody handled leaves behind: <c>crash-&lt;time&gt;.txt</c> with the error and its stack, the
/// version, the system and the run's last log lines, so a player can send one file that says what happened.
/// </summary>
public static class CrashReport
{
    /// <summary>The name for a report made at <paramref name="at"/> (universal time, to the second).</summary>
    public static string FileName(DateTimeOffset at) => $"crash-{at.UtcDateTime:yyyyMMdd-HHmmss}.txt";

    public static string Text(Exception error, GameVersion version, DateTimeOffset at, IReadOnlyList<string> lastLines)
    {
        var text = new StringBuilder();
        text.AppendLine($"Outpost stopped on an error at {at.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC.");
        text.AppendLine($"Version: {version.Number}{(version.Commit.Length > 0 ? $" (commit {version.Commit})" : "")}");
        text.AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.ProcessArchitecture} process)");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine($"The last {lastLines.Count} log lines:");
        foreach (var line in lastLines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/>, owner-only like the game's other files (it quotes the log), and
    /// returns its path. A report already under the name (two crashes in a second) is kept: the next free "-2", "-3" follows.
    /// Throws IOException or UnauthorizedAccessException when the folder cannot take it.
    /// </summary>
    public static string Write(string folder, string text, DateTimeOffset at)
    {
        Directory.CreateDirectory(folder);
        var stem = Path.Combine(folder, Path.GetFileNameWithoutExtension(FileName(at)));
        var path = stem + ".txt";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.txt";
        OwnerOnlyFile.Write(path, Encoding.UTF8.GetBytes(text));
        return path;
    }
}
