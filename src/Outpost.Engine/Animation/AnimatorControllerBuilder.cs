/*
 * Turns chained calls that refer to parameters and states by name into a controller whose
 * references are integer indexes. The calls record what they are given, and checking waits until
 * Build, so a transition may name a state or parameter that is added later. Build works downwards
 * from controller to layer to transition, handing each level the parameter map and an error
 * factory that adds that level's prefix. An index is the position at which an item was added, so
 * call order matters: it decides the implied default state and which layer gets the IK pass by
 * default.
 */
namespace Outpost.Engine.Animation;

/// <summary>
/// Authors an <see cref="AnimatorController"/> in code. <see cref="Build"/> checks the whole graph and
/// throws <see cref="InvalidOperationException"/> naming the controller, layer and transition at fault
/// (an unknown parameter or state, a test that does not fit the parameter's type, a transition that
/// could fire every frame).
/// </summary>
public sealed class AnimatorControllerBuilder(string name)
{
    /// <summary>
    /// A parameter's position here becomes its index in the built controller and in each condition,
    /// so the order must stay the same throughout Build.
    /// </summary>
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<LayerBuilder> _layers = new();

    public AnimatorControllerBuilder Float(string parameter, float value = 0f) => Add(parameter, AnimatorParameterType.Float, value);

    /// <summary>
    /// The int is stored as a float, which holds whole numbers exactly up to 16,777,216 either side
    /// of zero.
    /// </summary>
    public AnimatorControllerBuilder Int(string parameter, int value = 0) => Add(parameter, AnimatorParameterType.Int, value);

