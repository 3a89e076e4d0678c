using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>Placed on projectile props; its start and per-frame steps do nothing.</summary>
public sealed class Projectile : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
