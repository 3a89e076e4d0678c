using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Game.Level;

namespace Outpost.Game.Bot;

/// <summary>
/// The limits of a person's eye and hand at a mouse, for the bot's human skill: a reaction time before a newly
/// seen soldier is acted on, a turn that flicks fast over a wide angle and slows as it closes in, and an aim that
/// sits a little off the point meant, more so far away and on a target that moves across the view, re-drawn as
/// the hand corrects itself a few times a second. Every chance comes from the random it is given, so a seeded run
/// plays the same. Plain logic, no engine hooks: the bot calls it on the main thread.
/// </summary>
public sealed class HumanHand
{
    /// <summary>Seconds between a soldier coming into view and the first move made on it.</summary>
    public float reactionMin = 0.25f, reactionMax = 0.4f;
    /// <summary>Fastest turn of a flick, degrees a second.</summary>
    public float maxTurnRate = 260f;
    /// <summary>How quickly a turn closes on its aim, a share of the gap a second: the hand slows as it arrives.</summary>
    public float turnGain = 9f;
    /// <summary>Spread of the aim at any range, in degrees (one standard deviation per axis).</summary>
    public float errorDegrees = 0.9f;
    /// <summary>Extra spread, in metres at the target, per metre a second the target crosses the view.</summary>
    public float errorPerSpeed = 0.1f;
    /// <summary>Seconds between the hand's corrections, when the error is drawn afresh.</summary>
    public float correctMin = 0.3f, correctMax = 0.6f;
    /// <summary>How fast the aim drifts to a new error, a share a second.</summary>
    public float driftRate = 8f;

    private Vector2 _error, _errorGoal;
    private float _untilCorrection;

    /// <summary>A reaction time, drawn for each soldier that comes into view.</summary>
    public float Reaction(GameRandom random) => random.Range(reactionMin, reactionMax);

    /// <summary>
    /// Where the hand points when it means <paramref name="point"/>, seen from <paramref name="eye"/>: the point
    /// moved in the plane facing the eye by the hand's present error. <paramref name="crossing"/> is the target's
    /// speed relative to the eye, across the line of sight. Call once a frame while aiming.
    /// </summary>
    public Vector3 Aim(Vector3 eye, Vector3 point, float crossing, float dt, GameRandom random)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance < 1e-3f) return point;
        _untilCorrection -= dt;
        if (_untilCorrection <= 0f)
        {
            _untilCorrection = random.Range(correctMin, correctMax);
            var sigma = distance * MathF.Tan(errorDegrees * Mathx.Deg2Rad) + errorPerSpeed * crossing;
            _errorGoal = Gaussian(random) * sigma;
        }
        _error += (_errorGoal - _error) * Math.Clamp(driftRate * dt, 0f, 1f);
        var forward = to / distance;
        var right = Vector3.Cross(Mathx.Up, forward);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        return point + right * _error.X + up * _error.Y;
    }

    /// <summary>Forgets the error held on the last target: a new one gets a fresh draw at once.</summary>
    public void NewTarget()
    {
        _untilCorrection = 0f;
        _error = Vector2.Zero;
    }

    /// <summary>One frame of turning from (<paramref name="yaw"/>, <paramref name="pitch"/>) toward the wanted angles, in degrees.</summary>
    public (float Yaw, float Pitch) Turn(float yaw, float pitch, float wantYaw, float wantPitch, float dt)
    {
        var gap = new Vector2(Mathx.DeltaAngle(yaw, wantYaw), wantPitch - pitch);
        var length = gap.Length();
        if (length < 1e-4f) return (Mathx.Wrap360(wantYaw), wantPitch);
        var step = MathF.Min(MathF.Min(maxTurnRate, turnGain * length) * dt, length);
        var move = gap / length * step;
        return (Mathx.Wrap360(yaw + move.X), pitch + move.Y);
    }

    // Two independent standard normal draws (Box-Muller), from the seeded random.
    private static Vector2 Gaussian(GameRandom random)
    {
        var u = MathF.Max(random.Value, 1e-6f);
        var v = random.Value;
        var r = MathF.Sqrt(-2f * MathF.Log(u));
        return new Vector2(r * MathF.Cos(MathF.Tau * v), r * MathF.Sin(MathF.Tau * v));
    }
}
