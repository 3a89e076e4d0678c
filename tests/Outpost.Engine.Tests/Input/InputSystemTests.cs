/*
 * Runs the input system inside a headless host and checks what each frame's snapshot reports.
 * Input is queued on host.Input, and host.Step() turns it into the state that GetKey, GetButton,
 * GetAxisRaw and Current read, so asserts about new input come after a step. Held state carries
 * over from step to step, whereas presses, releases, wheel, pointer motion and typed text belong
 * to a single frame. Two tests leave that path: one swaps in a source that throws, the other
 * writes straight to a bare InputSnapshot.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;

namespace Outpost.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void Held_key_is_pressed_on_its_first_frame_only_and_released_when_let_go()
    {
        using var host = new HeadlessHost();
        var input = host.InputSystem;
        host.Input.Hold(Key.W);
        host.Step();
        Assert.True(input.GetKey(Key.W));
        Assert.True(input.GetKeyDown(Key.W));
        Assert.Equal([Key.W], input.Current.KeyPresses);
        // Nothing new is queued for this frame: the key stays down, so only the pressed edge has
        // to vanish.
        host.Step();
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
        host.Input.Release(Key.W);
        host.Step();
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        host.Step();
        Assert.False(input.GetKeyUp(Key.W));
    }

    [Fact]
    public void A_tap_between_two_frames_is_not_lost()
    {
        using var host = new HeadlessHost();
        // Both taps go down and up before any frame runs, so one snapshot must carry a press and a
        // release for a key that is no longer held, with the presses in tap order.
        host.Input.Tap(Key.Space);
        host.Input.Tap(Key.E);
        host.Step();
        var s = host.InputSystem.Current;
        Assert.Equal([Key.Space, Key.E], s.KeyPresses);
        Assert.True(s.WasKeyPressed(Key.Space) && s.WasKeyReleased(Key.Space) && !s.IsKeyDown(Key.Space));
        Assert.True(host.InputSystem.GetButtonDown("Jump"));
        Assert.True(host.InputSystem.GetButtonUp("Jump"));
        Assert.False(host.InputSystem.GetButton("Jump"));
        host.Step();
        Assert.Empty(host.InputSystem.Current.KeyPresses);
        Assert.False(host.InputSystem.GetButtonDown("Jump"));
    }

    [Fact]
    public void Changes_to_the_binding_table_count_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var input = host.InputSystem;
        host.Input.Hold(Key.J);
        host.Step();
        Assert.False(input.GetButton("Jump"));

        // An action defined and a binding changed after this frame's read: idle now, live next frame.
        input.Bindings.Define("Kick", InputBinding.Key(Key.K));
        // J has been held since the first frame, so Jump turns on at the next step purely because
        // of the rebind.
        input.Bindings.Rebind("Jump", [InputBinding.Key(Key.J)]);
        Assert.False(input.GetButton("Kick"));
        // A defined action is found before it goes live, with both flags false. An unknown name,
        // as in the "Nothing" check below, makes the call itself return false.
        Assert.True(input.Actions.TryGetButton("Kick", out var held, out var pressed) && !held && !pressed);
        host.Input.Hold(Key.K);
        host.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.True(input.Actions.TryGetButton("Kick", out held, out pressed) && held && pressed);
        Assert.False(input.Actions.TryGetButton("Nothing", out _, out _));

        host.Input.GamepadPresent = true;
        host.Input.SetAxis(GamepadAxis.LeftX, 0.5f);
        host.Step();
        Assert.True(input.GetAxisRaw("Horizontal") > 0.3f);
        // The stick still sits at 0.5, inside a dead zone of 0.9, so the axis reads exactly 0
        // after the next step.
        input.Bindings.SetDeadZone("Horizontal", 0.9f);
        host.Step();
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        // J is still held here, so Jump going off shows that the reset dropped the J binding.
        input.Bindings.Reset("Jump");
        host.Step();
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void Mouse_motion_wheel_and_typing_last_one_frame_while_the_pointer_stays()
    {
        using var host = new HeadlessHost();
        host.Input.MoveMouse(700, 400);
        host.Input.Scroll(2);
        // The backspace is a control character and must not reach TypedText, so only "hi" is
        // expected.
        host.Input.Type("hi\b");
        host.Step();
        var s = host.InputSystem.Current;
        Assert.Equal(new Vector2(700, 400), s.MousePosition);
        // The expected delta implies a pointer that starts at (640, 360): 700 - 60 and 400 - 40.
        Assert.Equal(new Vector2(60, 40), s.MouseDelta);
        Assert.Equal(2f, s.Wheel);
        Assert.Equal("hi", s.TypedText);
        host.Step();
        s = host.InputSystem.Current;
        Assert.Equal(new Vector2(700, 400), s.MousePosition);
        Assert.Equal(Vector2.Zero, s.MouseDelta);
        Assert.Equal(0f, s.Wheel);
        Assert.Equal("", s.TypedText);
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Fill(InputSnapshot snapshot)
        {
            // W is set before the throw, so a half-filled snapshot that was kept would show up as
            // a held key.
            snapshot.SetKeyDown(Key.W, true);
            throw new IOException("device gone");
        }
    }

    [Fact]
    public void A_failing_input_source_is_logged_and_the_frame_reads_as_no_input()
    {
        using var host = new HeadlessHost();
        host.InputSystem.Source = new BrokenSource();
        host.Step();
        Assert.False(host.InputSystem.GetKey(Key.W));
        Assert.Contains(host.Errors, e => e.Contains("device gone"));
    }

    [Fact]
    public void The_host_may_report_nonsense_and_the_snapshot_stays_sane()
    {
        var s = new InputSnapshot();
        // Each bad value is brought into range by itself: the NaN x reads 0 while y keeps its 5,
        // the stick's 7 becomes 1, the trigger's -1 becomes 0, and both window sides become 1.
        s.SetMousePosition(new Vector2(float.NaN, 5));
        s.SetGamepadAxis(GamepadAxis.LeftX, 7f);
        s.SetGamepadAxis(GamepadAxis.RightTrigger, -1f);
        s.SetWindowSize(0, -3);
        Assert.Equal(new Vector2(0, 5), s.MousePosition);
        Assert.Equal(1f, s.GamepadAxisValue(GamepadAxis.LeftX));
        Assert.Equal(0f, s.GamepadAxisValue(GamepadAxis.RightTrigger));
        Assert.Equal(new Vector2(1, 1), s.WindowSize);
    }

    [Fact]
    public void Touch_points_last_one_frame_each_and_a_touch_is_remembered_while_clicks_never_count()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("level", 0, e => e.CreateObject("in-level"));
        host.Engine.Scenes.LoadNow("level");
        var input = host.InputSystem;
        host.Input.MoveMouse(300, 200);
        host.Input.Hold(MouseButton.Left);
        host.Step();
        host.Input.Release(MouseButton.Left);
        host.Step();
        Assert.Empty(input.Current.Touches);
        Assert.False(input.TouchSeen);

        host.Input.Touch(new Vector2(100, 600));
        host.Input.Touch(new Vector2(1100, 500));
        host.Step();
        Assert.Equal([new Vector2(100, 600), new Vector2(1100, 500)], input.Current.Touches);
        host.Input.LiftTouches();
        host.Step();
        Assert.Empty(input.Current.Touches);
        Assert.True(input.TouchSeen);
        host.Engine.Scenes.ReloadActive();
        host.Step(2);
        Assert.True(input.TouchSeen); // for the rest of the run, across scenes
    }
}
