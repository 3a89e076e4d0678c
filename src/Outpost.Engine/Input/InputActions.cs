namespace Outpost.Engine.Input;

/// <summary>
/// Reads the actions of a binding table each frame: an axis value (the sum of its bound controls,
/// -1 to 1 unless mouse motion is bound), and as a button: held, pressed this frame, released this frame.
/// Evaluated on the first read of each frame, so what the UI decided at the start of the frame (a text
/// field has the keyboard, the pointer is over a panel) already counts. Read on the main thread.
/// </summary>
public sealed class InputActions
{
    private sealed class State
    {
        public float Raw;
        public float Smoothed;
        public bool Held;
        public bool Pressed;
        public bool Released;
    }

    /// <summary>An axis control past this much counts as the button being held.</summary>
    public const float PressPoint = 0.5f;

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    // Every action with its state and its bindings, rebuilt when the table changes, so the evaluation of a
    // frame looks up no names.
    private readonly List<(State State, InputBindings.Entry Entry)> _order = new();
    private readonly InputSystem _owner;
    private int _orderVersion = -1;
    private int _evaluatedFrame = -1;
    private double _evaluatedAt;

    internal InputActions(InputSystem owner, InputBindings bindings)
    {
        _owner = owner;
        Bindings = bindings;
    }

    public InputBindings Bindings { get; }

    /// <summary>The axis value, smoothed when the action has a smoothing rate.</summary>
    public float GetAxis(string action) => Get(action).Smoothed;

    /// <summary>The axis value as the controls give it this frame.</summary>
    public float GetAxisRaw(string action) => Get(action).Raw;

    public bool GetButton(string action) => Get(action).Held;

    public bool GetButtonDown(string action) => Get(action).Pressed;

    public bool GetButtonUp(string action) => Get(action).Released;

    /// <summary>
    /// Held and pressed-this-frame of <paramref name="action"/> in one look-up; false (both false) when the
    /// table has no such action, where <see cref="GetButton"/> would throw.
    /// </summary>
    public bool TryGetButton(string action, out bool held, out bool pressed)
    {
        EnsureEvaluated();
        if (!_states.TryGetValue(action, out var st))
        {
            held = pressed = false;
            if (!Bindings.Has(action)) return false;
            _states[action] = new State(); // defined since the last update: reads as idle until the next frame
            return true;
        }
        held = st.Held;
        pressed = st.Pressed;
        return true;
    }

    private void EnsureEvaluated()
    {
        var frame = _owner.SnapshotFrame;
        if (frame == _evaluatedFrame) return;
        _evaluatedFrame = frame;
        var s = _owner.Current;
        // Smoothing covers the time since the last read, even if frames in between went unread.
        var dt = (float)(_owner.SnapshotTime - _evaluatedAt);
        _evaluatedAt = _owner.SnapshotTime;
        if (_orderVersion != Bindings.Version) RebuildOrder();
        for (var i = 0; i < _order.Count; i++)
        {
            var (st, entry) = _order[i];
            Evaluate(entry, st, s, dt);
        }
    }

    private void RebuildOrder()
    {
        _orderVersion = Bindings.Version;
        _order.Clear();
        foreach (var (name, entry) in Bindings.Entries)
        {
            if (!_states.TryGetValue(name, out var st)) _states[name] = st = new State();
            _order.Add((st, entry));
        }
    }

    private bool Blocked(InputControl c) => c.Kind switch
    {
        ControlKind.Key => _owner.BlockKeyboard,
        ControlKind.MouseButton => _owner.BlockMouseButtons,
        _ => false,
    };

    private void Evaluate(InputBindings.Entry entry, State st, InputSnapshot s, float dt)
    {
        var bindings = entry.Current;
        var deadZone = entry.DeadZone;
        var sum = 0f;
        var unbounded = false;
        var held = false;
        var tapped = false;
        var let = false;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (Blocked(b.Control)) continue;
            var v = b.Control.Read(s, deadZone) * b.Scale;
            sum += v;
            if (b.Control.Kind == ControlKind.MouseAxis) unbounded = true;
            else if (MathF.Abs(v) >= PressPoint) held = true;
            if (b.Control.WasPressed(s)) tapped = true;
            if (b.Control.WasReleased(s)) let = true;
        }
        st.Raw = unbounded ? sum : Math.Clamp(sum, -1f, 1f);
        var smoothing = entry.Smoothing;
        st.Smoothed = smoothing <= 0f || unbounded ? st.Raw : MoveTowards(st.Smoothed, st.Raw, smoothing * dt);
        var wasHeld = st.Held;
        st.Held = held;
        // A tap shorter than a frame shows as pressed and released in the same frame, never as held.
        st.Pressed = (held && !wasHeld) || (tapped && !wasHeld);
        st.Released = (!held && wasHeld) || (let && (st.Pressed || !held));
    }

    private State Get(string action)
    {
        EnsureEvaluated();
        if (_states.TryGetValue(action, out var st)) return st;
        if (!Bindings.Has(action)) throw new ArgumentException($"no input action named '{action}'", nameof(action));
        return _states[action] = new State(); // defined since the last update: reads as idle until the next frame
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
