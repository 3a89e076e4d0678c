using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits;

namespace Outpost.Game.Player;

/// <summary>
/// A camera trailing its target at the offset it starts with. Inside a "Finish" volume it stops backing away: it
/// still follows sideways and up, but never to a smaller depth; and it does not turn round to watch a target that
/// walks on past it: it aims at the target's side and height no nearer in depth than it trailed the target, so
/// the view down the yard holds and the target walks out of the shot beneath it.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float smoothing = 5f;
    public bool zMove = true;
    public Vector3 offset;

    protected override void Start()
    {
        zMove = true;
        if (target != null) offset = Transform.Position - target.Position;
    }

    protected override void FixedUpdate()
    {
        if (target == null) return;
        var goal = target.Position + offset;
        if (!zMove) goal.Z = MathF.Max(goal.Z, Transform.Position.Z);
        Transform.Position = Mathx.Lerp(Transform.Position, goal, smoothing * Time.DeltaTime);
        var aim = target.Position;
        if (!zMove) aim.Z = MathF.Max(aim.Z, Transform.Position.Z + MathF.Max(1f, -offset.Z));
        Transform.LookAt(aim);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Finish)) zMove = false;
    }

    protected override void OnTriggerExit(Collider other) => zMove = true;
}
