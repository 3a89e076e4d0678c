using System.Globalization;

namespace Outpost.Engine.Input;

/// <summary>
/// The binding table: for each action name ("Horizontal", "Jump", "Fire1" ...), the controls that drive
/// it. Every action has defaults; a setting screen rebinds it and can reset one action or all of them.
/// Layers above add their own actions with <see cref="Define"/>. Main thread.
/// </summary>
public sealed class InputBindings
{
    internal sealed class Entry
    {
        public readonly List<InputBinding> Defaults = new();
        public readonly List<InputBinding> Current = new();
        public bool Custom;
        public float DeadZone = 0.19f;
        public float Smoothing;
    }

    private readonly Dictionary<string, Entry> _actions = new(StringComparer.Ordinal);

    /// <summary>A table with the engine's standard actions and their default bindings.</summary>
    public InputBindings()
    {
        Define("Horizontal", InputBinding.Key(Key.A, -1), InputBinding.Key(Key.D), InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right), InputBinding.PadAxis(GamepadAxis.LeftX));
        Define("Vertical", InputBinding.Key(Key.S, -1), InputBinding.Key(Key.W), InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.Up), InputBinding.PadAxis(GamepadAxis.LeftY));
        Define("Jump", InputBinding.Key(Key.Space), InputBinding.Pad(GamepadButton.South));
        Define("Fire1", InputBinding.Mouse(MouseButton.Left), InputBinding.Key(Key.LeftControl), InputBinding.PadAxis(GamepadAxis.RightTrigger));
        Define("Fire2", InputBinding.Mouse(MouseButton.Right), InputBinding.Key(Key.LeftAlt), InputBinding.PadAxis(GamepadAxis.LeftTrigger));
        Define("Mouse X", InputBinding.MouseMotion(MouseAxis.X, MouseScale));
        Define("Mouse Y", InputBinding.MouseMotion(MouseAxis.Y, MouseScale));
        Define("Mouse ScrollWheel", InputBinding.MouseMotion(MouseAxis.Wheel, 0.1f));
        Define("Submit", InputBinding.Key(Key.Enter), InputBinding.Pad(GamepadButton.South));
        Define("Cancel", InputBinding.Key(Key.Escape), InputBinding.Pad(GamepadButton.East));
    }

    /// <summary>Scale of one pixel of mouse motion in the standard "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseScale = 0.1f;

    /// <summary>Bumped on every change, so readers can cache.</summary>
    public int Version { get; private set; }

    public IEnumerable<string> Actions => _actions.Keys;

    /// <summary>Every action with its entry, for readers that keep handles (the entries live as long as the table).</summary>
    internal Dictionary<string, Entry> Entries => _actions;

    public bool Has(string action) => _actions.ContainsKey(action);

    /// <summary>
    /// Adds an action with default bindings, or adds the defaults it lacks to an existing one (an
    /// action rebound by the player keeps the player's choice).
    /// </summary>
    public void Define(string action, params InputBinding[] defaults)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        if (!_actions.TryGetValue(action, out var e)) _actions[action] = e = new Entry();
        foreach (var b in defaults)
        {
            if (e.Defaults.Contains(b)) continue;
            e.Defaults.Add(b);
            if (!e.Custom) e.Current.Add(b);
        }
        Version++;
    }

    /// <summary>The bindings in force for <paramref name="action"/>.</summary>
    public IReadOnlyList<InputBinding> Get(string action) => Find(action).Current;

    public IReadOnlyList<InputBinding> GetDefaults(string action) => Find(action).Defaults;

    public bool IsCustom(string action) => Find(action).Custom;

    /// <summary>Gamepad axis values at or below this read as 0 for the action (0.19 unless set).</summary>
    public float GetDeadZone(string action) => Find(action).DeadZone;

    public void SetDeadZone(string action, float deadZone)
    {
        Find(action).DeadZone = Math.Clamp(float.IsFinite(deadZone) ? deadZone : 0f, 0f, 0.95f);
        Version++;
    }

    /// <summary>Units per second the smoothed value of the action moves towards its raw value; 0 (the default) follows it at once.</summary>
    public float GetSmoothing(string action) => Find(action).Smoothing;

    public void SetSmoothing(string action, float unitsPerSecond)
    {
        Find(action).Smoothing = float.IsFinite(unitsPerSecond) && unitsPerSecond > 0 ? unitsPerSecond : 0f;
        Version++;
    }

    /// <summary>Replaces the bindings of an action (the player's choice from the settings).</summary>
    public void Rebind(string action, IEnumerable<InputBinding> bindings)
    {
        var e = Find(action);
        e.Current.Clear();
        e.Current.AddRange(bindings);
        e.Custom = true;
        Version++;
    }

    public void Reset(string action)
    {
        var e = Find(action);
        e.Current.Clear();
        e.Current.AddRange(e.Defaults);
        e.Custom = false;
        Version++;
    }

    public void ResetAll()
    {
        foreach (var name in _actions.Keys) Reset(name);
    }

    /// <summary>The bindings of an action as text, e.g. "Key.A*-1, Key.D, PadAxis.LeftX", for a settings file.</summary>
    public string ToText(string action) => string.Join(", ", Find(action).Current);

    /// <summary>Reads <see cref="ToText"/>'s form and rebinds the action; on a bad entry nothing changes and <paramref name="error"/> says which.</summary>
    public bool TryRebindFromText(string action, string text, out string error)
    {
        Find(action);
        var list = new List<InputBinding>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var star = raw.IndexOf('*');
            var controlText = star < 0 ? raw : raw[..star];
            var scale = 1f;
            if (star >= 0 && (!float.TryParse(raw[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale)))
            {
                error = $"action '{action}': bad scale in '{raw}'";
                return false;
            }
            if (!InputControl.TryParse(controlText, out var control))
            {
                error = $"action '{action}': unknown control '{controlText}'";
                return false;
            }
            list.Add(new InputBinding(control.Value, scale));
        }
        Rebind(action, list);
        error = "";
        return true;
    }

    private Entry Find(string action) =>
        _actions.TryGetValue(action, out var e) ? e : throw new ArgumentException($"no input action named '{action}'", nameof(action));
}
