/*
 * Checks that the level catalog refuses broken JSON with the chapter, level and field named, and
 * that the shipped catalog keeps the same rules. Broken catalogs go as text through
 * LevelCatalog.Parse, while valid levels go straight to LevelCatalog.Check, which returns quietly
 * or throws. The nested Levels class supplies three good chapters that the rows wrap around a
 * broken fourth.
 */
using Outpost.Game.Data;

namespace Outpost.Game.Tests.Data;

public class LevelCatalogTests
{
    [Fact]
    public void The_shipped_catalog_is_loaded_once_and_every_level_keeps_the_relations_the_game_relies_on()
    {
        var data = LevelCatalog.Shipped;
        Assert.NotEmpty(data._chapters);
        // Check throws on a broken relation, so the calls need no assertion; the last argument
        // gives the failing level's place in the message.
        for (var c = 0; c < data.ChapterCount; c++)
            for (var l = 0; l < data.LevelCount(c); l++)
                LevelCatalog.Check(data.Level(c, l), "shipped", $"chapters[{c}].levels[{l}]");
        Assert.Same(data, LevelCatalog.Shipped);
    }

    /// <summary>
    /// The broken chapter comes after three good ones, so a correct message must say chapters[3];
    /// an index stuck at 0 would show. Wave entries may not fall, as 2 does after 4, nor exceed the
    /// target, as 6 does over 4.
    /// </summary>
    [Theory]
    [InlineData("{\"chapters\": []}", "chapters: a catalog needs at least one chapter")]
    [InlineData("{\"nope\": 1}", "chapters: missing")]
    [InlineData("not json", "not valid JSON")]
    [InlineData(Levels.Prefix + "{\"levels\": []}" + Levels.Suffix, "chapters[3]: levels: needs at least 1 entry (has 0)")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 3, \"time\": 0, \"waves\": []}]}" + Levels.Suffix, "chapters[3].levels[0]: waves: a level needs at least one wave")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 3, \"time\": -1, \"waves\": [3]}]}" + Levels.Suffix, "chapters[3].levels[0]: time: must not be negative")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 5, \"time\": 0, \"waves\": [-2, 5]}]}" + Levels.Suffix, "chapters[3].levels[0]: waves[0]: must be at least 1")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 6, \"time\": 0, \"waves\": [4, 2, 6]}]}" + Levels.Suffix, "chapters[3].levels[0]: waves[1]: kill count 2 comes before")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 4, \"time\": 0, \"waves\": [2, 6]}]}" + Levels.Suffix, "waves[1]: kill count 6 lies beyond the target 4")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 3, \"time\": 0, \"waves\": [2]}]}" + Levels.Suffix, "enemiesToKill: kill 3 of 3 can never happen, only 2 enemies")]
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": \"ten\", \"time\": 0, \"waves\": [2]}]}" + Levels.Suffix, "chapters[3].levels[0]: enemiesToKill: must be a number (is \"ten\")")]
    // Chapters 0 to 2 of the fixture start with 2 kills.
    [InlineData(Levels.Prefix + "{\"levels\": [{\"enemiesToKill\": 1, \"time\": 0, \"waves\": [1]}]}" + Levels.Suffix, "chapters[3].levels[0]: enemiesToKill: 1 is fewer than the 2 the chapter before starts with")]
    public void A_broken_catalog_is_refused_naming_chapter_level_and_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json, "levels.json"));
        Assert.StartsWith("levels.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_single_wave_equal_to_the_target_is_a_valid_level()
    {
        LevelCatalog.Check(new LevelInfo { EnemiesToKill = 5, numberOfWaves = [5] }, "x", "y");
        // Equal neighbours are allowed, and the last wave need not reach the target: 3, 3 and 5
        // add up to 11 for a target of 10.
        LevelCatalog.Check(new LevelInfo { EnemiesToKill = 10, numberOfWaves = [3, 3, 5] }, "x", "y");
    }

    /// <summary>
    /// These are constants because attribute arguments must be. Prefix ends with a comma and Suffix
    /// closes the array, so a row supplies exactly one chapter object between them.
    /// </summary>
    private static class Levels
    {
        private const string Ok = "{\"levels\": [{\"enemiesToKill\": 2, \"time\": 0, \"waves\": [2]}]}";
        public const string Prefix = "{\"chapters\": [" + Ok + "," + Ok + "," + Ok + ",";
        public const string Suffix = "]}";
    }
}
