using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>
/// The in-level panels. For now only the failed-level seam; the panels themselves come with their own work.
/// </summary>
public sealed class GamePlayUI : Component
{
    public static GamePlayUI? Instance;

    public (int Kills, int HeadShots, string Time)? Failed { get; private set; }

    /// <summary>How many times the revive offer was asked for.</summary>
    public int ReviveRequests { get; private set; }

    protected override void Start() => Instance = this;

    /// <summary>Opens the revive offer.</summary>
    public void Revive() => ReviveRequests++;

    /// <summary>Shows the failed panel with the level's numbers.</summary>
    public void LevelFailed(int kills, int headShots, string time) => Failed = (kills, headShots, time);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
