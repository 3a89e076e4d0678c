/*
 * Checks how AI stats and state graphs are read from JSON: what a sound graph turns into, and
 * which errors a bad one raises. Most cases pass a string through Graph, which loads a small stats
 * document first and then the graph, because the graph loader needs the stats. The refusal cases
 * edit one good graph by text replacement and compare the file, place and field named by the
 * ContentException. Two other cases use the shipped soldier asset and check that it is loaded once
 * and shared between enemies.
 */
using Outpost.Game.AI;
using Outpost.Game.AI.Decisions;
using Outpost.Game.Data;

namespace Outpost.Game.Tests.AI;

public class AiAssetTests
{
    /// <summary>
    /// One general entry and one class with a single field each are enough to load, so fields left
    /// out of an entry are accepted.
    /// </summary>
    private const string Stats = """{ "general": { "G": { "patrolSpeed": 2 } }, "classes": { "C": { "shotRateFactor": 1 } } }""";

    /// <summary>
    /// Parses and loads both documents afresh on each call, so edits to one graph can't reach
    /// another test. A ContentException from either load passes straight to the caller.
    /// </summary>
    private static AiLibrary Graph(string json)
    {
        var (general, classes) = AiAssetLoader.LoadStats("stats.json", ContentReader.Parse(Stats, "stats.json"));
        return AiAssetLoader.LoadGraph("soldier.json", ContentReader.Parse(json, "soldier.json"), general, classes);
    }

    /// <summary>
    /// A and B lead to each other, and each falseState is the remain state "Stay", which needs no
    /// transitions of its own. Other tests find pieces of this text by exact match, so a change in
    /// spacing or key order here breaks their replacements.
    /// </summary>
    private const string Good = """
        {
          "initialState": "A", "remainState": "Stay",
          "decisions": { "See": { "type": "ViewDecision" }, "Wait": { "type": "WaitedDecision", "maxTimeToWait": 3 } },
          "actions": { "Cover": { "type": "TakeCoverAction", "minCoverTime": 1, "maxCoverTime": 3 } },
          "states": {
            "Stay": {},
            "A": { "actions": ["Cover"], "transitions": [ { "decision": "See", "trueState": "B", "falseState": "Stay" } ] },
            "B": { "transitions": [ { "decision": "Wait", "trueState": "A", "falseState": "Stay" } ] }
          }
        }
        """;

    [Fact]
    public void The_authored_soldier_loads_with_two_classes_and_every_state_reachable()
    {
        var soldier = AiLibrary.Soldier;
        Assert.Empty(soldier.UnreachableStates());
        Assert.True(soldier.Classes.Count >= 2);
        Assert.NotEqual(soldier.Class("Rifleman").bulletDamage, soldier.Class("Gunner").bulletDamage);
        Assert.All(soldier.States.Values.SelectMany(s => s.transitions), t => Assert.True(t.trueState != null && t.falseState != null));
        // A second read must give the same object, so the library is built once and kept rather
        // than loaded on each access.
        Assert.Same(AiLibrary.Soldier, soldier);
    }

    [Fact]
    public void Enemies_share_one_instance_of_each_asset()
    {
        using var host = GameTestHost.Create();
        StateController a = null!, b = null!;
        host.Build(e =>
        {
            var player = e.CreateObject("Player");
            player.Tag = "Player";
            var template = SoldierTemplate.Create(e, SoldierClass.Gunner);
            a = e.Instantiate(template).GetComponent<StateController>()!;
            b = e.Instantiate(template).GetComponent<StateController>()!;
        });
        host.Step();
        Assert.Same(a.currentState, b.currentState);
        Assert.Same(a.generalStats, b.generalStats);
        Assert.Same(a.classStats, b.classStats);
        // Assets are shared but the variables are not: what one soldier changes there must not
        // show up in another.
        Assert.NotSame(a.variables, b.variables);
    }

