using System.Text.Json;

namespace Outpost.EndToEnd.Tests;

/// <summary>A headless fixed-step run with a seed is a simulation: run again from a fresh folder, it plays out frame for frame the same.</summary>
public sealed class RepeatableRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-repeat-").FullName;

    [Theory]
    [InlineData("expert")]
    [InlineData("human")] // its reactions, aim errors and glances round come from the same seeded random
    public async Task The_same_seed_from_fresh_folders_plays_the_same_level_to_the_frame(string skill)
    {
        // A late level with the bot kept alive: many soldiers die and tumble into each other, which is what used to differ.
        var runs = Enumerable.Range(0, 3).Select(i => (
            Summary: Path.Combine(_dir, $"{skill}-summary{i}.json"),
            Game: GameProcess.Start(
                ["--headless", "--fixed-step", "--start-level", "3:5", "--autoplay", "--bot-skill", skill, "--invulnerable", "--seed", "96326",
                    "--data-dir", Path.Combine(_dir, $"{skill}-data{i}"), "--summary", Path.Combine(_dir, $"{skill}-summary{i}.json")],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }))).ToList();
        try
        {
            var outcomes = new List<string>();
            foreach (var (summary, game) in runs)
            {
                Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(300)), game.Output);
                Assert.True(game.ExitCode == 0, game.Output);
                outcomes.Add(Outcome(summary));
            }
            Assert.Contains("complete", outcomes[0]);
            Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
        }
        finally
        {
            foreach (var (_, game) in runs) game.Dispose();
        }
    }

    /// <summary>Frames and the level's report, without the wall-clock timings.</summary>
    private static string Outcome(string summaryPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = doc.RootElement;
        var report = root.GetProperty("report").EnumerateObject()
            .Where(p => p.Name.StartsWith("level.", StringComparison.Ordinal) && !p.Name.StartsWith("level.largestWave.", StringComparison.Ordinal))
            .Select(p => $"{p.Name}={p.Value}");
        return $"frames={root.GetProperty("frames").GetInt32()} {string.Join(' ', report)}";
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
