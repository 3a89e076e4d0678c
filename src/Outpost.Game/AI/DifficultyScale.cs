using Outpost.Game.Data;

namespace Outpost.Game.AI;

/// <summary>
/// What a difficulty does to a soldier's fire: <see cref="Spread"/> multiplies its shot scatter (larger misses
/// more), <see cref="Damage"/> its bullet damage and <see cref="Reaction"/> the aiming time before the first shot
/// of a burst (larger is slower to react). Normal changes nothing, so the authored numbers are the normal game.
/// </summary>
public readonly record struct DifficultyScale(float Spread, float Damage, float Reaction)
{
    public static readonly DifficultyScale Normal = new(1f, 1f, 1f);

    public static DifficultyScale For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new(1.5f, 0.6f, 1.8f),
        Difficulty.Hard => new(0.75f, 1.4f, 0.6f),
        _ => Normal,
    };
}
