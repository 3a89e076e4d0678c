using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>Placed in the kit's scenes; its start and per-frame steps do nothing (the desktop host owns the cursor).</summary>
public sealed class MouseLock : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
