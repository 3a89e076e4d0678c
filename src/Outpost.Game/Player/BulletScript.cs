using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>Removes its object a fixed time after it starts (spent shells, bullet props).</summary>
public sealed class BulletScript : Component
{
    public float expiryTime = 2f;

    protected override void Start() => Destroy(GameObject, expiryTime);
}
