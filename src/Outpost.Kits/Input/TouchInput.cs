using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Kits.Input;

/// <summary>
/// Virtual buttons and axes of the shooter kit, fed by on-screen controls (<see cref="TouchButton"/>,
/// <see cref="TouchStick"/>) and by the desktop bindings of the engine's binding table (keyboard, mouse,
/// gamepad), which it fills with its defaults when attached. Add it after the <see cref="InputSystem"/>.
/// Reads are evaluated on the first read of each frame. It outlives every scene, so a holder or feeder that is a
/// destroyed component (a control or bot of a level that was left while it pressed) counts no more. Main thread.
/// </summary>
public sealed class TouchInput : EngineSystem
{
    public const string Fire = "Fire", Jump = "Jump", Crouch = "Crouch", Reload = "Reload", Aim = "Aim", Use = "Use", Run = "Run";
    public const string Horizontal = "Horizontal", Vertical = "Vertical", LookX = "Look X", LookY = "Look Y";
    public const string RightTrigger = "Gamepad R Trigger", LeftTrigger = "Gamepad L Trigger";

    /// <summary>Bound actions the desktop reads without an on-screen button: throw a grenade, use a health kit.</summary>
    public const string Grenade = "Grenade", HealthKit = "Health Kit";

    /// <summary>How many weapon slots the number keys 1 to 9 can pick.</summary>
    public const int MaxWeaponSlots = 9;

    private static readonly string[] WeaponSlotNames = [.. Enumerable.Range(1, MaxWeaponSlots).Select(n => "Weapon " + n)];

    public static readonly IReadOnlyList<string> Buttons = [Fire, Jump, Crouch, Reload, Aim, Use, Run];
    public static readonly IReadOnlyList<string> Axes = [Horizontal, Vertical, LookX, LookY, RightTrigger, LeftTrigger];

    /// <summary>How much a full right-stick push adds to a look axis each frame (mouse motion adds 0.1 a pixel).</summary>
    public const float StickLookScale = 2f;

    private sealed class VirtualButton
    {
        public readonly HashSet<object> Holders = new();
        public bool Tapped;
        public bool Held;
        public bool Pressed;
        public bool Released;
    }

    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<object, float>> _axisFeeds = new(StringComparer.Ordinal);
    private readonly List<object> _gone = new();
    private InputSystem _input = null!;
    private int _frame = -1;

    public InputSystem InputSystem => _input;

    protected override void OnAttached()
    {
        _input = Engine.RequireSystem<InputSystem>();
        DefineDefaults(_input.Bindings);
        foreach (var b in Buttons) _buttons[b] = new VirtualButton();
    }

    /// <summary>The kit's desktop bindings; "Horizontal" and "Vertical" are the engine's own (W A S D, arrows, left stick).</summary>
    public static void DefineDefaults(InputBindings b)
    {
        b.Define(Fire, InputBinding.Mouse(MouseButton.Left), InputBinding.PadAxis(GamepadAxis.RightTrigger), InputBinding.Pad(GamepadButton.RightBumper));
        b.Define(Aim, InputBinding.Mouse(MouseButton.Right), InputBinding.PadAxis(GamepadAxis.LeftTrigger), InputBinding.Pad(GamepadButton.LeftBumper));
        b.Define(Jump, InputBinding.Key(Key.Space), InputBinding.Pad(GamepadButton.South));
        b.Define(Crouch, InputBinding.Key(Key.C), InputBinding.Pad(GamepadButton.East));
        b.Define(Reload, InputBinding.Key(Key.R), InputBinding.Pad(GamepadButton.West));
        b.Define(Use, InputBinding.Key(Key.E), InputBinding.Pad(GamepadButton.North));
        b.Define(Run, InputBinding.Key(Key.LeftShift), InputBinding.Key(Key.RightShift), InputBinding.Pad(GamepadButton.LeftStick));
        b.Define(Grenade, InputBinding.Key(Key.G));
        b.Define(HealthKit, InputBinding.Key(Key.H));
        b.Define(LookX, InputBinding.MouseMotion(MouseAxis.X, InputBindings.MouseScale), InputBinding.PadAxis(GamepadAxis.RightX, StickLookScale));
        b.Define(LookY, InputBinding.MouseMotion(MouseAxis.Y, InputBindings.MouseScale), InputBinding.PadAxis(GamepadAxis.RightY, StickLookScale));
        b.Define(RightTrigger, InputBinding.PadAxis(GamepadAxis.RightTrigger));
        b.Define(LeftTrigger, InputBinding.PadAxis(GamepadAxis.LeftTrigger));
    }

