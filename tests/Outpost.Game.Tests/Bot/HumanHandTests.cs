using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Game.Bot;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Bot;

/// <summary>The human skill's eye and hand: a reaction time, a turn with a hand's speed, an aim that strays with range and motion.</summary>
public class HumanHandTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_flick_never_turns_faster_than_a_hand_and_slows_as_it_arrives()
    {
        var hand = new HumanHand();
        var (yaw, pitch) = (0f, 0f);
        var steps = new List<float>();
        var frames = 0;
        while (MathF.Abs(Mathx.DeltaAngle(yaw, 120f)) > 0.5f || MathF.Abs(pitch + 10f) > 0.5f)
        {
            var (y, p) = hand.Turn(yaw, pitch, 120f, -10f, Dt);
            steps.Add(new Vector2(Mathx.DeltaAngle(yaw, y), p - pitch).Length());
            (yaw, pitch) = (y, p);
            Assert.True(++frames < 600, "the turn settles");
        }
        Assert.All(steps, s => Assert.True(s <= hand.maxTurnRate * Dt + 1e-3f, $"a step of {s:0.00} degrees"));
        // 120 degrees at the fastest takes a while; the last part of the way is slower still.
        Assert.InRange(frames * Dt, 120f / hand.maxTurnRate, 1.2f);
        Assert.True(steps[^1] < steps[0] / 4f);
    }

    [Fact]
    public void Reactions_are_a_quarter_to_four_tenths_of_a_second()
    {
        var hand = new HumanHand();
        var random = new GameRandom(7);
        var draws = Enumerable.Range(0, 500).Select(_ => hand.Reaction(random)).ToList();
        Assert.All(draws, r => Assert.InRange(r, 0.25f, 0.4f));
        Assert.True(draws.Min() < 0.27f && draws.Max() > 0.38f);
    }

    [Theory]
    [InlineData(10f, 0f, 30f, 0f)] // three times as far: three times the miss
    [InlineData(15f, 0f, 15f, 5f)] // a target crossing the view at a run: a wider miss
    public void The_aim_strays_more_far_off_and_on_a_target_that_crosses_the_view(float nearDistance, float nearCrossing, float farDistance, float farCrossing)
    {
        var near = MeanMiss(nearDistance, nearCrossing);
        var far = MeanMiss(farDistance, farCrossing);
        Assert.True(far > near * 1.5f, $"{near:0.000} m near, {far:0.000} m far");
        // About a degree's worth at the near distance: a hit on a body, seldom on a head.
        Assert.InRange(near / nearDistance, 0.005f, 0.03f);
    }

    /// <summary>The mean distance between the point meant and the point aimed at, over many seconds of aiming.</summary>
    private static float MeanMiss(float distance, float crossing)
    {
        var hand = new HumanHand();
        var random = new GameRandom(3);
        var target = new Vector3(0f, 1.5f, distance);
        var total = 0f;
        const int frames = 60 * 120;
        for (var i = 0; i < frames; i++) total += Vector3.Distance(hand.Aim(Vector3.Zero, target, crossing, Dt, random), target);
        return total / frames;
    }
}
