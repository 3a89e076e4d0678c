namespace Outpost.Game.AI;

/// <summary>
/// How one difficulty scales the soldiers over a chapter: <see cref="First"/> on its first level, <see cref="Last"/>
/// on its last, and the levels between in proportion (the cap on shooters rounded to whole soldiers), so a chapter
/// starts gently and tightens level by level on top of its growing waves.
/// </summary>
public readonly record struct DifficultyRamp(DifficultyScale First, DifficultyScale Last)
{
    /// <summary>No scaling on any level.</summary>
    public static readonly DifficultyRamp Unscaled = new(DifficultyScale.Unscaled, DifficultyScale.Unscaled);

    /// <summary>The scale on level <paramref name="level"/> (from 0) of a chapter of <paramref name="levels"/>.</summary>
    public DifficultyScale At(int level, int levels)
    {
        var t = levels > 1 ? Math.Clamp(level / (float)(levels - 1), 0f, 1f) : 0f;
        return new DifficultyScale(
            Lerp(First.Spread, Last.Spread, t),
            Lerp(First.Damage, Last.Damage, t),
            Lerp(First.Reaction, Last.Reaction, t),
            (int)MathF.Round(Lerp(First.Shooters, Last.Shooters, t), MidpointRounding.AwayFromZero),
            Lerp(First.Rest, Last.Rest, t));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
