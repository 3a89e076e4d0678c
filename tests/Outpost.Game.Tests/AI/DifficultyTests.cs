/*
 * Tests how difficulty numbers are interpolated over a chapter, how the difficulty section of the
 * stats file is validated, and whether the shipped values are ordered. The ramp tests work on two
 * made-up scales. The validation tests build JSON from constant fragments and check the path and
 * field in the error. The last test reads the shipped values through DifficultyScale.For.
 */
using Outpost.Game.AI;
using Outpost.Game.Data;

namespace Outpost.Game.Tests.AI;

/// <summary>The difficulty's scaling of the soldiers: read from the stats, spread over a chapter's levels.</summary>
public class DifficultyTests
{
    /// <summary>
    /// The arguments are spread, damage, reaction, shooters and rest, in that order.
    /// </summary>
    private static readonly DifficultyScale Gentle = new(2f, 0.4f, 2f, 1, 4f);
    private static readonly DifficultyScale Harsh = new(1f, 1.2f, 0.5f, 4, 1f);

    /// <summary>
    /// Levels count from zero, so the share of the way is level / (levels - 1): 7 of 8 gives 7/7,
    /// the last scale, and 2 of 5 gives 2/4, so spread is 2 - 0.5 = 1.5. One level would divide by
    /// zero, so that row pins the first scale. The 2.5 shooters must become 3, and rounding to even
    /// would give 2.
    /// </summary>
    public static TheoryData<int, int, DifficultyScale> Levels => new()
    {
        { 0, 8, Gentle },
        { 7, 8, Harsh },
        // Halfway: every factor halfway, and 2.5 shooters rounds up to 3.
        { 2, 5, new DifficultyScale(1.5f, 0.8f, 1.25f, 3, 2.5f) },
        // A chapter of one level plays its first numbers; a level past the end its last.
        { 0, 1, Gentle },
        { 9, 8, Harsh },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_chapter_opens_with_its_first_numbers_and_tightens_level_by_level_to_its_last(int level, int levels, DifficultyScale expected)
    {
        var got = new DifficultyRamp(Gentle, Harsh).At(level, levels);
        Assert.Equal(expected.Spread, got.Spread, 4);
        Assert.Equal(expected.Damage, got.Damage, 4);
        Assert.Equal(expected.Reaction, got.Reaction, 4);
        Assert.Equal(expected.Shooters, got.Shooters);
        Assert.Equal(expected.Rest, got.Rest, 4);
    }

    /// <summary>
    /// These must be constants, because attribute arguments below are joined from them.
    /// </summary>
    private const string Scale = """{ "spread": 1, "damage": 1, "reaction": 1, "shooters": 2, "rest": 1 }""";
    private const string Ramp = "{ \"first\": " + Scale + ", \"last\": " + Scale + " }";

    /// <summary>
    /// The section is pasted in unquoted, so a row can supply any JSON value, including an array.
    /// </summary>
    private static string Stats(string difficulty) => """{ "general": {}, "classes": {}, "difficulty": """ + difficulty + " }";

    /// <summary>
    /// The place is the path to the object at fault, and the field is the missing, unknown or
    /// out-of-range key in it. Zero shooters is refused in the file, although a scale built in code
    /// may carry 0 to lift the cap on firing. A section that isn't an object has no key to name, so
    /// "(object)" stands in its place.
    /// </summary>
    [Theory]
    [InlineData("{ \"easy\": " + Ramp + ", \"normal\": " + Ramp + " }", "difficulty", "hard")]
    [InlineData("{ \"easy\": " + Ramp + ", \"normal\": " + Ramp + ", \"hard\": " + Ramp + ", \"insane\": " + Ramp + " }", "difficulty", "insane")]
    [InlineData("{ \"easy\": " + Ramp + ", \"normal\": { \"first\": " + Scale + " }, \"hard\": " + Ramp + " }", "difficulty.normal", "last")]
    [InlineData("{ \"easy\": " + Ramp + ", \"normal\": " + Ramp + ", \"hard\": { \"first\": " + Scale + ", \"last\": { \"spread\": 1, \"damage\": 1, \"reaction\": 1, \"shooters\": 0, \"rest\": 1 } } }", "difficulty.hard.last", "shooters")]
    [InlineData("{ \"easy\": " + Ramp + ", \"normal\": " + Ramp + ", \"hard\": { \"first\": " + Scale + ", \"last\": { \"spread\": 1, \"damage\": 1, \"reaction\": 1, \"shooters\": 2, \"rest\": 1, \"mercy\": 1 } } }", "difficulty.hard.last", "mercy")]
    [InlineData("[1, 2]", "difficulty", "(object)")]
    public void A_difficulty_section_that_misses_or_misnames_a_number_is_refused_naming_it(string difficulty, string where, string field)
    {
        var e = Assert.Throws<ContentException>(() => AiAssetLoader.LoadDifficulties("stats.json", ContentReader.Parse(Stats(difficulty), "stats.json")));
        Assert.Equal(where, e.Where);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void The_shipped_difficulties_are_gentler_to_harsher_in_every_number_on_every_level()
    {
        foreach (var levels in new[] { 8, 10 })
            for (var level = 0; level < levels; level++)
            {
                var easy = DifficultyScale.For(Difficulty.Easy, level, levels);
                var normal = DifficultyScale.For(Difficulty.Normal, level, levels);
                var hard = DifficultyScale.For(Difficulty.Hard, level, levels);
                foreach (var (softer, harder) in new[] { (easy, normal), (normal, hard) })
                {
                    // Spread, reaction and rest fall as it gets harder while damage and shooters
                    // rise, so the comparisons point both ways. Equal values pass.
                    Assert.True(softer.Spread >= harder.Spread && softer.Damage <= harder.Damage && softer.Reaction >= harder.Reaction
                                && softer.Shooters <= harder.Shooters && softer.Rest >= harder.Rest, $"level {level} of {levels}: {softer} against {harder}");
                }
            }
    }
}
