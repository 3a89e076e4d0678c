/*
 * Damages the shipped content in one small place at a time and checks that loading it is refused
 * with a ContentException naming the file, the path inside it and the fault. The theories share
 * one path: a row gives the file, a text to find, its replacement and the expected message,
 * ReplaceFirst edits the shipped text, and LoadWith loads the content with the edited file in it.
 * Tests that add fields or chapters edit the parsed JSON tree instead, which does not depend on
 * spacing. The rows quote shipped values literally, so changing such a value in the content means
 * changing its row here too.
 */
using System.Text.Json.Nodes;
using Outpost.Game.Data;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Menu;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Data;

/// <summary>
/// The rules every content file shares: unknown fields, keys given twice, colours, text lengths, bytes that are not
/// UTF-8, characters that do not print, and the length of a message.
/// </summary>
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds this class anew for each test case, so a case has a copy of its own and Dispose
    /// releases it when the case ends.
    /// </summary>
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_shipped_content_loads_as_a_whole()
    {
        // The level catalog is replaced by its own shipped text, which shows that going through
        // the copy changes nothing by itself. The refusals in the other tests therefore come from
        // their edits.
        var content = _content.LoadWith(LevelCatalog.FileName, ContentCopy.Shipped(LevelCatalog.FileName));
        Assert.Equal(content.Levels._chapters.Length, content.Chapters.Count);
        Assert.Empty(content.Soldier.TrappingStates());
        Assert.Equal(content.Weapons.Count, GameContent.LoadShipped().Weapons.Count);
    }

    [Fact]
    public void A_field_nobody_reads_is_refused_in_every_object_of_every_file()
    {
        // Misses are collected rather than asserted on the spot, so that one run lists the objects
        // that accept a stray field instead of stopping at the first.
        var missed = new List<string>();
        var tried = 0;
        foreach (var file in ContentCopy.Files)
        {
            // The objects are counted on a tree of their own, and the loop parses the file again
            // for each index. That way one stray field is present at a time, and a refusal can be
            // put down to the object under test. Index i finds the same object each time because
            // Objects walks the same text in the same order.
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
                    // A refusal counts only if its message names the stray field. An edit refused
                    // for some other reason would leave the rule untested for that object, so it
                    // goes on the list with the message it got.
                    if (!e.Message.Contains("zzStray", StringComparison.Ordinal)) missed.Add($"{file} {target.GetPath()}: {e.Message}");
                }
            }
        }
        // Guards against passing for nothing: with no files, or a walk that finds no objects, the
        // list of misses would be empty as well.
        Assert.True(tried > 100, $"only {tried} objects");
        Assert.True(missed.Count == 0, "accepted or blamed on something else:\n" + string.Join("\n", missed));
    }

    /// <summary>
    /// The rows cover five digits, a missing hash, a letter that is no hex digit, seven digits, and
    /// a bare number where a text belongs. A wrong type is expected to give the same "must be a
    /// colour" as a wrong spelling.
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

    [Theory]
    [InlineData("\"#1F3566\"", "\"#B89A6A\"", "the rifleman uniform is too close to the ground colour")]
    [InlineData("\"#1F3566\"", "\"#8C2A22\"", "uniform is too close to the barrel colour")] // red shirts by red barrels
    public void A_uniform_that_would_vanish_among_the_chapters_colours_is_refused(string good, string bad, string expected)
    {
        const string file = "chapters/chapter1.json";
        // The "enemy" key is part of the text searched for, which pins the edit to that field. The
        // colour alone could match an earlier field that happens to use the same value.
        var e = Assert.Throws<ContentException>(() => _content.LoadWith(file, ReplaceFirst(ContentCopy.Shipped(file), "\"enemy\": " + good, "\"enemy\": " + bad)));
        Assert.StartsWith("chapter1.json: look: enemy: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_weapon_of_a_kind_without_a_model_or_whose_model_lacks_a_part_it_is_held_by_is_refused()
    {
        var shipped = GameContent.LoadShipped();
        var first = shipped.Weapons[0];
        // A kind is read from the file by name, so no JSON text can bring an unknown one this far.
        // The record is therefore copied with kind 99 and handed to GameContent.Checked directly.
        // It is appended at the end, so its index equals the old weapon count: after 5 weapons,
        // the message would say weapons[5].
        var unknown = shipped with { Weapons = [.. shipped.Weapons, first with { Model = first.Model with { Kind = (WeaponKind)99 } }] };
        var e = Assert.Throws<ContentException>(() => GameContent.Checked(unknown, ContentPaths.Root));
        Assert.Equal($"weapons.json: weapons[{shipped.Weapons.Count}].model: kind: the kind 99 has no model to show in the showroom or to carry into a level", e.Message);

        var parts = WeaponModels.PartsOf(WeaponKind.Rifle);
        // The full part list must raise no problem first; the loop then takes away one named part
        // per round, so that part alone explains the message.
        Assert.Null(WeaponModels.ProblemWith(WeaponKind.Rifle, parts));
        foreach (var (part, use) in new[] { (WeaponModels.BodyName, "the hand holds"), (WeaponModels.BarrelName, "the muzzle is the end of"), (WeaponModels.SightName, "the view aims over") })
            Assert.Equal($"the model of the kind Rifle has no part named \"{part}\", which {use}", WeaponModels.ProblemWith(WeaponKind.Rifle, parts.Where(p => p.Name != part).ToArray()));
    }

    [Fact]
    public void A_chapter_added_by_its_catalog_entry_and_its_layout_loads_and_either_one_alone_is_refused()
    {
        var catalog = ContentCopy.ShippedTree(LevelCatalog.FileName);
        var chapters = catalog["chapters"]!.AsArray();
        var n = chapters.Count;
        // The clone is needed because a JsonNode can have one parent, and adding the original a
        // second time would throw. A copy of the last chapter also keeps the rule that a chapter
        // must not start with fewer kills than the one before it, since the two are equal.
        var entry = chapters[n - 1]!.DeepClone();
        entry["name"] = "Added In A Test";
        chapters.Add(entry);
        var layout = ContentCopy.ShippedTree($"chapters/chapter{n}.json");
        layout["name"] = "Added In A Test";
        // Files count chapters from 1 and the list counts from 0. With 3 shipped chapters, n is 3:
        // the layout copied is chapter3.json, the new file is chapter4.json, and the added chapter
        // is found at content.Chapters[3].
        var file = $"chapters/chapter{n + 1}.json";

        var content = _content.LoadWith((LevelCatalog.FileName, catalog.ToJsonString()), (file, layout.ToJsonString()));
        Assert.Equal(n + 1, content.Chapters.Count);
        Assert.Equal("Added In A Test", content.Chapters[n].Name);

        // The layout alone: nothing would ever build it.
        var e = Assert.Throws<ContentException>(() => _content.LoadWith((file, layout.ToJsonString())));
        // This relies on LoadWith starting from the shipped files at each call. Were the catalog
        // of the first load still in the copy, the layout would have its entry and load without
        // complaint.
        Assert.Equal($"chapter{n + 1}.json: file: (whole file): levels.json has {n} chapters, so no chapter reads this layout; give its chapter an entry in levels.json", e.Message);
        // The entry alone.
        e = Assert.Throws<ContentException>(() => _content.LoadWith((LevelCatalog.FileName, catalog.ToJsonString())));
        // Here the catalog promises a chapter whose file does not exist. The comparison stops at
        // "cannot be read", so the reason that follows is not pinned.
        Assert.StartsWith($"chapter{n + 1}.json: file: (whole file): cannot be read", e.Message);
    }

    [Fact]
    public void Weapon_colours_reach_the_kit_as_authored()
    {
        // Follows one colour from the file through the catalog into the kit's weapon list.
        // "#3a3d42" is the text the colour theory above replaces in weapons[0], so index 0 is the
        // weapon to compare.
        var pistol = Outpost.Game.Player.KitWeaponList.From(GameContent.LoadShipped().Weapons)[0];
        Assert.Equal(Engine.UI.UiColors.Hex("#3a3d42"), pistol.Color);
    }

    /// <summary>
    /// Columns are the file, the text to find, its replacement and the start of the expected
    /// message. The long text stands in turn as a value, as a field name and as an entry's name,
    /// since each is quoted in a message of its own form. At 5000 characters the name breaks its
    /// own limit of 1000; at ten million the file as a whole is refused instead. The "groundSize"
    /// row puts a stray field in front and keeps the real one, so the unknown field is the fault
    /// reported.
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
        // The shortest text in the rows has 5000 characters, so a message under 600 cannot have
        // quoted it in full. It still leaves room for the path and the 80 characters that are
        // quoted.
        Assert.True(e.Message.Length < 600, $"a message of {e.Message.Length} characters");
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Columns are the file, the text to find, its replacement and the whole expected message. The
    /// bad pairs mix wrong ranges with wrong types, such as -5 and "free" for a price, so reading
    /// either value before checking for repetition would give a different message.
    /// </summary>
    public static TheoryData<string, string, string, string> Repeated => new()
    {
        // Both copies out of range: the range error of the first was reported, and the repetition never.
        { LevelCatalog.FileName, "\"enemiesToKill\": 4,", "\"enemiesToKill\": -1, \"enemiesToKill\": -2,", "levels.json: chapters[0].levels[0]: enemiesToKill: is given twice" },
        { WeaponCatalog.FileName, "\"price\": 0,", "\"price\": -5, \"price\": \"free\",", "weapons.json: weapons[0]: price: is given twice" },
        { "chapters/chapter1.json", "\"fogStart\": 25,", "\"fogStart\": -1, \"fogStart\": 1e9,", "chapter1.json: look: fogStart: is given twice" },
        { "ai/soldier.json", "\"maxTimeToWait\": 12", "\"maxTimeToWait\": -1, \"maxTimeToWait\": \"long\"", "soldier.json: decisions.SearchTime: maxTimeToWait: is given twice" },
        { "ai/stats.json", "\"bulletDamage\": 2.5,", "\"bulletDamage\": -1, \"bulletDamage\": -2,", "stats.json: classes.Rifleman: bulletDamage: is given twice" },
        // Good values both: the AI files took the last one without a word.
        { "ai/soldier.json", "\"decision\": \"Reached\",", "\"decision\": \"Hear\", \"decision\": \"Reached\",", "soldier.json: states.FindCover.transitions[0]: decision: is given twice" },
        { "ai/soldier.json", "\"initialState\": \"Patrol\",", "\"initialState\": \"Patrol\", \"initialState\": \"Patrol\",", "soldier.json: (root): initialState: is given twice" },
    };

    [Theory]
    [MemberData(nameof(Repeated))]
    public void A_key_given_twice_is_refused_before_either_value_is_looked_at(string file, string good, string bad, string expected)
    {
        var e = Assert.Throws<ContentException>(() => _content.LoadWith(file, ReplaceFirst(ContentCopy.Shipped(file), good, bad)));
        // The whole message is compared, not just its start, so nothing about the value of either
        // copy may follow "is given twice".
        Assert.Equal(expected, e.Message);
    }

    /// <summary>
    /// A doubled backslash here writes a JSON escape into the file, six plain characters that turn
    /// into the control character when parsed. The single backslash in the U+0085 row puts the
    /// character itself into the file. Positions in the messages count from 1 in the parsed text:
    /// "P9" is two characters long, so the NUL after it is character 3, and the one after "Desert"
    /// is character 7.
    /// </summary>
    public static TheoryData<string, string, string, string> Unprintable => new()
    {
        // Escapes are valid JSON, so a NUL or an ESC reached the weapon's name and the log as it stood.
        { WeaponCatalog.FileName, "\"P9 Sidearm\"", "\"P9\\u0000Sidearm\"", "weapons.json: weapons[0]: name: holds the control character U+0000 at character 3" },
        { WeaponCatalog.FileName, "\"P9 Sidearm\"", "\"\\u001b[31mP9\"", "weapons.json: weapons[0]: name: holds the control character U+001B at character 1" },
        { WeaponCatalog.FileName, "\"A reliable", "\"Two\\nlines", "weapons.json: weapons[0]: description: holds the control character U+000A at character 4" },
        { LevelCatalog.FileName, "\"Desert Compound\"", "\"Desert\u0085Compound\"", "levels.json: chapters[0]: name: holds the control character U+0085 at character 7" },
        { "chapters/chapter1.json", "\"#E9C99A\"", "\"#E9C99A\\u007f\"", "chapter1.json: look: sky: holds the control character U+007F at character 8" },
        // In a key the character is named escaped, so the message itself stays printable.
        { "ai/soldier.json", "\"SeeTarget\":", "\"See\\u0007Target\":", "soldier.json: decisions: See\\x07Target: holds the control character U+0007 at character 4" },
        // Half a surrogate pair threw a bare InvalidOperationException from the loader.
        { "ai/stats.json", "\"LONG\"", "\"LO\\ud800NG\"", "stats.json: classes.Rifleman: weaponType: holds half of a surrogate pair" },
        { WeaponCatalog.FileName, "\"name\":", "\"na\\udc00me\":", "weapons.json: weapons[0]: (a key): holds half of a surrogate pair" },
    };

    [Theory]
    [MemberData(nameof(Unprintable))]
    public void A_key_or_text_with_a_character_that_does_not_print_is_refused(string file, string good, string bad, string expected)
    {
        var e = Assert.Throws<ContentException>(() => _content.LoadWith(file, ReplaceFirst(ContentCopy.Shipped(file), good, bad)));
        Assert.StartsWith(expected, e.Message);
        // The message must describe the character without carrying it, or the log would receive
        // what the loader has just refused.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Theory]
    [InlineData(WeaponCatalog.FileName, "P9 Sid", new byte[] { 0xE9 })] // a Latin-1 "é"
    [InlineData(WeaponCatalog.FileName, "P9 Sid", new byte[] { 0xC3 })] // the first byte of a pair, alone
    [InlineData(LevelCatalog.FileName, "Desert", new byte[] { 0xC0, 0xAF })] // an overlong "/"
    [InlineData("ai/stats.json", "LO", new byte[] { 0xED, 0xA0, 0x80 })] // a surrogate written as UTF-8
    [InlineData("ai/soldier.json", "// The sol", new byte[] { 0xE9 })] // in a comment, which nothing reads
    public void A_byte_that_is_not_UTF8_is_refused_with_its_line_and_offset(string file, string before, byte[] bad)
    {
        // The bad bytes go in straight after the first occurrence of the marker, for example
        // between "P9 Sid" and "earm". There 0xE9 opens a three-byte sequence, but the letter that
        // follows cannot continue it.
        var text = ContentCopy.Shipped(file);
        var at = text.IndexOf(before, StringComparison.Ordinal) + before.Length;
        var head = System.Text.Encoding.UTF8.GetBytes(text[..at]);
        // The file is put together as bytes because a C# string cannot carry the fault: encoding a
        // string as UTF-8 gives well-formed output.
        var bytes = head.Concat(bad).Concat(System.Text.Encoding.UTF8.GetBytes(text[at..])).ToArray();

        var e = Assert.Throws<ContentException>(() => _content.LoadWith(file, bytes));
        // Lines count from 1 and the offset counts from 0, so the offset equals the number of
        // bytes in front of the fault. It is measured in bytes, not characters, and a non-ASCII
        // character earlier in the file adds more than one to it.
        var line = text[..at].Count(c => c == '\n') + 1;
        Assert.StartsWith($"{Path.GetFileName(file)}: file: line {line}, byte offset {head.Length}: not UTF-8 text (0x{bad[0]:X2}", e.Message);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_loads()
    {
        // GetBytes does not write a byte order mark, so the preamble, the three bytes EF BB BF, is
        // put in front by hand.
        var bytes = System.Text.Encoding.UTF8.GetPreamble().Concat(System.Text.Encoding.UTF8.GetBytes(ContentCopy.Shipped(WeaponCatalog.FileName))).ToArray();
        Assert.Equal(GameContent.LoadShipped().Weapons.Count, _content.LoadWith(WeaponCatalog.FileName, bytes).Weapons.Count);
    }

    /// <summary>
    /// Adds the quotes without escaping anything, so the text must hold no quote or backslash. The
    /// callers pass runs of a single letter.
    /// </summary>
    private static string Quoted(string s) => "\"" + s + "\"";

    /// <summary>
    /// Edits the first occurrence and leaves later ones alone, because the expected messages name a
    /// definite place: "name" occurs in several objects, but the message must say weapons[0]. If
    /// the shipped file has lost the text, the assertion says so instead of a slice failing on
    /// index -1.
    /// </summary>
    private static string ReplaceFirst(string text, string good, string bad)
    {
        var at = text.IndexOf(good, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped file no longer holds {good}");
        return text[..at] + bad + text[(at + good.Length)..];
    }

    /// <summary>
    /// Lists the objects of a tree depth first, a parent before its children and arrays in order.
    /// {"a": {"b": {}}, "c": [{}]} gives four: the root, a, b and c[0]. They are the tree's own
    /// nodes, so setting a field on one changes the tree it came from. The list is complete before
    /// the caller edits anything, which matters because changing an object while it is being
    /// enumerated throws.
    /// </summary>
    private static List<JsonObject> Objects(JsonNode node)
    {
        var all = new List<JsonObject>();
        // A JSON null arrives as a null node; it matches neither case and ends the walk there, as
        // numbers and texts do.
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
