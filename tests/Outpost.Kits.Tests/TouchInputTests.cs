/*
 * Drives the kit's virtual buttons and axes through a headless host and reads them back by name. A
 * test sets raw input on the host (keys, mouse, gamepad) or presses an on-screen control, then
 * steps the host, and only after that step reads the touch input. Held state lasts from step to
 * step until something releases it, while the down and up edges belong to a single step, so the
 * number of steps between two checks matters.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.Input;

namespace Outpost.Kits.Tests;

public class TouchInputTests
{
    /// <summary>
    /// The touch input is added as an engine system, so it is updated by the host's steps. The
    /// caller owns the host and disposes it, which is why the tests put it in a using variable.
    /// </summary>
    private static (HeadlessHost Host, TouchInput Touch) Make()
    {
        var host = new HeadlessHost();
        var touch = host.Engine.AddSystem(new TouchInput());
        return (host, touch);
    }

    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.C, "Crouch")]
    [InlineData(Key.LeftShift, "Run")]
    [InlineData(Key.R, "Reload")]
    [InlineData(Key.E, "Use")]
    public void Keys_hold_press_and_release_the_virtual_buttons(Key key, string button)
    {
        var (host, touch) = Make();
        using var _ = host;
        host.Input.Hold(key);
        host.Step();
        Assert.True(touch.GetButton(button));
        Assert.True(touch.GetButtonDown(button));
        // The other virtual buttons must stay up, which catches a key that is bound to two of
        // them.
        Assert.All(TouchInput.Buttons.Where(b => b != button), b => Assert.False(touch.GetButton(b)));
        // The key is still held in this second step: the button stays down, but its down edge has
        // passed.
        host.Step();
        Assert.True(touch.GetButton(button));
        Assert.False(touch.GetButtonDown(button));
        host.Input.Release(key);
        host.Step();
        Assert.False(touch.GetButton(button));
        Assert.True(touch.GetButtonUp(button));
    }

    [Fact]
    public void Mouse_buttons_fire_and_aim_and_mouse_motion_turns_the_look_axes()
    {
        var (host, touch) = Make();
        using var _ = host;
        host.Input.Hold(MouseButton.Left);
        host.Input.Hold(MouseButton.Right);
        host.Input.MoveMouseBy(new Vector2(30, 10));
        host.Step();
        Assert.True(touch.GetButton("Fire"));
        Assert.True(touch.GetButton("Aim"));
        // Motion is scaled by 0.1 and the vertical axis is turned over: 30 to the right gives 3,
        // and 10 down the screen gives -1.
        Assert.Equal(3f, touch.GetAxis("Look X"), 4);
        Assert.Equal(-1f, touch.GetAxis("Look Y"), 4);
        Assert.Equal(3f, host.InputSystem.GetAxis("Mouse X"), 4); // the engine's standard axis reads the same motion
    }

    [Fact]
    public void The_gamepad_drives_sticks_triggers_and_buttons()
    {
        var (host, touch) = Make();
        using var _ = host;
        host.Input.GamepadPresent = true;
        host.Input.SetAxis(GamepadAxis.LeftX, -1f);
        host.Input.SetAxis(GamepadAxis.LeftY, 1f);
        host.Input.SetAxis(GamepadAxis.RightX, 1f);
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        host.Input.Hold(GamepadButton.South);
        host.Step();
        Assert.Equal(-1f, touch.GetAxis("Horizontal"));
        Assert.Equal(1f, touch.GetAxis("Vertical"));
        // The look axis carries the stick's full deflection times the look scale, unlike the
        // movement axes above, which pass 1 and -1 through.
        Assert.Equal(TouchInput.StickLookScale, touch.GetAxis("Look X"), 4);
        // A raw pull of 0.8 reads as a little over 0.75, so the axis is not the raw trigger value,
        // yet it is still enough to hold Fire.
        Assert.InRange(touch.GetAxis("Gamepad R Trigger"), 0.75f, 0.76f);
        Assert.True(touch.GetButton("Fire"));
        Assert.True(touch.GetButton("Jump"));
        Assert.True(host.InputSystem.GetButton("Fire1"));
    }

    [Fact]
    public void An_on_screen_button_holds_its_virtual_button_while_the_pointer_presses_it()
    {
        var (host, touch) = Make();
        using var _ = host;
        var canvas = UiFactory.CreateCanvas(host.Engine, "HUD");
        var img = UiFactory.CreateImage("Jump", canvas.Transform, UiColors.White);
        img.RectTransform.Place(Vector2.One, new Vector2(-40, -40), new Vector2(120, 120)); // bottom-right corner
        var button = img.GameObject.AddComponent<TouchButton>(b => b.ButtonName = "Jump");
        // In a 1280 by 720 window the button spans 1120 to 1240 across and 560 to 680 down, so
        // this is its centre. Changing the placement above means moving this point too.
        host.Input.MoveMouse(1180, 620);
        host.Input.Hold(MouseButton.Left);
        host.Step();
        Assert.True(button.IsHeld);
        Assert.True(touch.GetButtonDown("Jump"));
        Assert.False(touch.GetButton("Fire")); // the press landed on the HUD, not in the world
        host.Step(5);
        Assert.True(touch.GetButton("Jump"));
        Assert.False(touch.GetButtonDown("Jump"));
        host.Input.Release(MouseButton.Left);
        host.Step();
        Assert.False(touch.GetButton("Jump"));
        Assert.True(touch.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_quick_tap_on_an_on_screen_button_shows_as_pressed_and_released()
    {
        var (host, touch) = Make();
        using var _ = host;
        var canvas = UiFactory.CreateCanvas(host.Engine, "HUD");
        var img = UiFactory.CreateImage("Reload", canvas.Transform, UiColors.White);
        img.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        img.GameObject.AddComponent<TouchButton>(b => b.ButtonName = "Reload");
        host.Input.MoveMouse(50, 50);
        // Press and release both fall within one step, so that step must report both edges
        // although the button is no longer held at its end. Reading only the held state would lose
        // the tap.
        host.Input.Tap(MouseButton.Left);
        host.Step();
        Assert.True(touch.GetButtonDown("Reload"));
        Assert.True(touch.GetButtonUp("Reload"));
        Assert.False(touch.GetButton("Reload"));
    }

    [Fact]
    public void An_on_screen_stick_feeds_the_movement_axes_and_lets_go_to_zero()
    {
        var (host, touch) = Make();
        using var _ = host;
        var canvas = UiFactory.CreateCanvas(host.Engine, "HUD");
        var pad = UiFactory.CreateImage("Stick", canvas.Transform, UiColors.White);
        pad.RectTransform.Place(Vector2.Zero, new Vector2(100, 400), new Vector2(200, 200)); // centre (200, 500)
        var stick = pad.GameObject.AddComponent<TouchStick>(s => s.Radius = 80);
        // The press has to land on the pad, and be stepped, before the pointer moves: the stick
        // then follows the drag even though the pull is measured from its centre.
        host.Input.MoveMouse(200, 500);
        host.Input.Hold(MouseButton.Left);
        host.Step();
        host.Input.MoveMouse(240, 420); // right 40 (half), up 80 (full) -> clamped to the unit circle
        host.Step();
        var v = new Vector2(touch.GetAxis("Horizontal"), touch.GetAxis("Vertical"));
        // The offset (40, 80) over the radius 80 is (0.5, 1), whose length is about 1.12. Scaled
        // back to length 1 it becomes about (0.45, 0.89), so the direction is kept and Y stays the
        // larger.
        Assert.Equal(1f, v.Length(), 3);
        Assert.True(v.Y > v.X && v.X > 0);
        host.Input.Release(MouseButton.Left);
        host.Step();
        Assert.Equal(0f, touch.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void A_holder_destroyed_while_it_presses_lets_go_and_a_live_one_keeps_its_press()
    {
        var (host, touch) = Make();
        using var _ = host;
        var gone = host.Spawn<Presser>("Left with its scene");
        var live = host.Spawn<Presser>("Still here");
        // Holds and feeds are recorded per holder and last without being repeated: the live holder
        // is not touched again below, and its values still stand after the second step.
        touch.Hold(TouchInput.Fire, gone);
        touch.Feed(TouchInput.Horizontal, gone, 0.5f);
        touch.Hold(TouchInput.Jump, live);
        touch.Feed(TouchInput.Vertical, live, 0.25f);
        host.Step();
        Assert.True(touch.GetButton(TouchInput.Fire));
        Assert.Equal(0.5f, touch.GetAxis(TouchInput.Horizontal));

        // Nobody calls a release for the destroyed holder. The touch input has to drop its hold
        // and its feed by the next step, with a normal up edge for the button.
        host.Engine.Destroy(gone.GameObject);
        host.Step();
        Assert.False(touch.GetButton(TouchInput.Fire));
        Assert.True(touch.GetButtonUp(TouchInput.Fire));
        Assert.Equal(0f, touch.GetAxis(TouchInput.Horizontal));
        Assert.True(touch.GetButton(TouchInput.Jump));
        Assert.Equal(0.25f, touch.GetAxis(TouchInput.Vertical));
    }

    // What an on-screen control or a bot is to the touch input: a component that holds and feeds.
    private sealed class Presser : Component;

    [Fact]
    public void Keys_typed_into_a_focused_text_field_do_not_move_the_player()
    {
        var (host, touch) = Make();
        using var _ = host;
        var canvas = UiFactory.CreateCanvas(host.Engine, "Menu");
        var field = UiFactory.CreateInputField("Name", canvas.Transform);
        field.Focus();
        // Key state and typed text are separate inputs on the host, so a real key press needs both
        // calls.
        host.Input.Hold(Key.W);
        host.Input.Type("w");
        host.Step();
        Assert.Equal(0f, touch.GetAxis("Vertical"));
        Assert.Equal("w", field.Text);
        Assert.True(host.InputSystem.GetKey(Key.W)); // raw reads still see the key
    }

    [Fact]
    public void Rebinding_a_kit_button_takes_effect_and_unknown_names_are_refused()
    {
        var (host, touch) = Make();
        using var _ = host;
        // Rebinding replaces the old key instead of adding to it, so R on its own no longer
        // reloads.
        host.InputSystem.Bindings.Rebind("Reload", [InputBinding.Key(Key.T)]);
        host.Input.Hold(Key.R);
        host.Step();
        Assert.False(touch.GetButton("Reload"));
        host.Input.Hold(Key.T);
        host.Step();
        Assert.True(touch.GetButton("Reload"));
        Assert.Throws<ArgumentException>(() => touch.GetButton("Dance"));
    }
}
