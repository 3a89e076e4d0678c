using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its object: parameter values, the current state of each
/// layer and its cross-fades, and the IK goals that the object's IK hooks set. The
/// <see cref="AnimationSystem"/> advances it once a frame after the after-frame hooks and then runs the IK
/// pass; the renderer poses the character from what is readable here. Main thread only.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private float[] _dampVelocity = [];
    private AnimatorLayerState[] _layers = [];
    private HashSet<string>? _warned;
    private IKGoalState[] _ik = [new() { Rotation = Quaternion.Identity }, new() { Rotation = Quaternion.Identity }];
    private bool _registered;

    /// <summary>Multiplies the play speed of every state.</summary>
    public float Speed = 1f;

    /// <summary>Play on real frame time, so the animation runs on while game time is stopped.</summary>
    public bool UseUnscaledTime;

    /// <summary>The controller; setting it starts every layer in its default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    public bool HasController => _controller != null;

    public int LayerCount => _layers.Length;

    /// <summary>True while the IK hooks of the object run.</summary>
    public bool InIKPass { get; internal set; }

    /// <summary>Back to the controller's defaults: parameter values and each layer's default state.</summary>
    public void Rebind()
    {
        var c = _controller;
        if (c == null)
        {
            _values = [];
            _dampVelocity = [];
            _layers = [];
            return;
        }
        _values = c.Parameters.Select(p => p.DefaultValue).ToArray();
        _dampVelocity = new float[_values.Length];
        _layers = new AnimatorLayerState[c.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = c.Layers[i];
            _layers[i].Enter(layer.DefaultState, 0f, layer.States[layer.DefaultState]);
            _layers[i].Weight = layer.DefaultWeight;
        }
    }

    // ---- parameters

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float) is var i and >= 0 ? _values[i] : 0f;

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i >= 0 && float.IsFinite(value)) _values[i] = value;
    }

    /// <summary>Moves the float towards <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds; call once a frame with the frame time.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i < 0 || !float.IsFinite(value)) return;
        if (dampTime <= 0f || !float.IsFinite(dampTime))
        {
            _values[i] = value;
            _dampVelocity[i] = 0f;
            return;
        }
        _values[i] = Mathx.SmoothDamp(_values[i], value, ref _dampVelocity[i], dampTime, MathF.Max(0f, deltaTime));
    }

    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int) is var i and >= 0 ? (int)_values[i] : 0;

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool) is var i and >= 0 && _values[i] != 0f;

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger) is var i and >= 0 && _values[i] != 0f;

    public bool HasParameter(string name) => _controller?.ParameterIndex(name) >= 0;

    private int Find(string name, AnimatorParameterType type)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i >= 0 && _controller!.Parameters[i].Type == type) return i;
        // Warn once per name: game code sets parameters every frame, and one line says enough.
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
        {
            var what = _controller == null ? "it has no controller" : i < 0 ? "its controller has no such parameter" : $"the parameter is a {_controller.Parameters[i].Type}";
            Log.Warning($"Animator on '{(IsDestroyed ? "(destroyed)" : Name)}': parameter '{name}' is not a {type}: {what}");
        }
        return -1;
    }

    // ---- layers and states

    public string GetLayerName(int layer) => _controller!.Layers[CheckLayer(layer)].Name;

    public int GetLayerIndex(string name) => _controller?.LayerIndex(name) ?? -1;

    public float GetLayerWeight(int layer) => _layers[CheckLayer(layer)].Weight;

    public void SetLayerWeight(int layer, float weight) => _layers[CheckLayer(layer)].Weight = Mathx.Clamp01(weight);

    /// <summary>The layer's current state; during a cross-fade, the state it is leaving.</summary>
    public string GetCurrentStateName(int layer) => StateDef(layer, _layers[CheckLayer(layer)].Current).Name;

    /// <summary>The state a cross-fade leads to, or null when the layer is not in a transition.</summary>
    public string? GetNextStateName(int layer) => _layers[CheckLayer(layer)] is { InTransition: true } s ? StateDef(layer, s.Next).Name : null;

    public bool IsInTransition(int layer) => _layers[CheckLayer(layer)].InTransition;

    /// <summary>How far the cross-fade has come, 0 to 1 (0 when not in a transition).</summary>
    public float GetTransitionProgress(int layer)
    {
        var s = _layers[CheckLayer(layer)];
        return s.InTransition && s.TransitionDuration > 0f ? Mathx.Clamp01(s.TransitionElapsed / s.TransitionDuration) : 0f;
    }

    /// <summary>Play time of the current state over its length: 1 is the end of the first play, 2.5 the middle of the third.</summary>
    public float GetCurrentNormalizedTime(int layer)
    {
        var s = _layers[CheckLayer(layer)];
        return s.Time / StateDef(layer, s.Current).Length;
    }

    public bool IsInState(int layer, string state) => GetCurrentStateName(layer) == state;

    /// <summary>Switches at once to <paramref name="state"/> (on <paramref name="layer"/>, or the first layer that has it when -1), from <paramref name="normalizedTime"/>.</summary>
    public bool Play(string state, int layer = -1, float normalizedTime = 0f) => Switch(state, layer, normalizedTime, 0f);

    /// <summary>Cross-fades to <paramref name="state"/> over <paramref name="duration"/> seconds.</summary>
    public bool CrossFade(string state, float duration, int layer = -1) => Switch(state, layer, 0f, duration);

    private bool Switch(string state, int layer, float normalizedTime, float duration)
    {
        if (_controller == null || !TryFindState(state, layer, out var l, out var s))
        {
            Log.Warning($"Animator on '{Name}': no state '{state}'{(layer >= 0 ? $" on layer {layer}" : "")} to play");
            return false;
        }
        var def = _controller.Layers[l].States[s];
        if (duration > 0f && float.IsFinite(duration)) StartTransition(ref _layers[l], s, duration);
        else _layers[l].Enter(s, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f, def);
        return true;
    }

    private bool TryFindState(string state, int layer, out int l, out int s)
    {
        var layers = _controller!.Layers;
        for (l = layer < 0 ? 0 : layer; l < (layer < 0 ? layers.Count : Math.Min(layer + 1, layers.Count)); l++)
        {
            s = layers[l].StateIndex(state);
            if (s >= 0) return true;
        }
        s = -1;
        return false;
    }

    private int CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the animator on '{Name}' has {_layers.Length} layer(s)");
        return layer;
    }

    private AnimatorState StateDef(int layer, int state) => _controller!.Layers[layer].States[state];

    // ---- IK goals (set by the IK hooks, read by the renderer)

    public void SetIKPosition(IKGoal goal, Vector3 position) => _ik[(int)goal].Position = position;

    public void SetIKRotation(IKGoal goal, Quaternion rotation) => _ik[(int)goal].Rotation = rotation;

    public void SetIKPositionWeight(IKGoal goal, float weight) => _ik[(int)goal].PositionWeight = Mathx.Clamp01(weight);

    public void SetIKRotationWeight(IKGoal goal, float weight) => _ik[(int)goal].RotationWeight = Mathx.Clamp01(weight);

    public Vector3 GetIKPosition(IKGoal goal) => _ik[(int)goal].Position;

    public Quaternion GetIKRotation(IKGoal goal) => _ik[(int)goal].Rotation;

    public float GetIKPositionWeight(IKGoal goal) => _ik[(int)goal].PositionWeight;

    public float GetIKRotationWeight(IKGoal goal) => _ik[(int)goal].RotationWeight;

    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    public void SetLookAtWeight(float weight) => LookAtWeight = Mathx.Clamp01(weight);

    public Vector3 LookAtPosition { get; private set; }

    public float LookAtWeight { get; private set; }

    private struct IKGoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    // ---- the frame

    protected internal override void OnEnable()
    {
        var system = Engine.GetSystem<AnimationSystem>();
        if (system == null)
        {
            Log.Warning($"Animator on '{Name}' found no animation system; it will not play");
            return;
        }
        system.Register(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (_registered) Engine.GetSystem<AnimationSystem>()?.Unregister(this);
        _registered = false;
    }

    protected internal override void OnCloned()
    {
        // Per-object values must not be shared with the template.
        _values = (float[])_values.Clone();
        _dampVelocity = (float[])_dampVelocity.Clone();
        _layers = (AnimatorLayerState[])_layers.Clone();
        _warned = null;
        _registered = false;
        _ik = (IKGoalState[])_ik.Clone();
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds: play time and events, cross-fades, then the transitions whose tests hold.</summary>
    internal void Advance(float deltaTime)
    {
        var c = _controller;
        if (c == null) return;
        var dt = deltaTime * Speed;
        for (var l = 0; l < _layers.Length; l++)
        {
            ref var s = ref _layers[l];
            var layer = c.Layers[l];
            Play(layer.States[s.Current], ref s.Time, ref s.Fresh, dt);
            if (s.InTransition)
            {
                Play(layer.States[s.Next], ref s.NextTime, ref s.NextFresh, dt);
                s.TransitionElapsed += MathF.Abs(dt);
                if (s.TransitionElapsed >= s.TransitionDuration)
                {
                    s.Current = s.Next;
                    s.Time = s.NextTime;
                    s.Fresh = s.NextFresh;
                    s.Next = -1;
                }
            }
            if (IsDestroyed || _controller != c) return; // an event handler removed the animator or swapped its controller
            CheckTransitions(layer, ref s);
        }
    }

    private void CheckTransitions(AnimatorLayer layer, ref AnimatorLayerState s)
    {
        // Index loops: a foreach over these read-only lists boxes an enumerator per animator, layer and frame.
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && (t.To == s.Current && !s.InTransition || t.To == s.Next)) continue;
            if (Fire(t, layer, ref s)) return;
        }
        if (s.InTransition) return;
        var own = layer.States[s.Current].Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Fire(own[i], layer, ref s)) return;
    }

    private bool Fire(AnimatorTransition t, AnimatorLayer layer, ref AnimatorLayerState s)
    {
        if (t.ExitTime is { } exit && s.Time / layer.States[s.Current].Length < exit) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // The transition that fires consumes the triggers it tested.
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) _values[conditions[i].Parameter] = 0f;
        if (t.Duration <= 0f) s.Enter(t.To, 0f, layer.States[t.To]);
        else StartTransition(ref s, t.To, t.Duration);
        return true;
    }

    private static void StartTransition(ref AnimatorLayerState s, int to, float duration)
    {
        s.Next = to;
        s.NextTime = 0f;
        s.NextFresh = true;
        s.TransitionElapsed = 0f;
        s.TransitionDuration = duration;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = _values[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equal => (int)v == (int)c.Threshold,
            AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
            AnimatorConditionMode.True or AnimatorConditionMode.Trigger => v != 0f,
            AnimatorConditionMode.False => v == 0f,
            _ => false,
        };
    }

    /// <summary>Moves a state's play time on and sends the events it passes (each loop again for looping states).</summary>
    private void Play(AnimatorState state, ref float time, ref bool fresh, float dt)
    {
        var before = fresh ? -1e-6f : time / state.Length;
        fresh = false;
        time += dt * state.Speed;
        if (state.Events.Count == 0) return;
        var after = time / state.Length;
        if (after <= before) return;
        if (!state.Loop)
        {
            foreach (var e in state.Events)
                if (e.NormalizedTime > before && e.NormalizedTime <= after) SendMessage(e.Message);
            return;
        }
        // A long frame over a short loop sends each event at most a few times rather than hundreds.
        var first = (int)MathF.Floor(MathF.Max(before, 0f));
        var last = Math.Min((int)MathF.Floor(after), first + 3);
        for (var k = first; k <= last; k++)
            foreach (var e in state.Events)
            {
                var at = k + e.NormalizedTime;
                if (at > before && at <= after) SendMessage(e.Message);
            }
    }

    internal bool Registered => _registered;
}
