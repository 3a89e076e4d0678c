using Outpost.Engine.Animation;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Timeline;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on game time (or real frame time) in its per-frame hook: switches
/// the bound objects on and off and sends the animator cues as play passes them. Raises
/// <see cref="Stopped"/> when play reaches the end and, at once within the call, when <see cref="Stop"/>
/// ends a playing timeline. Bindings name scene objects: those bound with <see cref="Bind"/>, else the
/// active object of that name found when play starts. Main thread only.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private readonly Dictionary<string, GameObject> _bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> _resolved = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, bool> _activeAtStart = new();
    private int _nextCue;

    /// <summary>The timeline played by <see cref="Play()"/>.</summary>
    public TimelineAsset? Asset;

    public bool PlayOnAwake;

    /// <summary>Advance on real frame time, so a cut scene plays on while game time is stopped.</summary>
    public bool UseUnscaledTime;

    public TimelineState State { get; private set; }

    /// <summary>Seconds into the timeline.</summary>
    public double CurrentTime { get; private set; }

    public double Duration => Asset?.Duration ?? 0;

    /// <summary>Raised when play reaches the end, and within <see cref="Stop"/> when it ends a timeline that was playing or paused.</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Raised when play starts.</summary>
    public event Action<TimelinePlayer>? Played;

    public void Bind(string binding, GameObject? target)
    {
        if (target == null) _bindings.Remove(binding);
        else _bindings[binding] = target;
    }

    public void Play(TimelineAsset asset)
    {
        Asset = asset;
        Play();
    }

    /// <summary>Plays <see cref="Asset"/> from the start (restarting it if it plays already; that raises no stop).</summary>
    public void Play()
    {
        if (Asset == null)
        {
            Log.Warning($"TimelinePlayer on '{Name}' was told to play without a timeline");
            return;
        }
        Resolve();
        State = TimelineState.Playing;
        CurrentTime = 0;
        _nextCue = 0;
        Evaluate(fireAt: 0);
        Raise(Played);
        // A zero-length timeline ends as soon as it starts.
        if (State == TimelineState.Playing && Asset.Duration <= 0) Finish();
    }

    public void Pause()
    {
        if (State == TimelineState.Playing) State = TimelineState.Paused;
    }

    public void Resume()
    {
        if (State == TimelineState.Paused) State = TimelineState.Playing;
    }

    /// <summary>Ends play now and raises <see cref="Stopped"/> before returning. Does nothing when already stopped.</summary>
    public void Stop()
    {
        if (State == TimelineState.Stopped) return;
        End();
        CurrentTime = 0;
        Raise(Stopped);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Asset != null) Play();
    }

    protected internal override void Update()
    {
        if (State != TimelineState.Playing || Asset == null) return;
        var dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.FrameDeltaTime;
        CurrentTime = Math.Min(Asset.Duration, CurrentTime + dt);
        Evaluate(CurrentTime);
        if (State == TimelineState.Playing && CurrentTime >= Asset.Duration) Finish();
    }

    protected internal override void OnDestroy()
    {
        // Going with its scene is not the end of a cut scene: nobody is told.
        Stopped = null;
        Played = null;
        State = TimelineState.Stopped;
    }

    protected internal override void OnCloned()
    {
        Stopped = null;
        Played = null;
    }

    private void Finish()
    {
        End();
        Raise(Stopped);
    }

    private void End()
    {
        State = TimelineState.Stopped;
        if (Asset == null) return;
        foreach (var a in Asset.Activations)
        {
            var obj = Target(a.Binding);
            if (obj == null) continue;
            switch (a.After)
            {
                case AfterPlayback.Active: obj.SetActive(true); break;
                case AfterPlayback.Inactive: obj.SetActive(false); break;
                case AfterPlayback.Revert when _activeAtStart.TryGetValue(obj, out var was): obj.SetActive(was); break;
            }
        }
    }

    private void Resolve()
    {
        _resolved.Clear();
        _activeAtStart.Clear();
        foreach (var a in Asset!.Activations)
            if (Target(a.Binding) is { } obj) _activeAtStart.TryAdd(obj, obj.ActiveSelf);
        foreach (var c in Asset.Cues) Target(c.Binding);
    }

    private GameObject? Target(string binding)
    {
        if (_bindings.TryGetValue(binding, out var bound)) return bound.Exists() ? bound : null;
        if (!_resolved.TryGetValue(binding, out var found))
        {
            found = Engine.Find(binding);
            if (found == null) Log.Warning($"TimelinePlayer on '{Name}': nothing is bound to '{binding}' in timeline '{Asset?.Name}'");
            _resolved[binding] = found;
        }
        return found.Exists() ? found : null;
    }

    /// <summary>Applies the activations at time <paramref name="fireAt"/> and sends every cue up to it not yet sent.</summary>
    private void Evaluate(double fireAt)
    {
        var asset = Asset!;
        foreach (var a in asset.Activations)
        {
            var on = fireAt >= a.Start && fireAt < a.End;
            var obj = Target(a.Binding);
            if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
        }
        var cues = asset.Cues;
        while (_nextCue < cues.Count && cues[_nextCue].Time <= fireAt && State == TimelineState.Playing && Asset == asset)
        {
            var cue = cues[_nextCue++];
            var animator = Target(cue.Binding)?.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator == null)
            {
                Log.Warning($"TimelinePlayer on '{Name}': '{cue.Binding}' has no animator for cue '{cue.Name}'");
                continue;
            }
            switch (cue.Kind)
            {
                case AnimatorCueKind.SetTrigger: animator.SetTrigger(cue.Name); break;
                case AnimatorCueKind.PlayState: animator.Play(cue.Name, cue.Layer); break;
                case AnimatorCueKind.SetBool: animator.SetBool(cue.Name, cue.Value); break;
            }
        }
    }

    /// <summary>Calls each handler in turn; one that fails is logged and the rest still run.</summary>
    private void Raise(Action<TimelinePlayer>? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<TimelinePlayer>)d)(this);
            }
            catch (Exception e)
            {
                Log.Error($"a timeline handler on '{Name}' failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }
}
