using Microsoft.Extensions.Logging;
using Outpost.Game.Data;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Training;
using Outpost.Game.Scenes.Yard;

namespace Outpost.Game.Tests.Scenes;

/// <summary>
/// The log a player's machine keeps, at its default level, says what an operator needs and little else: under a
/// line per second of play in every kind of scene. The program adds its own start, scene, ad and stop lines, so
/// what a scene writes by itself gets a tenth of that. A line written each frame, check or hit shows at once.
/// </summary>
// The training ground reads the touch switch, which the tests that set it hold for themselves.
[Collection("touch switch")]
public sealed class LogRateTests
{
    private const double Seconds = 90;
    private const double LinesPerSecond = 0.1;

    public static TheoryData<string> Scenes()
    {
        var scenes = new TheoryData<string> { TrainingScene.Name, YardScene.Name };
        // The last level of each chapter: the most soldiers, waves and pickups; the bot cannot die, so it plays throughout.
        var catalog = LevelCatalog.Shipped;
        for (var c = 0; c < catalog.ChapterCount; c++) scenes.Add($"{c}:{catalog.LevelCount(c) - 1}");
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_played_for_a_while_writes_few_lines_at_the_default_level(string scene)
    {
        using var host = GameTestHost.Create(1f / 60f);
        GameScenes.RegisterAll(host.Engine.Scenes);
        var name = scene;
        if (LevelStart.TryParse(scene, out var chapter, out var level, out _))
        {
            LevelStart.EnableAutoplay(host.Engine, quitFramesAfterResult: 0, invulnerable: true);
            name = LevelStart.Select(host.Engine, chapter, level, out var error) ?? throw new InvalidOperationException(error);
        }
        host.Engine.Scenes.LoadNow(name);
        host.StepSeconds(Seconds);

        var lines = host.Log.Lines.Where(l => l.Level >= LogLevel.Information).Select(l => l.Text).ToArray();
        var often = lines.GroupBy(t => t).OrderByDescending(g => g.Count()).Take(5).Select(g => $"{g.Count()} x {g.Key}");
        Assert.True(lines.Length <= Seconds * LinesPerSecond, $"{lines.Length} lines in {Seconds} s of {scene}; most often:\n{string.Join("\n", often)}");
    }
}
