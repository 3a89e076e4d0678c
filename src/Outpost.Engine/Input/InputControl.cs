using System.Diagnostics.CodeAnalysis;

namespace Outpost.Engine.Input;

public enum ControlKind
{
    Key,
    MouseButton,
    GamepadButton,
    GamepadAxis,
    MouseAxis,
}

/// <summary>
/// One physical control: a key, a mouse or gamepad button, a gamepad axis or a mouse motion. Written as
/// text like "Key.W", "Mouse.Left", "Pad.South", "PadAxis.RightTrigger", "MouseAxis.X" for settings files.
/// </summary>
public readonly record struct InputControl(ControlKind Kind, int Code)
{
    public static InputControl Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputControl Of(MouseButton button) => new(ControlKind.MouseButton, (int)button);

    public static InputControl Of(GamepadButton button) => new(ControlKind.GamepadButton, (int)button);

    public static InputControl Of(GamepadAxis axis) => new(ControlKind.GamepadAxis, (int)axis);

    public static InputControl Of(MouseAxis axis) => new(ControlKind.MouseAxis, (int)axis);

    /// <summary>Buttons and keys read 0 or 1, gamepad axes their value past <paramref name="deadZone"/>, mouse axes pixels (or notches).</summary>
    public float Read(InputSnapshot s, float deadZone)
    {
        switch (Kind)
        {
            case ControlKind.Key: return s.IsKeyDown((Key)Code) ? 1f : 0f;
            case ControlKind.MouseButton: return s.IsMouseDown((MouseButton)Code) ? 1f : 0f;
            case ControlKind.GamepadButton: return s.GamepadPresent && s.IsGamepadDown((GamepadButton)Code) ? 1f : 0f;
            case ControlKind.GamepadAxis:
                {
                    if (!s.GamepadPresent) return 0f;
                    var v = s.GamepadAxisValue((GamepadAxis)Code);
                    if (MathF.Abs(v) <= deadZone) return 0f;
                    // Rescale past the dead zone so a small push starts from 0 rather than jumping to it.
                    return MathF.Sign(v) * (MathF.Abs(v) - deadZone) / (1f - deadZone);
                }
            case ControlKind.MouseAxis:
                return (MouseAxis)Code switch
                {
                    MouseAxis.X => s.MouseDelta.X,
                    MouseAxis.Y => -s.MouseDelta.Y, // window y is down; looking up is positive
                    _ => s.Wheel,
                };
            default: return 0f;
        }
    }

    /// <summary>True for keys and buttons that were pressed since the last frame (quick taps included).</summary>
    public bool WasPressed(InputSnapshot s) => Kind switch
    {
        ControlKind.Key => s.WasKeyPressed((Key)Code),
        ControlKind.MouseButton => s.WasMousePressed((MouseButton)Code),
        ControlKind.GamepadButton => s.GamepadPresent && s.WasGamepadPressed((GamepadButton)Code),
        _ => false,
    };

    public bool WasReleased(InputSnapshot s) => Kind switch
    {
        ControlKind.Key => s.WasKeyReleased((Key)Code),
        ControlKind.MouseButton => s.WasMouseReleased((MouseButton)Code),
        ControlKind.GamepadButton => s.WasGamepadReleased((GamepadButton)Code),
        _ => false,
    };

    public bool IsDigital => Kind is ControlKind.Key or ControlKind.MouseButton or ControlKind.GamepadButton;

    public override string ToString() => Kind switch
    {
        ControlKind.Key => "Key." + (Key)Code,
        ControlKind.MouseButton => "Mouse." + (MouseButton)Code,
        ControlKind.GamepadButton => "Pad." + (GamepadButton)Code,
        ControlKind.GamepadAxis => "PadAxis." + (GamepadAxis)Code,
        _ => "MouseAxis." + (MouseAxis)Code,
    };

    /// <summary>Reads the text form of <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputControl? control)
    {
        control = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var dot = text.IndexOf('.');
        if (dot <= 0) return false;
        var prefix = text[..dot].Trim();
        var name = text[(dot + 1)..].Trim();
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false; // numbers would parse as any enum value
        control = prefix switch
        {
            "Key" when Enum.TryParse<Key>(name, out var k) && k != Input.Key.None => Of(k),
            "Mouse" when Enum.TryParse<MouseButton>(name, out var m) => Of(m),
            "Pad" when Enum.TryParse<GamepadButton>(name, out var p) => Of(p),
            "PadAxis" when Enum.TryParse<GamepadAxis>(name, out var a) => Of(a),
            "MouseAxis" when Enum.TryParse<MouseAxis>(name, out var ma) => Of(ma),
            _ => null,
        };
        return control != null;
    }
}

/// <summary>A control bound to an action, with a scale: -1 makes a key push an axis the negative way; mouse axes use a small scale per pixel.</summary>
public readonly record struct InputBinding(InputControl Control, float Scale = 1f)
{
    public static InputBinding Key(Key key, float scale = 1f) => new(InputControl.Of(key), scale);

    public static InputBinding Mouse(MouseButton button) => new(InputControl.Of(button));

    public static InputBinding Pad(GamepadButton button) => new(InputControl.Of(button));

    public static InputBinding PadAxis(GamepadAxis axis, float scale = 1f) => new(InputControl.Of(axis), scale);

    public static InputBinding MouseMotion(MouseAxis axis, float scale) => new(InputControl.Of(axis), scale);

    public override string ToString() => Scale == 1f ? Control.ToString() : FormattableString.Invariant($"{Control}*{Scale}");
}
