namespace Outpost.Game.Data;

/// <summary>
/// One level of the catalog: the kill target, a time value no part of the game reads, and the wave sizes.
/// Each wave entry is both the number of enemies spawned for that wave and the kill count at which the
/// area-cleared pop-up shows and the next wave follows.
/// </summary>
public sealed class LevelInfo
{
    public int EnemiesToKill;
    public int Time;
    public int[] numberOfWaves = [];
}
