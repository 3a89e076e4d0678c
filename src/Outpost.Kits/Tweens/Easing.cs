/*
 * Maps a progress value to an eased one through a stateless switch, which AppearTween calls on
 * each update while playing.
 */
namespace Outpost.Kits.Tweens;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack,
    OutElastic,
}

/// <summary>Easing curves: progress 0 to 1 in, eased progress out (0 at 0, 1 at 1; back and elastic overshoot in between).</summary>
public static class Easing
{
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // A non-finite progress counts as finished, so NaN gives 1 and cannot reach a scale or
        // position.
        t = Math.Clamp(float.IsFinite(t) ? t : 1f, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            // Working from u = t - 1 mirrors InBack: at t = 0.5 this gives about 1.088, past the
            // target, where InBack gives about -0.088.
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (Back + 1f) * u * u * u + Back * u * u;
                }
            case Ease.OutElastic:
                // The ends return exactly, since at t = 1 the formula below would still give about
                // 1.0005.
                if (t is 0f or 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default: return t;
        }
    }
}
