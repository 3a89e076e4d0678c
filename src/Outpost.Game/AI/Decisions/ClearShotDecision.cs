using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Decisions;

/// <summary>Whether a shot from the enemy's eyes would reach the target's own hierarchy: a ray that reaches it and a sphere cast of the agent's radius that no cover or obstacle stops.</summary>
public sealed class ClearShotDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        if (!controller.aimTarget.Exists() || controller.generalStats is not { } stats) return false;
        var eye = controller.Transform.Position + WorldUp * stats.aboveCoverHeight;
        var target = StateController.AimPoint(controller.aimTarget!);
        var toTarget = target - eye;
        var distance = toTarget.Length();
        if (distance < 1e-4f) return true;
        var physics = controller.Physics();
        var blockers = stats.coverMask | stats.obstacleMask;
        var radius = controller.nav?.Radius ?? 0f;
        // Both must pass; the ray is far cheaper than the sphere, and a soldier behind cover usually fails it.
        if (!physics.Raycast(eye, toTarget, out var hit, distance + 1f, blockers | stats.targetMask | stats.shotMask)) return false;
        if (hit.Transform.Root != controller.aimTarget!.Root) return false;
        return !(radius > 0f && physics.SphereCast(eye, radius, toTarget, out var block, distance, blockers) && block.Distance > 0f);
    }

    private static readonly System.Numerics.Vector3 WorldUp = Outpost.Engine.Numerics.Mathx.Up;
}
