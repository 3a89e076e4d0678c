/*
 * Checks how keys, mouse and gamepad become named axes and buttons, and how players can rebind
 * them. Tests with a host set the simulated devices through host.Input, step a frame so that the
 * input system samples them, and then read host.InputSystem; without that step a change is not
 * seen. The tests on binding text and defaults work on an InputBindings of their own and need no
 * frames.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;

namespace Outpost.Engine.Tests.Input;

public class InputBindingTests
{
    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    public void Standard_axes_read_the_keyboard(Key key, string axis, float expected)
    {
        using var host = new HeadlessHost();
        host.Input.Hold(key);
        host.Step();
        Assert.Equal(expected, host.InputSystem.GetAxisRaw(axis));
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_key_plus_a_stick_stays_within_one()
    {
        // A gives -1 and D gives 1, which add up to 0. Later D and the full stick would make 2,
        // and the axis is held to 1.
        using var host = new HeadlessHost();
        host.Input.Hold(Key.A);
        host.Input.Hold(Key.D);
        host.Step();
        Assert.Equal(0f, host.InputSystem.GetAxisRaw("Horizontal"));
        host.Input.Release(Key.A);
        host.Input.GamepadPresent = true;
        host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        Assert.Equal(1f, host.InputSystem.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Gamepad_sticks_have_a_dead_zone_and_count_only_when_a_pad_is_present()
    {
        using var host = new HeadlessHost();
        // The stick is moved before a pad is present, so the first reading must be 0; the same
        // value counts once the pad is there.
        host.Input.SetAxis(GamepadAxis.LeftY, 0.6f);
        host.Step();
        Assert.Equal(0f, host.InputSystem.GetAxisRaw("Vertical"));
        host.Input.GamepadPresent = true;
        host.Step();
        Assert.InRange(host.InputSystem.GetAxisRaw("Vertical"), 0.49f, 0.52f); // (0.6 - 0.19) / 0.81
        // 0.1 lies inside the dead zone of 0.19 and reads as exactly 0.
        host.Input.SetAxis(GamepadAxis.LeftY, 0.1f);
        host.Step();
        Assert.Equal(0f, host.InputSystem.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Mouse_axes_follow_motion_with_y_up_and_fire_buttons_follow_the_mouse()
    {
        using var host = new HeadlessHost();
        // Motion is scaled by 0.1 and the vertical part changes sign: 50 gives 5, and -20, which
        // is upwards on screen, gives 2.
        host.Input.MoveMouseBy(new Vector2(50, -20));
        host.Input.Hold(MouseButton.Left);
        host.Step();
        Assert.Equal(5f, host.InputSystem.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, host.InputSystem.GetAxis("Mouse Y"), 4);
        Assert.True(host.InputSystem.GetButtonDown("Fire1"));
        Assert.False(host.InputSystem.GetButton("Fire2"));
        // Motion belongs to one frame and drops to 0 in the next, while the held button stays on
        // but no longer counts as just pressed.
        host.Step();
        Assert.Equal(0f, host.InputSystem.GetAxis("Mouse X"));
        Assert.True(host.InputSystem.GetButton("Fire1"));
        Assert.False(host.InputSystem.GetButtonDown("Fire1"));
    }

    [Fact]
    public void Rebinding_replaces_the_controls_and_reset_brings_the_defaults_back()
    {
        using var host = new HeadlessHost();
        var bindings = host.InputSystem.Bindings;
        Assert.True(bindings.TryRebindFromText("Jump", "Key.J, Pad.North", out var error), error);
        Assert.True(bindings.IsCustom("Jump"));
        // Space is a default control for Jump, so holding it shows that the new text replaced the
        // defaults instead of adding to them.
        host.Input.Hold(Key.Space);
        host.Step();
        Assert.False(host.InputSystem.GetButton("Jump"));
        host.Input.Hold(Key.J);
        host.Step();
        Assert.True(host.InputSystem.GetButton("Jump"));
        Assert.Equal("Key.J, Pad.North", bindings.ToText("Jump"));

        bindings.ResetAll();
        Assert.Equal("Key.Space, Pad.South", bindings.ToText("Jump"));
        Assert.False(bindings.IsCustom("Jump"));
    }

    /// <summary>
    /// The rows cover a key name that does not exist, a scale that is not a number, a number in
    /// place of a key name, and a name without its device prefix.
    /// </summary>
    [Theory]
    [InlineData("Key.Nope", "unknown control 'Key.Nope'")]
    [InlineData("Key.W*fast", "bad scale")]
    [InlineData("Key.3", "unknown control")]
    [InlineData("W", "unknown control")]
    public void A_bad_binding_text_changes_nothing_and_says_what_is_wrong(string text, string message)
    {
        var bindings = new InputBindings();
        // Kept for comparison: a refused text must leave the earlier controls as they were.
        var before = bindings.ToText("Horizontal");
        Assert.False(bindings.TryRebindFromText("Horizontal", text, out var error));
        Assert.Contains(message, error);
        Assert.Equal(before, bindings.ToText("Horizontal"));
    }

    [Fact]
    public void Binding_text_round_trips_scales_and_every_kind_of_control()
    {
        var bindings = new InputBindings();
        // Covers a negative and a fractional scale. Controls without a scale must come back
        // without one, so the text has to match character for character.
        const string text = "Key.A*-1, Mouse.Right, Pad.LeftBumper, PadAxis.RightTrigger, MouseAxis.X*0.25";
        Assert.True(bindings.TryRebindFromText("Horizontal", text, out _));
        Assert.Equal(text, bindings.ToText("Horizontal"));
    }

    [Fact]
    public void Asking_for_an_action_nobody_defined_names_it()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ArgumentException>(() => host.InputSystem.GetButton("Jmup"));
        Assert.Contains("'Jmup'", e.Message);
    }

    [Fact]
    public void Define_adds_defaults_to_an_action_without_undoing_the_players_choice()
    {
        var bindings = new InputBindings();
        // The player's choice hides the defaults but does not freeze them: Define still adds
        // Pad.North underneath, and it shows up after Reset, behind the two built-in controls.
        bindings.Rebind("Jump", [InputBinding.Key(Key.J)]);
        bindings.Define("Jump", InputBinding.Pad(GamepadButton.North));
        Assert.Equal("Key.J", bindings.ToText("Jump"));
        bindings.Reset("Jump");
        Assert.Equal("Key.Space, Pad.South, Pad.North", bindings.ToText("Jump"));
    }

    [Fact]
    public void Smoothing_moves_the_axis_towards_the_keys_over_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        // The smoothed axis moves by 3 per second, so a 0.1 s frame adds 0.3. Four frames would
        // make 1.2, but it stops at the target of 1. The raw axis skips the smoothing and is at 1
        // from the first frame.
        host.InputSystem.Bindings.SetSmoothing("Horizontal", 3f);
        host.Input.Hold(Key.D);
        host.Step();
        Assert.Equal(0.3f, host.InputSystem.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, host.InputSystem.GetAxisRaw("Horizontal"));
        host.Step(3);
        Assert.Equal(1f, host.InputSystem.GetAxis("Horizontal"), 3);
    }
}
