using Outpost.Game.Data;

namespace Outpost.Game.AI;

/// <summary>
/// What a difficulty does to the soldiers: <see cref="Spread"/> multiplies a soldier's shot scatter (larger misses
/// more), <see cref="Damage"/> its bullet damage, <see cref="Reaction"/> the aiming time before the first shot of a
/// burst (larger is slower to react), and <see cref="Shooters"/> caps how many soldiers fire at the player at once
/// (0: no cap; the others keep their aim and wait for a turn, see <see cref="FireTurns"/>), and a turn given back
/// rests <see cref="Rest"/> seconds before another soldier takes it. The numbers are
/// authored with the soldier's stats (content/ai/stats.json, "difficulty"), for the first and the last level of a
/// chapter (<see cref="DifficultyRamp"/>).
/// </summary>
public readonly record struct DifficultyScale(float Spread, float Damage, float Reaction, int Shooters, float Rest = 0f)
{
    /// <summary>The authored numbers as they stand, with no cap: what a soldier made outside a level fights with.</summary>
    public static readonly DifficultyScale Unscaled = new(1f, 1f, 1f, 0);

    /// <summary>The shipped soldier's scale for <paramref name="difficulty"/> on level <paramref name="level"/> (from 0) of a chapter of <paramref name="levels"/>.</summary>
    public static DifficultyScale For(Difficulty difficulty, int level, int levels) => AiLibrary.Soldier.RampFor(difficulty).At(level, levels);
}