    /// <summary>The action that picks weapon slot <paramref name="number"/> (1 to <see cref="MaxWeaponSlots"/>), "Weapon 1" and on.</summary>
    public static string WeaponSlot(int number) =>
        number is >= 1 and <= MaxWeaponSlots ? WeaponSlotNames[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, "weapon slots are 1 to 9");

    /// <summary>
    /// Weapon slot actions 1 to <paramref name="count"/> (at most 9) on the number keys, for a weapon manager with that
    /// many slots; slots already defined, and any the player rebound, stay as they are.
    /// </summary>
    public static void DefineWeaponSlots(InputBindings b, int count)
    {
        for (var n = 1; n <= Math.Min(count, MaxWeaponSlots); n++)
            if (!b.Has(WeaponSlot(n))) b.Define(WeaponSlot(n), InputBinding.Key(Key.Digit0 + n));
    }

    /// <summary>Whether the bound action went down this frame; false for an action the table lacks.</summary>
    public static bool Pressed(InputSystem input, string action) => input.Actions.TryGetButton(action, out _, out var pressed) && pressed;

    // ---- reads

    public bool GetButton(string name) => Button(name).Held;

    public bool GetButtonDown(string name) => Button(name).Pressed;

    public bool GetButtonUp(string name) => Button(name).Released;

    /// <summary>The bound controls plus the on-screen controls feeding the axis; within -1 to 1 unless mouse motion is bound.</summary>
    public float GetAxis(string name)
    {
        var bound = _input.Actions.GetAxisRaw(name);
        var fed = 0f;
        if (_axisFeeds.TryGetValue(name, out var feeds))
            foreach (var (feeder, v) in feeds)
                if (!IsGone(feeder)) fed += v;
        if (fed == 0f) return bound;
        var sum = bound + fed;
        return MathF.Abs(bound) > 1f ? sum : Math.Clamp(sum, -1f, 1f);
    }

    // ---- on-screen controls

    /// <summary>An on-screen control starts holding a button; <paramref name="holder"/> tells holders apart.</summary>
    public void Hold(string name, object holder)
    {
        var b = Declare(name);
        if (b.Holders.Add(holder)) b.Tapped = true;
    }

    public void Release(string name, object holder)
    {
        if (_buttons.TryGetValue(name, out var b)) b.Holders.Remove(holder);
    }

    /// <summary>An on-screen stick sets its contribution to an axis (0 when let go).</summary>
    public void Feed(string axis, object feeder, float value)
    {
        if (!_axisFeeds.TryGetValue(axis, out var feeds)) _axisFeeds[axis] = feeds = new Dictionary<object, float>();
        if (value == 0f || !float.IsFinite(value)) feeds.Remove(feeder);
        else feeds[feeder] = value;
    }

    /// <summary>Adds a virtual button the game needs beyond the standard ones (it reads its binding of the same name, if any).</summary>
    public void AddButton(string name) => Declare(name);

    private VirtualButton Declare(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new VirtualButton();
        return b;
    }

    private VirtualButton Button(string name)
    {
        Refresh();
        return _buttons.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no touch button named '{name}'", nameof(name));
    }

    private void Refresh()
    {
        var frame = Engine.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        foreach (var feeds in _axisFeeds.Values) DropGone(feeds);
        foreach (var (name, b) in _buttons)
        {
            b.Holders.RemoveWhere(IsGone);
            _input.Actions.TryGetButton(name, out var boundHeld, out var boundPressed);
            var held = b.Holders.Count > 0 || boundHeld;
            var tapped = b.Tapped || boundPressed;
            var wasHeld = b.Held;
            b.Held = held;
            b.Pressed = (held && !wasHeld) || (tapped && !wasHeld);
            b.Released = (!held && wasHeld) || (b.Pressed && !held);
            b.Tapped = false;
        }
    }

    // A component destroyed with its scene never gets to let go: without this its press would last the whole run.
    private static readonly Predicate<object> IsGone = static o => o is Component { IsDestroyed: true };

    private void DropGone(Dictionary<object, float> feeds)
    {
        foreach (var feeder in feeds.Keys)
            if (IsGone(feeder)) _gone.Add(feeder);
        foreach (var feeder in _gone) feeds.Remove(feeder);
        _gone.Clear();
    }
}
