/*
 * Changes one thing in a shipped file, loads the whole content folder with it and checks the
 * wording of the refusal, not merely that there is one. Edits are made either in the JSON tree,
 * through Objects, or in the raw text, through ReplaceFirst. Both go through ContentCopy.LoadWith,
 * which restores the file, so a test can try many edits on one copy.
 */
using System.Text.Json.Nodes;
using Outpost.Game.Data;
using Outpost.Game.Scenes;

namespace Outpost.Game.Tests.Data;

/// <summary>The rules every content file shares: unknown fields, colours, text lengths and the length of a message.</summary>
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_shipped_content_loads_as_a_whole()
    {
        // Writing a file's own text back changes nothing, so this loads the copy exactly as
        // shipped; the last assertion compares it with the real folder.
        var content = _content.LoadWith(LevelCatalog.FileName, ContentCopy.Shipped(LevelCatalog.FileName));
        Assert.Equal(content.Levels._chapters.Length, content.Chapters.Count);
        Assert.Empty(content.Soldier.TrappingStates());
        Assert.Equal(content.Weapons.Count, GameContent.LoadShipped().Weapons.Count);
    }

    [Fact]
    public void A_field_nobody_reads_is_refused_in_every_object_of_every_file()
    {
        var missed = new List<string>();
        var tried = 0;
        foreach (var file in ContentCopy.Files)
        {
            // The file is parsed again for every index, so each attempt carries exactly one stray
            // field. Objects lists them in the same order each time, which lets an index stand for
            // the same object in a fresh tree.
            var objects = Objects(ContentCopy.ShippedTree(file)).Count;
            for (var i = 0; i < objects; i++)
            {
                var tree = ContentCopy.ShippedTree(file);
                var target = Objects(tree)[i];
                target["zzStray"] = 1;
                tried++;
                try
                {
                    _content.LoadWith(file, tree.ToJsonString());
                    missed.Add($"{file} {target.GetPath()}");
                }
                catch (ContentException e)
                {
                    // A refusal for some other reason also counts as missed, since it would hide
                    // that the field went unnoticed.
                    if (!e.Message.Contains("zzStray", StringComparison.Ordinal)) missed.Add($"{file} {target.GetPath()}: {e.Message}");
                }
            }
        }
        // Guards against a walk that finds next to nothing and so passes without testing.
        Assert.True(tried > 100, $"only {tried} objects");
        Assert.True(missed.Count == 0, "accepted or blamed on something else:\n" + string.Join("\n", missed));
    }

    /// <summary>
    /// The bad values are, in turn, a digit short, without the hash, with a letter that is no hex
    /// digit, a digit too long, and a number instead of a text.
    /// </summary>
    [Theory]
    [InlineData(WeaponCatalog.FileName, "\"#3a3d42\"", "\"#3a3d4\"", "weapons.json: weapons[0].model: color: must be a colour")]
    [InlineData(WeaponCatalog.FileName, "\"#3a3d42\"", "\"3a3d42\"", "weapons.json: weapons[0].model: color: must be a colour")]
    [InlineData(WeaponCatalog.FileName, "\"#9aa0a6\"", "\"#9aa0g6\"", "weapons.json: weapons[0].model: accent: must be a colour")]
    [InlineData("chapters/chapter1.json", "\"#E9C99A\"", "\"#E9C99A0\"", "chapter1.json: look: sky: must be a colour")]
    [InlineData("chapters/chapter1.json", "\"#E9C99A\"", "12", "chapter1.json: look: sky: must be a colour")]
    public void Colours_are_parsed_at_load_and_a_bad_one_is_refused(string file, string good, string bad, string expected)
    {
        var e = Assert.Throws<ContentException>(() => _content.LoadWith(file, ReplaceFirst(ContentCopy.Shipped(file), good, bad)));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void Weapon_colours_reach_the_kit_as_authored()
    {
        var pistol = Outpost.Game.Player.KitWeaponList.From(GameContent.LoadShipped().Weapons)[0];
        Assert.Equal(Engine.UI.UiColors.Hex("#3a3d42"), pistol.Color);
    }

    /// <summary>
    /// Each row replaces the first text in a file with the second and gives the start of the
    /// expected message. Overlong names are quoted by their first 80 characters and their full
    /// length. The 5000-character name meets the limit for a text, while ten million characters are
    /// stopped earlier by the limit for the whole file. The "groundSize" row inserts a field in
    /// front of the real one, which stays.
    /// </summary>
    public static TheoryData<string, string, string, string> Huge => new()
    {
        { WeaponCatalog.FileName, "\"P9 Sidearm\"", Quoted(new string('n', 5000)), "weapons.json: weapons[0]: name: is 5000 characters long, at most 1000" },
        { WeaponCatalog.FileName, "\"P9 Sidearm\"", Quoted(new string('n', 10_000_000)), "weapons.json: file: (whole file): is 1000" },
        { "chapters/chapter1.json", "\"groundSize\"", Quoted(new string('k', 200_000)) + ": 1, \"groundSize\"", "chapter1.json: (root): " + new string('k', 80) + "... (200000 characters): unknown field" },
        { "ai/soldier.json", "\"ViewDecision\"", Quoted(new string('t', 200_000)), "soldier.json: decision 'SeeTarget': type: unknown decision type '" + new string('t', 80) + "... (200000 characters)'" },
        { "ai/soldier.json", "\"SeeTarget\":", Quoted(new string('s', 200_000)) + ":", "soldier.json: decisions: " + new string('s', 80) + "... (200000 characters): a name is 1 to 100 characters long" },
        { "ai/stats.json", "\"LONG\"", Quoted(new string('w', 200_000)), "stats.json: class stats 'Rifleman': weaponType: '" + new string('w', 80) + "... (200000 characters)' is not one of" },
    };

    [Theory]
    [MemberData(nameof(Huge))]
    public void Huge_texts_are_refused_and_the_message_quotes_only_the_start(string file, string good, string bad, string expected)
    {
        var e = Assert.Throws<ContentException>(() => _content.LoadWith(file, ReplaceFirst(ContentCopy.Shipped(file), good, bad)));
        Assert.StartsWith(expected, e.Message);
        // The texts run to millions of characters, so this holds only if a message never quotes
        // one in full.
        Assert.True(e.Message.Length < 600, $"a message of {e.Message.Length} characters");
        Assert.DoesNotContain('\n', e.Message);
    }

    private static string Quoted(string s) => "\"" + s + "\"";

    /// <summary>
    /// Replaces only the first occurrence. It fails by name when the text is missing, so an edit to
    /// the shipped content shows up here and not as a load that unexpectedly succeeds.
    /// </summary>
    private static string ReplaceFirst(string text, string good, string bad)
    {
        var at = text.IndexOf(good, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped file no longer holds {good}");
        return text[..at] + bad + text[(at + good.Length)..];
    }

    /// <summary>
    /// Collects every object depth first, a parent before its children, including those inside
    /// arrays.
    /// </summary>
    private static List<JsonObject> Objects(JsonNode node)
    {
        var all = new List<JsonObject>();
        void Walk(JsonNode? n)
        {
            switch (n)
            {
                case JsonObject o:
                    all.Add(o);
                    foreach (var (_, v) in o) Walk(v);
                    break;
                case JsonArray a:
                    foreach (var v in a) Walk(v);
                    break;
            }
        }
        Walk(node);
        return all;
    }
}
