/*
 * Feeds BotStuckWatch made-up positions at 60 frames a second, with no host or scene. One test
 * counts the detours begun in three seconds of movement; the other follows one detour from its
 * start to its end.
 */
using System.Numerics;
using Outpost.Game.Bot;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Bot;

public class BotStuckWatchTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    // Pressed against a prop: it jitters a couple of centimetres either way and never gets anywhere.
    [InlineData("walking into something", true, 0.02f, 1)]
    [InlineData("walking freely", true, 0.1f, 0)]
    [InlineData("standing at its goal", false, 0f, 0)]
    public void Only_a_bot_that_walks_without_headway_takes_a_detour(string what, bool walking, float stepPerFrame, int detoursIn3s)
    {
        var watch = new BotStuckWatch();
        var position = new Vector3(-15.5f, 0f, 2.7f);
        var started = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            // Steps under 5 cm alternate in sign, so 0.02 cancels out every two frames, while 0.1
            // adds up to 18 m over the 180 frames.
            var jitter = stepPerFrame < 0.05f ? (frame % 2 == 0 ? stepPerFrame : -stepPerFrame) : stepPerFrame;
            position += new Vector3(jitter, 0f, 0f);
            if (watch.Update(position, walking, Dt)) started++;
        }
        Assert.True(detoursIn3s == started, what);
        Assert.Equal(detoursIn3s, watch.Detours);
    }

    [Fact]
    public void A_detour_lasts_its_time_and_the_watch_starts_afresh_after_it()
    {
        var watch = new BotStuckWatch();
        var frames = 0;
        while (!watch.Update(Vector3.Zero, walking: true, Dt)) frames++;
        // The frame that starts the detour is not counted, hence a tolerance of two frames, about
        // 0.033 s, either way.
        Assert.InRange(frames * Dt, BotStuckWatch.StuckAfterSeconds - 2 * Dt, BotStuckWatch.StuckAfterSeconds + 2 * Dt);
        Assert.True(watch.Detouring);
        for (var t = 0f; t < BotStuckWatch.DetourSeconds + Dt; t += Dt) Assert.False(watch.Update(new Vector3(t, 0f, 0f), walking: true, Dt));
        Assert.False(watch.Detouring);
    }
}