    public AnimatorControllerBuilder Bool(string parameter, bool value = false) => Add(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorControllerBuilder Trigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer; the base layer (the first) runs the IK pass unless told otherwise.</summary>
    public AnimatorControllerBuilder Layer(string layer, Action<LayerBuilder> build, float weight = 1f, bool? ikPass = null)
    {
        // The comparison binds tighter than ??, so this reads ikPass ?? (_layers.Count == 0). With
        // null given, the first layer sees a count of 0 and gets true, and a second sees 1 and
        // gets false. The count must therefore be read before this layer is added.
        var b = new LayerBuilder(layer, weight, ikPass ?? _layers.Count == 0);
        // The callback runs at once, and if it throws, the layer is not added.
        build(b);
        _layers.Add(b);
        return this;
    }

    private AnimatorControllerBuilder Add(string parameter, AnimatorParameterType type, float value)
    {
        _parameters.Add(new AnimatorParameter(parameter, type, value));
        return this;
    }

    public AnimatorController Build()
    {
        // Returns the exception instead of throwing it, so callers write "throw fail(...)" and the
        // compiler knows that the path ends there. Nested wrappers build up the message, for
        // example "animator controller 'Guard': layer 'Base': transition Idle -> Run: no parameter
        // 'speed'".
        Fail fail = message => new InvalidOperationException($"animator controller '{name}': {message}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Must run before the ToDictionary below, which would otherwise meet a null or repeated
        // name and throw its own exception without the controller's name.
        foreach (var p in _parameters)
            if (string.IsNullOrEmpty(p.Name) || !seen.Add(p.Name)) throw fail($"parameter name '{p.Name}' is empty or used twice");
        if (_layers.Count == 0) throw fail("it has no layer");
        var byName = _parameters.Select((p, i) => (p, i)).ToDictionary(x => x.p.Name, x => x.i, StringComparer.Ordinal);
        var layers = new List<AnimatorLayer>();
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var l in _layers)
        {
            if (!layerNames.Add(l.Name)) throw fail($"layer name '{l.Name}' is used twice");
            layers.Add(l.Build(msg => fail($"layer '{l.Name}': {msg}"), byName, _parameters));
        }
        // The parameters are copied in the same order as the indexes in byName, so conditions stay
        // aligned and later calls on this builder do not alter the built controller.
        return new AnimatorController(name, _parameters.ToArray(), layers);
    }

    internal delegate Exception Fail(string message);

    /// <summary>States and transitions of one layer.</summary>
    public sealed class LayerBuilder
    {
        private readonly List<(string Name, float Length, float Speed, bool Loop, List<AnimationEvent> Events)> _states = new();
        /// <summary>
        /// Held by state name and resolved in Build, once the index of each state is known.
        /// </summary>
        private readonly List<TransitionBuilder> _transitions = new();
        private string? _default;

        internal LayerBuilder(string name, float weight, bool ikPass)
        {
            Name = name;
            Weight = weight;
            IkPass = ikPass;
        }

        internal string Name { get; }
        internal float Weight { get; }
        internal bool IkPass { get; }

        /// <summary>Adds a state lasting <paramref name="length"/> seconds a play; events are (normalized time, message) pairs.</summary>
        public LayerBuilder State(string state, float length = 1f, bool loop = true, float speed = 1f, params (float NormalizedTime, string Message)[] events)
        {
            _states.Add((state, length, speed, loop, events.Select(e => new AnimationEvent(e.NormalizedTime, e.Message)).ToList()));
            return this;
        }

        /// <summary>The state the layer starts in (else the first added).</summary>
        public LayerBuilder Default(string state)
        {
            // A later call replaces the earlier one; the name is looked up only in Build.
            _default = state;
            return this;
        }

        public TransitionBuilder Transition(string from, string to)
        {
            // Stored before its tests and timing are set, so whatever is chained onto the returned
            // builder up to Build still counts. An empty from name stands for any state.
            var t = new TransitionBuilder(from, to);
            _transitions.Add(t);
            return t;
        }

        /// <summary>A transition from whichever state is current.</summary>
        public TransitionBuilder FromAny(string to) => Transition("", to);

        internal AnimatorLayer Build(Fail fail, Dictionary<string, int> parameters, List<AnimatorParameter> defs)
        {
            if (_states.Count == 0) throw fail("it has no state");
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < _states.Count; i++)
            {
                var s = _states[i];
                if (string.IsNullOrEmpty(s.Name) || !index.TryAdd(s.Name, i)) throw fail($"state name '{s.Name}' is empty or used twice");
                // Written as !(x > 0) because each comparison with NaN is false, so NaN is
                // rejected along with zero and negatives; IsFinite then catches infinity.
                if (!(s.Length > 0f) || !float.IsFinite(s.Length)) throw fail($"state '{s.Name}' has length {s.Length}; it must be a positive number of seconds");
                // Zero and negative speeds pass; only NaN and the infinities are refused.
                if (!float.IsFinite(s.Speed)) throw fail($"state '{s.Name}' has speed {s.Speed}");
                foreach (var e in s.Events)
                    if (!(e.NormalizedTime >= 0f && e.NormalizedTime <= 1f) || string.IsNullOrEmpty(e.Message))
                        throw fail($"state '{s.Name}' has an event '{e.Message}' at {e.NormalizedTime}; events need a message and a time from 0 to 1");
            }
            var defaultState = 0;
            // With no default named, the lookup is skipped and index 0, the first state added,
            // stands.
            if (_default != null && !index.TryGetValue(_default, out defaultState)) throw fail($"default state '{_default}' does not exist");
            var perState = _states.Select(_ => new List<AnimatorTransition>()).ToArray();
            var any = new List<AnimatorTransition>();
            foreach (var t in _transitions)
            {
                var label = $"transition {(t.From.Length == 0 ? "(any)" : t.From)} -> {t.To}";
                var from = -1;
                // For an any-state transition the length test short-circuits the lookup, leaving
                // from at -1, which later selects the any list.
                if (t.From.Length > 0 && !index.TryGetValue(t.From, out from)) throw fail($"{label}: no state '{t.From}'");
                if (!index.TryGetValue(t.To, out var to)) throw fail($"{label}: no state '{t.To}'");
                var transition = t.Build(msg => fail($"{label}: {msg}"), from, to, parameters, defs);
                if (from < 0) any.Add(transition);
                else perState[from].Add(transition);
            }
            // Transitions keep the order they were added in. Events are sorted by time, and since
            // OrderBy is stable, events at the same time also keep their added order.
            var states = _states.Select((s, i) => new AnimatorState(s.Name, s.Length, s.Speed, s.Loop, perState[i].ToArray(), s.Events.OrderBy(e => e.NormalizedTime).ToArray())).ToArray();
            return new AnimatorLayer(Name, states, defaultState, any.ToArray(), Weight, IkPass);
        }
    }

