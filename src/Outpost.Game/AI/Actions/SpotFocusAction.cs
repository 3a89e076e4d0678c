using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>Every frame: stands and turns to where the target is believed to be.</summary>
public sealed class SpotFocusAction : Action
{
    public override void Act(StateController controller)
    {
        var nav = controller.nav!;
        // Asking again for the same goal would only queue a path search a frame.
        if (nav.Destination != controller.personalTarget || !nav.HasPath && !nav.PathPending) nav.SetDestination(controller.personalTarget);
        nav.Speed = 0f;
    }
}
