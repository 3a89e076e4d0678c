using Outpost.Engine.Scene;

namespace Outpost.Kits.EnemyAI;

/// <summary>
/// Receives the level triggers' "ToggleLevel" (the player entered) and "CheckLevel" (the player is inside,
/// every physics step): switches its section's objects on when the player first enters.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Objects of this section that wake when the player comes in.</summary>
    public List<GameObject> sectionObjects = new();

    public bool PlayerInside { get; private set; }
    public int Toggles { get; private set; }
    public int LastCheckFrame { get; private set; } = -1;

    public void ToggleLevel()
    {
        Toggles++;
        PlayerInside = true;
        foreach (var o in sectionObjects)
            if (o.Exists()) o.SetActive(true);
    }

    public void CheckLevel()
    {
        PlayerInside = true;
        LastCheckFrame = Time.FrameCount;
    }
}