    /// <summary>The tests and timing of one transition; every test must hold for it to fire.</summary>
    public sealed class TransitionBuilder
    {
        private readonly List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> _conditions = new();
        private float _duration = 0.1f;
        /// <summary>
        /// Null means no exit time, which differs from an exit time of 0.
        /// </summary>
        private float? _exitTime;
        private bool _toSelf;

        internal TransitionBuilder(string from, string to)
        {
            From = from;
            To = to;
        }

        internal string From { get; }
        internal string To { get; }

        public TransitionBuilder Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

        public TransitionBuilder Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

        public TransitionBuilder Equal(string parameter, int value) => When(parameter, AnimatorConditionMode.Equal, value);

        public TransitionBuilder NotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

        public TransitionBuilder IsTrue(string parameter) => When(parameter, AnimatorConditionMode.True, 0f);

        public TransitionBuilder IsFalse(string parameter) => When(parameter, AnimatorConditionMode.False, 0f);

        public TransitionBuilder OnTrigger(string parameter) => When(parameter, AnimatorConditionMode.Trigger, 0f);

        public TransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold)
        {
            // Tests accumulate, so Greater("speed", 1) followed by Less("speed", 5) asks for a
            // value between the two.
            _conditions.Add((parameter, mode, threshold));
            return this;
        }

        /// <summary>Cross-fade length in seconds (0: switch at once). Default 0.1.</summary>
        public TransitionBuilder Duration(float seconds)
        {
            _duration = seconds;
            return this;
        }

        /// <summary>Fire only once the source state has played this far (normalized; 1 is the end of its first play).</summary>
        public TransitionBuilder ExitTime(float normalizedTime)
        {
            _exitTime = normalizedTime;
            return this;
        }

        /// <summary>Lets a from-any transition restart the state it leads to while that state is current.</summary>
        public TransitionBuilder ToSelf()
        {
            _toSelf = true;
            return this;
        }

        internal AnimatorTransition Build(Fail fail, int from, int to, Dictionary<string, int> parameters, List<AnimatorParameter> defs)
        {
            if (!(_duration >= 0f) || !float.IsFinite(_duration)) throw fail($"duration {_duration} must be a number of seconds >= 0");
            if (_exitTime is { } e && !(e >= 0f && float.IsFinite(e))) throw fail($"exit time {e} must be a number >= 0");
            // An exit time alone is enough, which allows a transition that simply follows when a
            // state has played out.
            if (_conditions.Count == 0 && _exitTime == null) throw fail("it has neither a condition nor an exit time, so it would fire every frame");
            var conditions = new List<AnimatorCondition>();
            foreach (var (name, mode, threshold) in _conditions)
            {
                if (!parameters.TryGetValue(name, out var p)) throw fail($"no parameter '{name}'");
                // Safe to index because the map was built from the positions in this same list.
                var type = defs[p].Type;
                // Exact comparison is limited to Int parameters, and a Trigger accepts only its
                // own mode, not True or False. The last arm rejects a mode outside the enum, which
                // a cast passed to When could supply.
                var fits = mode switch
                {
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                    AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Int,
                    AnimatorConditionMode.True or AnimatorConditionMode.False => type is AnimatorParameterType.Bool,
                    AnimatorConditionMode.Trigger => type is AnimatorParameterType.Trigger,
                    _ => false,
                };
                if (!fits) throw fail($"test {mode} does not fit the {type} parameter '{name}'");
                conditions.Add(new AnimatorCondition(p, mode, threshold));
            }
            return new AnimatorTransition(from, to, conditions.ToArray(), _duration, _exitTime, _toSelf);
        }
    }
}
