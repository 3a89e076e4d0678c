using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>
/// Opens and closes a level. For now only the end-of-level seam the level controller calls; the rate-us
/// step and the cut scenes come with the in-level panels.
/// </summary>
public sealed class CutSceneHandler : Component
{
    public static CutSceneHandler? Instance;

    public int EndLevelCalls { get; private set; }

    protected override void Start() => Instance = this;

    /// <summary>Starts the end-of-level sequence.</summary>
    public void EndLevel() => EndLevelCalls++;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
