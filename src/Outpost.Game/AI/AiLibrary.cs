namespace Outpost.Game.AI;

/// <summary>The loaded enemy-AI assets: one instance of each state, action, decision and stats asset, shared by every enemy.</summary>
public sealed class AiLibrary
{
    public required IReadOnlyDictionary<string, State> States { get; init; }
    public required IReadOnlyDictionary<string, Action> Actions { get; init; }
    public required IReadOnlyDictionary<string, Decision> Decisions { get; init; }
    public required IReadOnlyDictionary<string, GeneralStats> General { get; init; }
    public required IReadOnlyDictionary<string, ClassStats> Classes { get; init; }
    /// <summary>What each difficulty does to the soldiers' fire over a chapter.</summary>
    public required IReadOnlyDictionary<Data.Difficulty, DifficultyRamp> Difficulties { get; init; }
    public required State Initial { get; init; }
    public required State Remain { get; init; }

    /// <summary>Where the soldier's files sit in the content folder.</summary>
    public const string Folder = "ai", GraphFile = "soldier.json", StatsFile = "stats.json";

    private static readonly Lazy<AiLibrary> AuthoredSoldier = new(() =>
        AiAssetLoader.Load(Path.Combine(Data.ContentPaths.Root, Folder, GraphFile), Path.Combine(Data.ContentPaths.Root, Folder, StatsFile)));

    /// <summary>The authored soldier from the content folder, loaded once per process (its assets are shared, never changed).</summary>
    public static AiLibrary Soldier => AuthoredSoldier.Value;

    public DifficultyRamp RampFor(Data.Difficulty difficulty) => Difficulties.TryGetValue(difficulty, out var r) ? r : DifficultyRamp.Unscaled;

    public ClassStats Class(string name) => Classes.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no enemy class named '{name}'");

    /// <summary>States that nothing leads to from the initial state (the remain state never counts).</summary>
    public List<string> UnreachableStates()
    {
        var seen = Reachable();
        return States.Where(s => s.Value != Remain && !seen.Contains(s.Value)).Select(s => s.Key).ToList();
    }

    /// <summary>
    /// Reachable states that no transition leads out of (none at all, or every one back to the state itself
    /// or to the remain state): a soldier that enters one stays there for good, and a level waiting for it
    /// to fight never ends.
    /// </summary>
    public List<string> TrappingStates()
    {
        var seen = Reachable();
        return States.Where(s => s.Value != Remain && seen.Contains(s.Value)
                                 && !s.Value.transitions.Any(t => Leaves(s.Value, t.trueState) || Leaves(s.Value, t.falseState)))
            .Select(s => s.Key).ToList();
    }

    private bool Leaves(State from, State to) => to != from && to != Remain;

    private HashSet<State> Reachable()
    {
        var seen = new HashSet<State> { Initial };
        var work = new Stack<State>();
        work.Push(Initial);
        while (work.Count > 0)
            foreach (var t in work.Pop().transitions)
                foreach (var next in (State[])[t.trueState, t.falseState])
                    if (next != Remain && seen.Add(next)) work.Push(next);
        return seen;
    }
}
