/*
 * Checks the easing curves and the scale, slide and fade tweens built on them. The tween tests
 * start a tween on an object, read the starting pose it applies at once, then step the host by a
 * fixed frame and compare the pose part way and at the end. Linear easing is used where a midpoint
 * is checked, so the expected values are plain fractions. Where a test waits for the end, it runs
 * at least a frame over, so float rounding in the summed time cannot leave the tween unfinished.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.Tweens;

namespace Outpost.Kits.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4); // past the end stays at the end
    }

    /// <summary>
    /// At half time InQuad gives 0.5 squared, 0.25; OutQuad mirrors it, 1 - 0.25; OutCubic gives 1
    /// - 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void Eases_have_their_shape(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_before_they_settle()
    {
        // Searches inside the curve for its peak, as the ends are fixed. Above 1.05 proves the
        // overshoot, and the upper bound keeps it from growing wild.
        Assert.InRange(Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f)), 1.05f, 1.2f);
        Assert.InRange(Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutElastic, i / 100f)), 1.05f, 1.5f);
    }

    [Fact]
    public void Scale_in_waits_for_its_delay_then_grows_to_the_original_scale()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var obj = host.Create("panel");
        // A scale other than 1 shows that the tween returns to the object's own scale.
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var done = 0;
        var tween = Tween.ScaleIn(obj, duration: 0.5f, ease: Ease.Linear, delay: 0.2f);
        tween.Completed += _ => done++;
        // The scale drops to zero as soon as the tween is made, so the panel does not show at full
        // size during the delay.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        host.Step(4); // 0.2 s: the delay is over, nothing grown yet
        Assert.Equal(0f, obj.Transform.LocalScale.X, 3);
        // Five frames are 0.25 s of the 0.5 s growth, so the scale is half of 2.
        host.Step(5); // half way
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        host.Step(6);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_game_time_tween_freezes_while_paused_and_a_real_time_one_runs_on()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var game = UiFactory.CreateCanvas(host.Engine, "c");
        var a = UiFactory.CreateRect("a", game.Transform);
        var b = UiFactory.CreateRect("b", game.Transform);
        host.Engine.Time.TimeScale = 0f;
        var onGame = Tween.FadeIn(a.GameObject, 0.5f, Ease.Linear);
        var onReal = Tween.FadeIn(b.GameObject, 0.5f, Ease.Linear, realTime: true);
        // One second of real time, twice the duration, while game time stands still.
        host.Step(20);
        Assert.True(onGame.IsPlaying);
        // The test adds no CanvasGroup itself, yet one is there to be read after FadeIn.
        Assert.Equal(0f, a.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(onReal.IsPlaying);
        Assert.Equal(1f, b.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Slide_in_moves_a_ui_element_from_its_offset_and_an_object_in_the_world()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var canvas = UiFactory.CreateCanvas(host.Engine, "c");
        var rt = UiFactory.CreateRect("card", canvas.Transform);
        rt.AnchoredPosition = new Vector2(10, 20);
        Tween.SlideIn(rt.GameObject, new Vector3(0, 100, 0), duration: 1f, ease: Ease.Linear);
        // The offset is added to the resting place at once: 20 + 100 is 120, and Z has no part in
        // a UI position.
        Assert.Equal(new Vector2(10, 120), rt.AnchoredPosition);
        var crate = host.Create("crate", new Vector3(1, 0, 0));
        Tween.SlideIn(crate, new Vector3(0, 5, 0), duration: 1f, ease: Ease.Linear);
        host.Step(5);
        // Half way the UI offset has shrunk from 100 to 50, on top of 20, and the crate's from 5
        // to 2.5.
        Assert.Equal(70f, rt.AnchoredPosition.Y, 3);
        Assert.Equal(2.5f, crate.Transform.LocalPosition.Y, 3);
        host.Step(6);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
        Assert.Equal(new Vector3(1, 0, 0), crate.Transform.LocalPosition);
    }

    /// <summary>
    /// Starts at 0.8, so the test can tell a fade back to the target's own alpha from a fade to 1.
    /// </summary>
    private sealed class Glow : Component, IFadeTarget
    {
        public float Alpha { get; set; } = 0.8f;
    }

    [Fact]
    public void Fade_in_uses_a_fade_target_outside_the_ui_and_warns_when_there_is_none()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var lamp = host.Create("lamp");
        var glow = lamp.AddComponent<Glow>();
        Tween.FadeIn(lamp, 1f, Ease.Linear);
        Assert.Equal(0f, glow.Alpha);
        host.Step(11);
        Assert.Equal(0.8f, glow.Alpha, 4);

        var rock = host.Create("rock");
        // With nothing to fade, the call still returns a tween, already stopped, and leaves a line
        // in the log; the caller gets no exception.
        var t = Tween.FadeIn(rock, 1f);
        Assert.False(t.IsPlaying);
        Assert.Contains(host.Log.Texts, l => l.Contains("cannot fade"));
    }

    [Fact]
    public void Disabling_a_playing_tween_puts_the_end_pose_in_place()
    {
        using var host = new HeadlessHost();
        var obj = host.Create("o");
        var tween = Tween.ScaleIn(obj, 1f);
        // Stops part way on purpose, so the full scale seen below can only come from the
        // disabling.
        host.Step(3);
        obj.SetActive(false);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(tween.IsPlaying);
    }
}
