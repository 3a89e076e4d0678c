using System.Text;

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// The real program on a copy of its build output with one content file broken: it stops before anything
/// opens (no data folder, no window) with the one line naming file, place and field, and a non-zero status.
/// </summary>
public sealed class BrokenContentRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-content-").FullName;

    public static TheoryData<string, string, string, string, string> Broken => new()
    {
        // A catalog fault together with --start-level crashed with an unhandled exception.
        { "levels.json", "\"waves\": [2, 4]", "\"waves\": [2, 9]", "0:0", "levels.json: chapters[0].levels[0]: waves[1]: kill count 9 lies beyond the target 4" },
        // A broken layout used to log its error and run an empty grey level to the time limit.
        { "chapters/chapter2.json", "\"name\": ", "\"colour\": 1, \"name\": ", "1:0", "chapter2.json: (root): colour: unknown field" },
        { "ai/soldier.json", "\"trueState\": \"InCover\"", "\"trueState\": \"FindCover\"", "0:0", "soldier.json: state 'FindCover': transitions: no transition ever leads out of this state" },
        { "ai/stats.json", "\"Gunner\"", "\"Grenadier\"", "0:0", "stats.json: classes: Gunner: missing" },
        // The menu showed a grey weapon for a colour with a digit missing.
        { "weapons.json", "\"#3a3d42\"", "\"#3a3d4\"", "", "weapons.json: weapons[0].model: color: must be a colour" },
        // A Latin-1 "é" showed as a replacement character in the weapon's name, and an ESC went into it as it stood.
        { "weapons.json", "\"P9 Sidearm\"", "\"P9 Sid\u00e9arm\"", "", "weapons.json: file: line 4, byte offset 44: not UTF-8 text (0xE9)" },
        { "weapons.json", "\"P9 Sidearm\"", "\"P9\\u001b[2JSidearm\"", "", "weapons.json: weapons[0]: name: holds the control character U+001B at character 3" },
        // A rule that only a test held: the showroom lists weapons from the cheapest up.
        { "weapons.json", "\"price\": 300,", "\"price\": 3000,", "", "weapons.json: weapons[2]: price: 600 is less than the 3000 of the weapon before it" },
        // Both copies out of range: the first copy's range error was reported instead of the repetition.
        { "levels.json", "\"enemiesToKill\": 4,", "\"enemiesToKill\": -1, \"enemiesToKill\": -2,", "0:0", "levels.json: chapters[0].levels[0]: enemiesToKill: is given twice" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public async Task A_broken_content_file_stops_the_program_before_it_starts_with_one_line(string file, string good, string bad, string level, string expected)
    {
        var app = GameProcess.CopyOfBuild(Path.Combine(_dir, "app"));
        var path = Path.Combine(app, "content", file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(good, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} no longer holds {good}");
        // The change is written as Latin-1, which is the same bytes as UTF-8 for plain ASCII and gives one byte for "é".
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(text[..at]), .. Encoding.Latin1.GetBytes(bad), .. Encoding.UTF8.GetBytes(text[(at + good.Length)..])]);

        var data = Path.Combine(_dir, "data");
        string[] args = level.Length > 0 ? ["--start-level", level] : [];
        using var game = GameProcess.StartAt(Path.Combine(app, "Outpost.Desktop.dll"),
            ["--headless", "--fixed-step", "--max-seconds", "30", "--data-dir", data, .. args], new Dictionary<string, string?>());
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);

        Assert.True(game.ExitCode == 6, game.Output);
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("outpost: " + expected, line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.False(Directory.Exists(data), "the program went on to open its data folder");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
