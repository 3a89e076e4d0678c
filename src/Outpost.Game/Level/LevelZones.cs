using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>The game manager the level triggers report to: counts entries and the physics steps the player spends inside.</summary>
public sealed class LevelZones : Component
{
    public int Entries { get; private set; }
    public int StepsInside { get; private set; }

    public void ToggleLevel() => Entries++;

    public void CheckLevel() => StepsInside++;
}
