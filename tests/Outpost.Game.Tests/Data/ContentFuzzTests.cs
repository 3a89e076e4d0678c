/*
 * Damages each shipped content file in seeded, repeatable ways and sorts the results into refused,
 * loaded and faulty. Mutate builds the text of a mutant, ContentCopy.LoadWith loads it in parallel
 * on a private folder, and Play then runs each one that loaded, one at a time, because levels use
 * process-wide state. Problems are gathered as text instead of thrown, so one run reports them
 * all.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Outpost.Engine.Hosting;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Game.Tests.Data;

/// <summary>
/// Seeded mutations of every shipped content file. Each mutant either stops at load with the one-line
/// content error naming the mutated file, or loads into a level that builds headless, sends its first wave
/// and runs a little without an error. Nothing else is allowed: no other exception, no level without enemies.
/// </summary>
public sealed class ContentFuzzTests
{
    /// <summary>
    /// Fixed, so that a reported mutant can be made again. Each gets its own generator: file 2,
    /// kind Nudged (7), number 3 has the seed 1225 + 2000 + 700 + 3 = 3928.
    /// </summary>
    private const int Seed = 1225;
    /// <summary>
    /// Must stay at 100 or below, since kinds are 100 seeds apart and would otherwise share some.
    /// </summary>
    private const int MutantsPerKind = 10;

    private enum Kind
    {
        Truncated,
        WrongType,
        OutOfRange,
        MissingField,
        UnknownField,
        EmptyList,
        HugeText,

        /// <summary>A number moved within a plausible range: most such mutants load, so the levels get played.</summary>
        Nudged,
    }

    /// <summary>
    /// What describes the change, and serves both as the label in a fault and as the sort key that
    /// puts the parallel results back into a stable order. Pick, from 0 to 999, later chooses the
    /// chapter and level to play.
    /// </summary>
    private sealed record Mutant(string File, string What, string Text, int Pick);

    [Fact]
    public void Every_mutant_loads_into_a_playable_level_or_stops_with_the_one_line_content_error()
    {
        var mutants = ContentCopy.Files.SelectMany((file, f) => Enum.GetValues<Kind>()
            .SelectMany(kind => Enumerable.Range(0, MutantsPerKind).Select(i => Mutate(file, kind, new Random(Seed + f * 1000 + (int)kind * 100 + i))))).ToList();

        // Loading is free of shared state and runs in parallel, each worker on its own copy of the folder.
        var loaded = new ConcurrentBag<(Mutant Mutant, GameContent Content)>();
        var faults = new ConcurrentBag<string>();
        var refused = 0;
        var copies = new ConcurrentBag<ContentCopy>();
        // LoadWith overwrites a file and puts it back, so workers sharing a folder would load each
        // other's mutants. Every worker hands in its copy when it finishes, for disposal below.
        Parallel.ForEach(mutants, () => new ContentCopy(), (m, _, copy) =>
        {
            try
            {
                loaded.Add((m, copy.LoadWith(m.File, m.Text)));
            }
            catch (ContentException e)
            {
                Interlocked.Increment(ref refused);
                // The message must open with the bare file name, without its folder, as in
                // "chapter1.json: ", and stay on one line of at most 600 characters.
                if (!e.Message.StartsWith(Path.GetFileName(m.File) + ": ", StringComparison.Ordinal) || e.Message.Contains('\n') || e.Message.Length > 600)
                    faults.Add($"{m.What}: a message that does not name the file in one short line: {e.Message}");
            }
            catch (Exception e)
            {
                faults.Add($"{m.What}: {e.GetType().Name} at load: {e.Message}");
            }
            return copy;
        }, copies.Add);
        // The folders go before any level is played, so loaded content must not depend on them any
        // more.
        foreach (var c in copies) c.Dispose();

        // Building and playing touches the game's shared state, so the levels run one after another.
        foreach (var (m, content) in loaded.OrderBy(l => l.Mutant.What, StringComparer.Ordinal))
            if (Play(m, content) is { } fault) faults.Add(fault);

        Assert.True(faults.IsEmpty, $"{faults.Count} of {mutants.Count} mutants went wrong:\n" + string.Join("\n", faults.Order(StringComparer.Ordinal)));
        // Both outcomes must be exercised, or the mutations say nothing.
        Assert.True(refused > mutants.Count / 4 && loaded.Count > mutants.Count / 20, $"{refused} refused, {loaded.Count} loaded of {mutants.Count}");
    }

    /// <summary>Builds the mutated chapter (or one picked by the seed) at a level picked by the seed, and runs it a little.</summary>
    private static string? Play(Mutant m, GameContent content)
    {
        // A chapter file plays its own chapter: "chapter3.json" gives index 2. Any other file is
        // tried in a chapter chosen by the pick.
        var chapter = m.File.StartsWith(ChapterLayoutLoader.Folder, StringComparison.Ordinal)
            ? int.Parse(Path.GetFileNameWithoutExtension(m.File)["chapter".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1
            : m.Pick % content.Levels._chapters.Length;
        // Dividing by 7 first keeps the level from simply following the chapter: a pick of 100
        // uses 100 for the chapter and 14 for the level, each reduced to the available range.
        var level = m.Pick / 7 % content.Levels.LevelCount(chapter);
        try
        {
            using var host = GameTestHost.Create();
            // The selection is written to the store of the host just created, and must be in place
            // before the scene is built.
            GameControlData.ChapterSelected = chapter;
            GameControlData.LevelSelected = level;
            host.Engine.Scenes.Register(ChapterScene.NameOf(chapter), chapter + 1, e => ChapterScene.Build(e, content, chapter));
            host.Engine.Scenes.LoadNow(ChapterScene.NameOf(chapter));
            host.Step(30);
            var firstWave = content.Levels.Level(chapter, level).numberOfWaves[0];
            if (host.Errors.FirstOrDefault() is { } error) return $"{m.What}: level {chapter}:{level} logged: {error}";
            // Comparing counts alone would accept a first wave of zero with nothing spawned, so an
            // empty wave is a fault of its own.
            if (EnemySpawner.Instance is not { } spawner || spawner.Spawned.Count != firstWave || firstWave == 0)
                return $"{m.What}: level {chapter}:{level} runs on empty ({EnemySpawner.Instance?.Spawned.Count ?? 0} of {firstWave} enemies)";
            if (host.Engine.FindWithTag("Player") is not { ActiveInHierarchy: true }) return $"{m.What}: level {chapter}:{level} has no player";
            return null;
        }
        catch (Exception e)
        {
            // An exception becomes a fault text, so the remaining mutants still get their turn.
            return $"{m.What}: {e.GetType().Name} while playing level {chapter}:{level}: {e.Message}";
        }
    }

    /// <summary>
    /// All choices are drawn from rng in a fixed order; adding or moving a draw changes which
    /// mutants a seed produces.
    /// </summary>
    private static Mutant Mutate(string file, Kind kind, Random rng)
    {
        var text = ContentCopy.Shipped(file);
        var pick = rng.Next(1000);
        if (kind == Kind.Truncated)
        {
            // The cut lies between 0 and the length less one, so at least the last character is
            // lost and the text may be empty.
            var at = rng.Next(text.Length);
            return new Mutant(file, $"{file} cut at {at}", text[..at], pick);
        }
        var tree = ContentCopy.ShippedTree(file);
        var nodes = new List<JsonNode>();
        Walk(tree, nodes);
        // Draws one fitting node, or null if there is none. The root is left out because Replace
        // works through a node's parent.
        JsonNode? Pick(Func<JsonNode, bool> fits)
        {
            var list = nodes.Where(n => n != tree && fits(n)).ToList();
            return list.Count == 0 ? null : list[rng.Next(list.Count)];
        }
        string what;
        switch (kind)
        {
            case Kind.WrongType:
                {
                    var n = Pick(_ => true)!;
                    JsonNode? other = n switch
                    {
                        JsonObject => new JsonArray(1, 2),
                        JsonArray => new JsonObject { ["a"] = 1 },
                        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => rng.Next(2) == 0 ? 7 : null,
                        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number => rng.Next(2) == 0 ? "seven" : true,
                        _ => "yes",
                    };
                    // The path is read before the replacement, because a replaced node is detached
                    // from its parent and no longer knows where it was.
                    what = $"{n.GetPath()} of the wrong type ({other?.ToJsonString() ?? "null"})";
                    Replace(n, other);
                    break;
                }
            case Kind.OutOfRange:
                {
                    var n = Pick(x => x is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
                    // Includes values that no 32-bit integer holds, such as 2147483648, and one
                    // far beyond the range of a float, 1e300, besides signs, zero and fractions.
                    double[] odd = [-1, 0, -1e9, 1e9, 1e300, 0.5, 2147483648, -0.0001, 100000];
                    var value = odd[rng.Next(odd.Length)];
                    what = $"{n!.GetPath()} = {value}";
                    Replace(n, value);
                    break;
                }
            case Kind.Nudged:
                {
                    var n = Pick(x => x is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number)!;
                    var old = n.GetValue<double>();
                    // The factor runs from 0.5 up to 2. Whole numbers are rounded to stay whole,
                    // with a floor of 1 unless the old value was 0: 3 times 1.3 becomes 4, while 1
                    // times 0.5 is held at 1 and 0 stays 0.
                    var value = old * (0.5 + rng.NextDouble() * 1.5);
                    if (old == Math.Floor(old)) value = Math.Max(old == 0 ? 0 : 1, Math.Round(value));
                    what = $"{n.GetPath()} {old} -> {value}";
                    Replace(n, value);
                    break;
                }
            case Kind.MissingField:
                {
                    var o = (JsonObject)Pick(x => x is JsonObject { Count: > 0 })!;
                    var name = o.ElementAt(rng.Next(o.Count)).Key;
                    what = $"{o.GetPath()}.{name} missing";
                    o.Remove(name);
                    break;
                }
            case Kind.UnknownField:
                {
                    // The root can serve here, since adding a field needs no parent.
                    var o = (JsonObject)(Pick(x => x is JsonObject) ?? tree);
                    var name = "extra" + rng.Next(100);
                    what = $"{o.GetPath()}.{name} unknown";
                    o[name] = rng.Next(2) == 0 ? 1 : "text";
                    break;
                }
            case Kind.EmptyList:
                {
                    var a = Pick(x => x is JsonArray { Count: > 0 });
                    // A file without a filled list gets an unknown field instead, drawn from the
                    // same generator.
                    if (a == null) return Mutate(file, Kind.UnknownField, rng);
                    what = $"{a.GetPath()} emptied";
                    ((JsonArray)a).Clear();
                    break;
                }
            default:
                {
                    var n = Pick(x => x is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String) ?? Pick(_ => true)!;
                    // About one in ten is a hundred times longer, to reach limits on the whole
                    // file as well as on single texts.
                    var length = rng.Next(10) == 0 ? 10_000_000 : 100_000;
                    what = $"{n.GetPath()} a text of {length} characters";
                    Replace(n, new string('x', length));
                    break;
                }
        }
        // Writing the tree out drops the comments and trailing commas of the shipped file; only
        // truncated mutants keep them.
        return new Mutant(file, $"{file} {what}", tree.ToJsonString(), pick);
    }

    /// <summary>
    /// Swaps a node in its parent object or array. A node without a parent is left alone.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Lists parents before children in file order, so an index drawn from a seed finds the same
    /// node each time. JSON nulls have no node and are skipped.
    /// </summary>
    private static void Walk(JsonNode? n, List<JsonNode> all)
    {
        if (n == null) return;
        all.Add(n);
        if (n is JsonObject o)
            foreach (var (_, v) in o.ToList()) Walk(v, all);
        else if (n is JsonArray a)
            foreach (var v in a.ToList()) Walk(v, all);
    }
}
