using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes.Yard;

/// <summary>
/// Shows the character's left hand where the animator's IK goal puts it, blended by the goal's weight; with no
/// weight it hangs at its rest place. Reach is capped so the hand never leaves the body.
/// </summary>
public sealed class HandPose : Component
{
    public Vector3 restLocal;
    public float reach = 1.1f;

    private Animator? _animator;

    protected override void Start() => _animator = Transform.Parent?.GameObject.GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var rest = parent.TransformPoint(restLocal);
        var weight = _animator?.GetIKPositionWeight(IKGoal.LeftHand) ?? 0f;
        var goal = weight > 0f ? Vector3.Lerp(rest, _animator!.GetIKPosition(IKGoal.LeftHand), weight) : rest;
        var shoulder = parent.TransformPoint(new Vector3(-0.3f, 1.45f, 0f));
        Transform.Position = shoulder + Mathx.ClampMagnitude(goal - shoulder, reach);
    }
}
