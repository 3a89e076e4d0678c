/*
 * Turns the two authored JSON files into one AiLibrary. Load takes the stats file first, because
 * LoadGraph puts those stats into the library it builds, and then the machine file. LoadGraph
 * works in passes, creating decisions and actions, filling their fields, creating states, then
 * filling those, so that a name can be resolved wherever it stands in the file. Fill and Convert
 * set public fields by reflection, so the field names of the asset classes are the file format.
 * Nothing is kept between calls except the two tables of factories, and a bad entry ends the load
 * with an exception instead of being skipped.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Outpost.Engine.Audio;
using Outpost.Game.AI.Actions;
using Outpost.Game.AI.Decisions;
using Outpost.Game.Data;

namespace Outpost.Game.AI;

/// <summary>
/// Reads the authored enemy machine (decisions, actions, states) and the stats from JSON. Unknown types or
/// fields, missing states, transitions without both targets and numbers out of range are refused with an
/// <see cref="ContentException"/> that names the file, the state or asset, and the field.
/// </summary>
public static class AiAssetLoader
{
    /// <summary>
    /// The key is the class name and must equal the "type" text in the file, case included. A new
    /// decision class cannot be authored until it has a line here. The factory makes a fresh object
    /// per entry, so two entries of one type keep separate field values.
    /// </summary>
    private static readonly Dictionary<string, Func<Decision>> DecisionTypes = new()
    {
        [nameof(ViewDecision)] = () => new ViewDecision(),
        [nameof(SenseDecision)] = () => new SenseDecision(),
        [nameof(HearingDecision)] = () => new HearingDecision(),
        [nameof(ClearShotDecision)] = () => new ClearShotDecision(),
        [nameof(AdvanceCoverDecision)] = () => new AdvanceCoverDecision(),
        [nameof(EndBurstDecision)] = () => new EndBurstDecision(),
        [nameof(EngageDecision)] = () => new EngageDecision(),
        [nameof(FeelAlertDecision)] = () => new FeelAlertDecision(),
        [nameof(ReachedPointDecision)] = () => new ReachedPointDecision(),
        [nameof(TakeCoverDecision)] = () => new TakeCoverDecision(),
        [nameof(TargetDeadDecision)] = () => new TargetDeadDecision(),
        [nameof(WaitedDecision)] = () => new WaitedDecision(),
    };

    /// <summary>
    /// Works as DecisionTypes does, for the actions. Renaming a class here also renames the "type"
    /// the file has to use, since the key comes from nameof.
    /// </summary>
    private static readonly Dictionary<string, Func<Action>> ActionTypes = new()
    {
        [nameof(FindCoverAction)] = () => new FindCoverAction(),
        [nameof(ReturnToCoverAction)] = () => new ReturnToCoverAction(),
        [nameof(FocusMoveAction)] = () => new FocusMoveAction(),
        [nameof(GoToShotSpotAction)] = () => new GoToShotSpotAction(),
        [nameof(ExitFocusAction)] = () => new ExitFocusAction(),
        [nameof(SpotFocusAction)] = () => new SpotFocusAction(),
        [nameof(ReloadAction)] = () => new ReloadAction(),
        [nameof(DebugAimAction)] = () => new DebugAimAction(),
        [nameof(AttackAction)] = () => new AttackAction(),
        [nameof(PatrolAction)] = () => new PatrolAction(),
        [nameof(SearchAction)] = () => new SearchAction(),
        [nameof(TakeCoverAction)] = () => new TakeCoverAction(),
        [nameof(KeepAwayAction)] = () => new KeepAwayAction(),
    };

    /// <summary>
    /// Checks that the stats the game asks for by name are there before the graph is read, so a
    /// missing soldier class is reported at load and not when a soldier of that class is spawned.
    /// </summary>
    public static AiLibrary Load(string graphFile, string statsFile)
    {
        var statsRoot = ContentReader.ReadFile(statsFile);
        var (general, classes) = LoadStats(statsFile, statsRoot);
        var difficulties = LoadDifficulties(statsFile, statsRoot);
        // The soldier template looks these up by name when a scene is built.
        if (!general.ContainsKey(SoldierTemplate.GeneralStatsName))
            throw new ContentException(statsFile, "general", SoldierTemplate.GeneralStatsName, "missing: every soldier uses these stats");
        // Walks the enum itself, so adding a member to SoldierClass makes an entry of the same
        // name in "classes" compulsory.
        foreach (var c in Enum.GetNames<SoldierClass>())
            if (!classes.ContainsKey(c)) throw new ContentException(statsFile, "classes", c, "missing: the game spawns soldiers of this class");
        return LoadGraph(graphFile, ContentReader.ReadFile(graphFile), general, classes, difficulties);
    }

    /// <summary>
    /// What each difficulty does to the soldiers, from the stats' "difficulty" section: for every difficulty, on the
    /// first and on the last level of a chapter, its spread, damage and reaction factors and the most soldiers that
    /// fire at once.
    /// </summary>
    public static Dictionary<Difficulty, DifficultyRamp> LoadDifficulties(string file, JsonElement root)
    {
        // Entries only turns away names that are not difficulties. The loop below goes over
        // DifficultyNames.All, not over the file, so the ramps do not depend on the order in which
        // the file lists them.
        var section = Entries(ContentNode.Root(file, root).Object("difficulty"), DifficultyNames.All, "difficulty");
        var ramps = new Dictionary<Difficulty, DifficultyRamp>();
        foreach (var name in DifficultyNames.All)
        {
            var ramp = Entries(section.Object(name), ["first", "last"], "end of the chapter");
            DifficultyNames.TryParse(name, out var difficulty);
            ramps[difficulty] = new DifficultyRamp(Scale(ramp.Object("first")), Scale(ramp.Object("last")));
        }
        return ramps;
    }

    // An object holding the named entries and no others.
    private static ContentNode Entries(ContentNode node, string[] names, string kind)
    {
        // Fail builds the exception and this line throws it. A misspelt difficulty is reported
        // under its own name, together with the list of accepted ones.
        foreach (var p in node.Element.EnumerateObject())
            if (!names.Contains(p.Name)) throw node.Fail(p.Name, $"not a {kind} (they are {string.Join(", ", names)})");
        return node;
    }

    private static DifficultyScale Scale(ContentNode d)
    {
        // Spread and reaction have 0.05 as their lower limit, so neither factor can be authored as
        // zero, while damage and rest have a lower limit of 0. At least one shooter is asked for.
        var scale = new DifficultyScale(d.Float("spread", 0.05f, 10f), d.Float("damage", 0f, 10f), d.Float("reaction", 0.05f, 10f), d.Int("shooters", 1, 100), d.Float("rest", 0f, 60f));
        d.Done();
        return scale;
    }

    /// <summary>The stats in <paramref name="root"/>, parsed by <see cref="ContentReader"/>; <paramref name="file"/> names it in errors.</summary>
    public static (Dictionary<string, GeneralStats>, Dictionary<string, ClassStats>) LoadStats(string file, JsonElement root)
    {
        // "difficulty" is accepted though it is not read here: Load hands the same root to
        // LoadDifficulties, and refusing the name would make that section impossible to write.
        RootFields(file, root, "general", "classes", "difficulty");
        var general = new Dictionary<string, GeneralStats>();
        var classes = new Dictionary<string, ClassStats>();
        // The key of the entry becomes the asset's name. Stats consult no decisions, so the lookup
        // passed to Fill finds none. A missing section gives an empty dictionary here, and it is
        // Load that insists on particular entries.
        foreach (var p in Section(file, root, "general"))
            general[p.Name] = Fill(new GeneralStats { name = p.Name }, p.Value, file, $"general stats '{p.Name}'", _ => null);
        foreach (var p in Section(file, root, "classes"))
            classes[p.Name] = Fill(new ClassStats { name = p.Name }, p.Value, file, $"class stats '{p.Name}'", _ => null);
        return (general, classes);
    }

    /// <summary>The machine in <paramref name="root"/>, parsed by <see cref="ContentReader"/>, over the stats it names.</summary>
    /// <remarks>Without <paramref name="difficulties"/> every difficulty leaves the authored numbers as they are.</remarks>
    public static AiLibrary LoadGraph(string file, JsonElement root, Dictionary<string, GeneralStats> general, Dictionary<string, ClassStats> classes,
        IReadOnlyDictionary<Difficulty, DifficultyRamp>? difficulties = null)
    {
        // Callers may pass a root that did not come through Load, so the shape of the root is
        // checked here before any section is looked up.
        RootFields(file, root, "initialState", "remainState", "decisions", "actions", "states");
        var decisions = new Dictionary<string, Decision>();
        var actions = new Dictionary<string, Action>();
        var states = new Dictionary<string, State>();
        // Instances first, so decisions may refer to each other in any order.
        foreach (var p in Section(file, root, "decisions"))
            decisions[p.Name] = DecisionTypes.TryGetValue(TypeOf(file, p, "decision"), out var make) ? make() : throw new ContentException(file, $"decision '{p.Name}'", "type", $"unknown decision type '{ContentReader.Cut(TypeOf(file, p, "decision"))}'");
        foreach (var p in Section(file, root, "actions"))
            actions[p.Name] = ActionTypes.TryGetValue(TypeOf(file, p, "action"), out var make) ? make() : throw new ContentException(file, $"action '{p.Name}'", "type", $"unknown action type '{ContentReader.Cut(TypeOf(file, p, "action"))}'");
        // Gives null for an unknown name, which Convert turns into an error naming the field. By
        // the time it is called every decision has its instance, though perhaps not yet its field
        // values.
        Decision? DecisionNamed(string n) => decisions.GetValueOrDefault(n);
        foreach (var p in Section(file, root, "decisions"))
        {
            decisions[p.Name].name = p.Name;
            Fill(decisions[p.Name], p.Value, file, $"decision '{p.Name}'", DecisionNamed);
        }
        foreach (var p in Section(file, root, "actions"))
        {
            actions[p.Name].name = p.Name;
            Fill(actions[p.Name], p.Value, file, $"action '{p.Name}'", DecisionNamed);
        }
        // Kept as a list because it is walked twice. The first walk creates the empty states and
        // the second fills them, so a transition may name a state further down the file, or its
        // own state.
        var stateSection = Section(file, root, "states").ToList();
        foreach (var p in stateSection) states[p.Name] = new State { name = p.Name };
        foreach (var p in stateSection) FillState(file, p, states[p.Name], states, actions, decisions);
        var initial = StateRef(file, "machine", "initialState", root, states);
        var remain = StateRef(file, "machine", "remainState", root, states);
        // TrappingStates leaves the remain state out, so a machine that started in it would slip
        // past the check for a stuck start below.
        if (initial == remain) throw new ContentException(file, "machine", "initialState", "the initial state cannot be the remain state");
        var library = new AiLibrary
        {
            States = states,
            Actions = actions,
            Decisions = decisions,
            General = general,
            Classes = classes,
            Initial = initial,
            Remain = remain,
            Difficulties = difficulties ?? new Dictionary<Difficulty, DifficultyRamp>(),
        };
        // The library has to exist first, since the search walks its states from Initial. A state
        // with no transitions, or whose targets are all itself or the remain state, is a trap.
        // Only reachable states count, so an unused dead end loads, and just the first trap found
        // is named.
        if (library.TrappingStates().FirstOrDefault() is { } trap)
            throw new ContentException(file, $"state '{trap}'", "transitions", "no transition ever leads out of this state, so a soldier that enters it is stuck for good");
        return library;
    }

    /// <summary>
    /// Refuses names it does not know but does not ask for missing ones: a missing section reads as
    /// empty in Section, and a missing initial or remain state is reported by StateRef.
    /// </summary>
    private static void RootFields(string file, JsonElement root, params string[] known)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "file", "(root)", "must be an object");
        foreach (var p in root.EnumerateObject())
            if (!known.Contains(p.Name)) throw new ContentException(file, "(root)", p.Name, "unknown field");
    }

    /// <summary>
    /// Resolves names to the shared instances, so two states listing the same action hold the same
    /// object. Both lists keep the order of the file, and one left out becomes an empty array.
    /// </summary>
    private static void FillState(string file, JsonProperty p, State state, Dictionary<string, State> states, Dictionary<string, Action> actions, Dictionary<string, Decision> decisions)
    {
        var where = $"state '{p.Name}'";
        if (p.Value.ValueKind != JsonValueKind.Object) throw new ContentException(file, where, "(state)", "must be an object");
        var list = new List<Action>();
        var transitions = new List<Transition>();
        foreach (var f in p.Value.EnumerateObject())
        {
            switch (f.Name)
            {
                case "actions":
                    var i = 0;
                    foreach (var a in Array(file, where, f))
                    {
                        var n = a.ValueKind == JsonValueKind.String ? a.GetString()! : "";
                        list.Add(actions.GetValueOrDefault(n) ?? throw new ContentException(file, where, $"actions[{i}]", $"no action named '{ContentReader.Cut(n)}'"));
                        i++;
                    }
                    break;
                case "transitions":
                    var j = 0;
                    foreach (var t in Array(file, where, f))
                    {
                        // The index moves on here, before any check, so the text holds the entry's
                        // own position: a second transition without a decision is reported as
                        // "transitions[1].decision".
                        var field = $"transitions[{j++}]";
                        if (t.ValueKind != JsonValueKind.Object) throw new ContentException(file, where, field, "must be an object");
                        foreach (var tf in t.EnumerateObject())
                            if (tf.Name is not ("decision" or "trueState" or "falseState")) throw new ContentException(file, where, $"{field}.{tf.Name}", "unknown field");
                        var dn = Text(t, "decision") ?? throw new ContentException(file, where, field + ".decision", "missing");
                        var d = decisions.GetValueOrDefault(dn) ?? throw new ContentException(file, where, field + ".decision", $"no decision named '{ContentReader.Cut(dn)}'");
                        transitions.Add(new Transition(d, Target(file, where, field + ".trueState", t, "trueState", states), Target(file, where, field + ".falseState", t, "falseState", states)));
                    }
                    break;
                case "sceneGizmoColor":
                    // Convert returns a boxed value of exactly the type asked for, which is what
                    // lets this cast unbox it. A colour has no range and names no decision, hence
                    // the empty arguments.
                    state.sceneGizmoColor = (Vector4)Convert(f.Value, typeof(Vector4), file, where, f.Name, null, _ => null);
                    break;
                default:
                    throw new ContentException(file, where, f.Name, "unknown field");
            }
        }
        state.actions = list.ToArray();
        state.transitions = transitions.ToArray();
    }

    /// <summary>
    /// Text gives null for a value that is not a string too, so "trueState": 3 is reported as
    /// missing, not as an unknown state.
    /// </summary>
    private static State Target(string file, string where, string field, JsonElement t, string key, Dictionary<string, State> states)
    {
        var n = Text(t, key) ?? throw new ContentException(file, where, field, "missing: every transition needs both target states (use the remain state to stay)");
        return states.GetValueOrDefault(n) ?? throw new ContentException(file, where, field, $"no state named '{ContentReader.Cut(n)}'");
    }

    private static State StateRef(string file, string where, string key, JsonElement root, Dictionary<string, State> states)
    {
        var n = Text(root, key) ?? throw new ContentException(file, where, key, "missing");
        return states.GetValueOrDefault(n) ?? throw new ContentException(file, where, key, $"no state named '{ContentReader.Cut(n)}'");
    }

    /// <summary>
    /// The element must already be known to be an object, because TryGetProperty throws on other
    /// kinds. The callers check that first.
    /// </summary>
    private static string? Text(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Has no yield, so its checks run when it is called, not when the result is walked. An absent
    /// section is an empty one, and entries come in file order.
    /// </summary>
    private static IEnumerable<JsonProperty> Section(string file, JsonElement root, string key)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "file", "(root)", "must be an object");
        if (!root.TryGetProperty(key, out var s)) return [];
        if (s.ValueKind != JsonValueKind.Object) throw new ContentException(file, key, "(section)", "must be an object of named entries");
        // A name given twice is refused by the reader, before any section is looked at.
        foreach (var p in s.EnumerateObject())
            if (p.Name.Length is 0 or > ContentReader.MaxNameLength) throw new ContentException(file, key, p.Name, $"a name is 1 to {ContentReader.MaxNameLength} characters long (is {p.Name.Length})");
        return s.EnumerateObject();
    }

    private static JsonElement.ArrayEnumerator Array(string file, string where, JsonProperty f) =>
        f.Value.ValueKind == JsonValueKind.Array ? f.Value.EnumerateArray() : throw new ContentException(file, where, f.Name, "must be an array");

    /// <summary>
    /// Also proves that the entry is an object. The creating pass calls it first, so an entry
    /// without a usable type fails before its fields are looked at.
    /// </summary>
    private static string TypeOf(string file, JsonProperty p, string kind) =>
        p.Value.ValueKind == JsonValueKind.Object && Text(p.Value, "type") is { } t ? t : throw new ContentException(file, $"{kind} '{p.Name}'", "type", "missing");

    /// <summary>
    /// Sets only what the file mentions, so the rest keeps its initial value: a SearchAction
    /// without "stoppingDistance" stops at 1. Names match public fields exactly, case included, and
    /// properties cannot be authored. The runtime type is used because T may be just the base
    /// class.
    /// </summary>
    private static T Fill<T>(T target, JsonElement obj, string file, string where, Func<string, Decision?> decisions) where T : notnull
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new ContentException(file, where, "(asset)", "must be an object");
        foreach (var p in obj.EnumerateObject())
        {
            // TypeOf has already used "type", and the callers take the name from the entry's key,
            // so an authored "name" has no effect.
            if (p.Name is "type" or "name") continue;
            var f = target.GetType().GetField(p.Name, BindingFlags.Public | BindingFlags.Instance)
                    ?? throw new ContentException(file, where, p.Name, "unknown field");
            f.SetValue(target, Convert(p.Value, f.FieldType, file, where, p.Name, f.GetCustomAttribute<AssetRangeAttribute>(), decisions));
        }
        // An asset that consults another decision cannot run without it.
        foreach (var f in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (typeof(Decision).IsAssignableFrom(f.FieldType) && f.GetValue(target) == null)
                throw new ContentException(file, where, f.Name, "missing: the name of the decision it consults");
        return target;
    }

    /// <summary>
    /// The result goes to FieldInfo.SetValue, which does not narrow numbers: a boxed double would
    /// be refused for a float field, so each branch returns the field's own type.
    /// </summary>
    private static object Convert(JsonElement v, Type type, string file, string where, string field, AssetRangeAttribute? range, Func<string, Decision?> decisions)
    {
        try
        {
            if (type == typeof(float) || type == typeof(int))
            {
                // A field whose name ends in "Mask" may list layer numbers instead of giving the
                // finished number. The list form returns before the range check, so an AssetRange
                // limits only the plain number.
                if (field.EndsWith("Mask", StringComparison.Ordinal) && v.ValueKind == JsonValueKind.Array) return Mask(v, file, where, field);
                var d = v.GetDouble();
                if (!double.IsFinite(d)) throw new ContentException(file, where, field, "not a number");
                // Both bounds are allowed. With AssetRange(0, 10) a value of 10 passes and 10.5 is
                // refused.
                if (range != null && (d < range.Min || d > range.Max)) throw new ContentException(file, where, field, $"{d} is outside {range.Min} to {range.Max}");
                if (type == typeof(int))
                {
                    // Reading as a double first lets 3.0 pass as 3, while 2.5 is refused rather
                    // than cut to 2. The int limits are tested before the cast, which could not
                    // hold a larger number.
                    if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw new ContentException(file, where, field, $"{d} is not a whole number");
                    return (int)d;
                }
                return (float)d;
            }
            if (type == typeof(bool)) return v.GetBoolean();
            if (type.IsEnum)
            {
                var s = v.GetString() ?? "";
                // TryParse also accepts digits, so IsDefined is needed to refuse a number that no
                // member has. Case must match.
                return Enum.TryParse(type, s, false, out var e) && Enum.IsDefined(type, e!) ? e! : throw new ContentException(file, where, field, $"'{ContentReader.Cut(s)}' is not one of {string.Join(", ", Enum.GetNames(type))}");
            }
            // The "is var" pattern always matches and merely names the array. Floats has made sure
            // of its length, so the indexing cannot run past the end.
            if (type == typeof(Vector3)) return Floats(v, 3, file, where, field) is var a ? new Vector3(a[0], a[1], a[2]) : default;
            if (type == typeof(Vector4)) return Floats(v, 4, file, where, field) is var b ? new Vector4(b[0], b[1], b[2], b[3]) : default;
            if (typeof(Decision).IsAssignableFrom(type))
            {
                var n = v.GetString() ?? "";
                var d = decisions(n) ?? throw new ContentException(file, where, field, $"no decision named '{ContentReader.Cut(n)}'");
                // A field declared as a particular decision class accepts that class or one
                // derived from it. The shared instance is stored, not a copy.
                return type.IsInstanceOfType(d) ? d : throw new ContentException(file, where, field, $"'{ContentReader.Cut(n)}' is a {d.GetType().Name}, not a {type.Name}");
            }
            if (type == typeof(AudioClip)) return Clip(v, file, where, field);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // JsonElement's getters throw these two when the kind or format does not fit. The kind
            // shown is that of the whole value, so a layer of 1.5 inside a mask is reported as an
            // Array.
            throw new ContentException(file, where, field, $"wrong kind of value ({v.ValueKind})");
        }
        throw new ContentException(file, where, field, $"cannot be authored ({type.Name})");
    }

    private static int Mask(JsonElement v, string file, string where, string field)
    {
        var mask = 0;
        foreach (var e in v.EnumerateArray())
        {
            var layer = e.GetInt32();
            // Without this check layer 32 would silently become layer 0, because C# uses only the
            // low five bits of an int's shift count.
            if (layer is < 0 or > 31) throw new ContentException(file, where, field, $"layer {layer} is outside 0 to 31");
            // One bit per layer: [0, 3] gives 1 | 8 = 9. A repeated layer changes nothing, and an
            // empty list gives 0.
            mask |= 1 << layer;
        }
        return mask;
    }

    private static float[] Floats(JsonElement v, int n, string file, string where, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) throw new ContentException(file, where, field, $"must be an array of {n} numbers");
        var a = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return a.All(float.IsFinite) ? a : throw new ContentException(file, where, field, "not a number");
    }

    /// <summary>Sounds are generated, not shipped: { "tone": hertz, "seconds": s } or { "noise": s }.</summary>
    private static AudioClip Clip(JsonElement v, string file, string where, string field)
    {
        var name = $"{where}.{field}";
        if (v.ValueKind == JsonValueKind.Object)
            foreach (var p in v.EnumerateObject())
                if (p.Name is not ("noise" or "tone" or "seconds")) throw new ContentException(file, where, $"{field}.{p.Name}", "unknown field");
        // Asks about the kind first so that a value that is no object reaches the lookup below,
        // whose exception Convert reports as a wrong kind of value.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("noise", out _) && (v.TryGetProperty("tone", out _) || v.TryGetProperty("seconds", out _)))
            throw new ContentException(file, where, field, "a sound is either a tone or noise, not both");
        // A length of 0 or above 5 does not match and falls through to the error at the end. The
        // envelope times follow the length: 0.2 seconds gives 0.06 and 0.1.
        if (v.TryGetProperty("noise", out var noise) && noise.GetSingle() is var ns and > 0f and <= 5f)
            return AudioClips.Envelope(AudioClips.Noise(name, ns, 0.6f), 0.002f, ns * 0.3f, 0.3f, ns * 0.5f);
        // Both ends of the pitch range are excluded, so 20 itself is refused. The sweep gets the
        // pitch and 0.6 of it, 440 and 264 for example. A tone without "seconds" ends in the error
        // below.
        if (v.TryGetProperty("tone", out var tone) && tone.GetSingle() is var hz and > 20f and < 20000f
            && v.TryGetProperty("seconds", out var sec) && sec.GetSingle() is var s and > 0f and <= 5f)
            return AudioClips.Envelope(AudioClips.Sweep(name, hz, hz * 0.6f, s, 0.5f, Waveform.Square), 0.005f, s * 0.4f, 0.4f, s * 0.4f);
        throw new ContentException(file, where, field, "a sound is { \"tone\": hertz, \"seconds\": s } or { \"noise\": s } with s up to 5");
    }
}
