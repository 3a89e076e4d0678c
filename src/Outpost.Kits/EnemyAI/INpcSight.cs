using System.Numerics;

namespace Outpost.Kits.EnemyAI;

/// <summary>What the shooter kit's NPC reads from its sight sensor: whether the player was seen at the latest check, and where.</summary>
public interface INpcSight
{
    bool IsPlayerVisible { get; }

    Vector3 LastPlayerPosition { get; }
}
