namespace Outpost.Engine.Timeline;

/// <summary>What happens to an activated object once the timeline stops.</summary>
public enum AfterPlayback
{
    LeaveAsIs,
    Active,
    Inactive,

    /// <summary>Back to how it was when the timeline started.</summary>
    Revert,
}

public enum AnimatorCueKind
{
    SetTrigger,
    PlayState,
    SetBool,
}

/// <summary>The bound object is active from <paramref name="Start"/> to <paramref name="End"/> seconds and inactive outside that while the timeline plays.</summary>
public sealed record TimelineActivation(string Binding, double Start, double End, AfterPlayback After = AfterPlayback.LeaveAsIs);

/// <summary>At <paramref name="Time"/> seconds, the animator on the bound object gets a trigger, a state to play (on <paramref name="Layer"/>), or a bool.</summary>
public sealed record AnimatorCue(string Binding, double Time, AnimatorCueKind Kind, string Name, int Layer = -1, bool Value = true);

/// <summary>
/// A cut scene: a duration, timed activations of objects and animator cues, each naming a binding that
/// the <see cref="TimelinePlayer"/> resolves to a scene object. Immutable and shared; build with <see cref="Build"/>.
/// </summary>
public sealed class TimelineAsset
{
    private TimelineAsset(string name, double duration, IReadOnlyList<TimelineActivation> activations, IReadOnlyList<AnimatorCue> cues)
    {
        Name = name;
        Duration = duration;
        Activations = activations;
        Cues = cues;
    }

    public string Name { get; }

    public double Duration { get; }

    public IReadOnlyList<TimelineActivation> Activations { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimatorCue> Cues { get; }

    /// <summary>Builds an asset; throws <see cref="ArgumentException"/> for a duration, span or cue time that is not a number in range.</summary>
    public static TimelineAsset Build(string name, double duration, Action<Builder>? build = null)
    {
        if (!(duration >= 0) || !double.IsFinite(duration)) throw new ArgumentException($"timeline '{name}': duration {duration} must be a number of seconds >= 0", nameof(duration));
        var b = new Builder();
        build?.Invoke(b);
        foreach (var a in b.Activations)
            if (!(a.Start >= 0 && a.End >= a.Start && double.IsFinite(a.End)) || string.IsNullOrEmpty(a.Binding))
                throw new ArgumentException($"timeline '{name}': activation of '{a.Binding}' from {a.Start} to {a.End} is not a span within the timeline");
        foreach (var c in b.Cues)
            if (!(c.Time >= 0 && c.Time <= duration) || string.IsNullOrEmpty(c.Binding) || string.IsNullOrEmpty(c.Name))
                throw new ArgumentException($"timeline '{name}': cue '{c.Name}' on '{c.Binding}' at {c.Time} is not within 0 to {duration} seconds or lacks a name");
        return new TimelineAsset(name, duration, b.Activations.ToArray(), b.Cues.OrderBy(c => c.Time).ToArray());
    }

    public override string ToString() => $"TimelineAsset({Name}, {Duration} s)";

    public sealed class Builder
    {
        internal readonly List<TimelineActivation> Activations = new();
        internal readonly List<AnimatorCue> Cues = new();

        public Builder Activate(string binding, double start, double end, AfterPlayback after = AfterPlayback.LeaveAsIs)
        {
            Activations.Add(new TimelineActivation(binding, start, end, after));
            return this;
        }

        public Builder Trigger(string binding, double time, string trigger)
        {
            Cues.Add(new AnimatorCue(binding, time, AnimatorCueKind.SetTrigger, trigger));
            return this;
        }

        public Builder PlayState(string binding, double time, string state, int layer = -1)
        {
            Cues.Add(new AnimatorCue(binding, time, AnimatorCueKind.PlayState, state, layer));
            return this;
        }

        public Builder SetBool(string binding, double time, string parameter, bool value)
        {
            Cues.Add(new AnimatorCue(binding, time, AnimatorCueKind.SetBool, parameter, -1, value));
            return this;
        }
    }
}
