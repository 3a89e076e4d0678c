using Outpost.Engine.Scene;

namespace Outpost.Game.AI;

/// <summary>Removes its object on the first frame the game's time scale is 0.</summary>
public sealed class DestroyOnDeath : Component
{
    protected override void Update()
    {
        if (Time.TimeScale == 0f) Destroy(GameObject);
    }
}