    [Fact]
    public void A_good_graph_resolves_names_to_shared_objects()
    {
        var lib = Graph(Good);
        Assert.Same(lib.States["B"], lib.States["A"].transitions[0].trueState);
        Assert.Same(lib.Remain, lib.States["A"].transitions[0].falseState);
        Assert.IsType<ViewDecision>(lib.States["A"].transitions[0].decision);
        Assert.Equal(3f, ((WaitedDecision)lib.Decisions["Wait"]).maxTimeToWait);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, and the expected place and field. A
    /// misspelt key is reported under its wrong name (maxCoverTim), not as a missing maxCoverTime.
    /// The minCoverTime of 1.5 still lies below the maximum of 3, so the order of the two is not
    /// what gets it refused. Pointing B's trueState at B leaves it no way out, since its falseState
    /// only stays, and this is reported on "transitions" just like having none.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"TakeCoverAction\"", "\"type\": \"FlyAction\"", "action 'Cover'", "type")]
    [InlineData("\"type\": \"ViewDecision\"", "\"type\": \"GuessDecision\"", "decision 'See'", "type")]
    [InlineData("\"trueState\": \"B\"", "\"trueState\": \"Nowhere\"", "state 'A'", "transitions[0].trueState")]
    [InlineData(", \"falseState\": \"Stay\" } ] },\n    \"B\"", " } ] },\n    \"B\"", "state 'A'", "transitions[0].falseState")]
    [InlineData("\"maxTimeToWait\": 3", "\"maxTimeToWait\": -1", "decision 'Wait'", "maxTimeToWait")]
    [InlineData("\"minCoverTime\": 1", "\"minCoverTime\": 1.5", "action 'Cover'", "minCoverTime")]
    [InlineData("\"actions\": [\"Cover\"]", "\"actions\": [\"Dance\"]", "state 'A'", "actions[0]")]
    [InlineData("\"maxCoverTime\": 3", "\"maxCoverTim\": 3", "action 'Cover'", "maxCoverTim")]
    [InlineData("\"decision\": \"Wait\",", "\"decision\": \"Wait\", \"when\": 1,", "state 'B'", "transitions[0].when")]
    [InlineData("{ \"type\": \"ViewDecision\" }", "{ \"type\": \"EngageDecision\", \"isViewing\": \"Wait\" }", "decision 'See'", "targetNear")]
    [InlineData("\"trueState\": \"A\"", "\"trueState\": \"B\"", "state 'B'", "transitions")]
    [InlineData("\"B\": { \"transitions\": [ { \"decision\": \"Wait\", \"trueState\": \"A\", \"falseState\": \"Stay\" } ] }", "\"B\": {}", "state 'B'", "transitions")]
    [InlineData("\"initialState\": \"A\",", "\"initialState\": \"A\", \"startState\": \"A\",", "(root)", "startState")]
    public void Bad_graphs_are_refused_naming_file_state_and_field(string good, string bad, string where, string field)
    {
        // A raw string takes its line ends from the source file. The row that drops falseState
        // matches across a line break, so the text must use plain \n whatever the checkout did.
        var json = Good.Replace("\r\n", "\n").Replace("\n          ", "\n  ").Replace("\n            ", "\n    ");
        // Replace does nothing when the text isn't found, so this catches a row that no longer
        // matches the graph before it can be mistaken for a loader that accepts bad input.
        Assert.Contains(good, json);
        var e = Assert.Throws<ContentException>(() => Graph(json.Replace(good, bad)));
        Assert.Equal(where, e.Where);
        Assert.Equal(field, e.Field);
        Assert.StartsWith("soldier.json: " + where + ": " + field + ":", e.Message);
    }

    [Fact]
    public void Out_of_range_stats_and_damaged_files_are_refused()
    {
        // This document has no general section and the next has no classes, yet the error names
        // the bad value, so the missing section is not what gets reported.
        var e = Assert.Throws<ContentException>(() => AiAssetLoader.LoadStats("stats.json", ContentReader.Parse("""{ "classes": { "C": { "changeCoverChance": 140 } } }""", "stats.json")));
        Assert.Equal("class stats 'C'", e.Where);
        Assert.Equal("changeCoverChance", e.Field);
        e = Assert.Throws<ContentException>(() => AiAssetLoader.LoadStats("stats.json", ContentReader.Parse("""{ "general": { "G": { "coverMask": [40] } } }""", "stats.json")));
        Assert.Equal("coverMask", e.Field);
        // The name is unique, so parallel runs can't collide, and the finally block removes the
        // file even when an assertion fails. The JSON breaks off after a key, and the parse
        // failure must still surface as a ContentException that names the file.
        var path = Path.Combine(Path.GetTempPath(), "outpost-ai-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, "{ \"states\": ");
        try
        {
            e = Assert.Throws<ContentException>(() => AiAssetLoader.Load(path, path));
            Assert.Contains(Path.GetFileName(path), e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_lint_names_a_state_nothing_leads_to()
    {
        // Orphan has no transitions and still loads, while the reachable B is refused for the same
        // thing above. An unreachable state is therefore something the lint lists, not a load
        // error.
        var lib = Graph(Good.Replace("\"B\": {", "\"Orphan\": {}, \"B\": {"));
        Assert.Equal(["Orphan"], lib.UnreachableStates());
    }
}
