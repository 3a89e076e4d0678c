namespace Outpost.Engine.Animation;

/// <summary>
/// An immutable animation state machine authored in code (<see cref="AnimatorControllerBuilder"/>) and
/// shared by every <see cref="Animator"/> that uses it: parameters, and layers of named states with
/// transitions. Per-object values live in the animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _layerIndex;

    internal AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Count; i++) _parameterIndex[parameters[i].Name] = i;
        _layerIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < layers.Count; i++) _layerIndex[layers[i].Name] = i;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>The parameter's index, or -1 when the controller has none of that name.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public int LayerIndex(string name) => _layerIndex.GetValueOrDefault(name, -1);

    public override string ToString() => $"AnimatorController({Name})";
}

/// <summary>A layer: its states (the default one first entered), transitions from any state, weight and whether it runs the IK pass.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimatorLayer(string name, IReadOnlyList<AnimatorState> states, int defaultState, IReadOnlyList<AnimatorTransition> anyState, float weight, bool ikPass)
    {
        Name = name;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyState;
        DefaultWeight = weight;
        IkPass = ikPass;
        _stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Count; i++) _stateIndex[states[i].Name] = i;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public int DefaultState { get; }

    /// <summary>Checked before the current state's own transitions, and also during a transition.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    public float DefaultWeight { get; }

    /// <summary>Whether the animator calls the IK hook of its object's components for this layer.</summary>
    public bool IkPass { get; }

    public int StateIndex(string name) => _stateIndex.GetValueOrDefault(name, -1);
}

/// <summary>
/// A named state: how long one play of it lasts, its playback speed, whether it loops, its transitions
/// and its events (messages sent by name to the animator's object when play passes a normalized time).
/// </summary>
public sealed record AnimatorState(string Name, float Length, float Speed, bool Loop, IReadOnlyList<AnimatorTransition> Transitions, IReadOnlyList<AnimationEvent> Events);

/// <summary>A message sent (no receiver required) to the animator's object when play passes <paramref name="NormalizedTime"/> (0 to 1) of a state.</summary>
public sealed record AnimationEvent(float NormalizedTime, string Message);

/// <summary>
/// A transition to state <paramref name="To"/> (-1 from: any state) when all conditions hold and, with an
/// exit time, once the source state has played that far (normalized, so 1 is the end of the first play);
/// the cross-fade lasts <paramref name="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(int From, int To, IReadOnlyList<AnimatorCondition> Conditions, float Duration, float? ExitTime, bool CanTransitionToSelf);
