using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>Switches on an edge-climb trigger the first time anything enters; it stays on.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate.Exists()) triggerToActivate!.Enabled = true;
    }
}
