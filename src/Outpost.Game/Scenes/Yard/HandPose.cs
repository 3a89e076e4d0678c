using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes.Yard;

/// <summary>
/// Shows the character's left hand where the animator's IK goal puts it, blended by the goal's weight; with no
/// weight it hangs at its rest place. It sits on the animator's object after the IK component, so it runs in the
/// same IK pass, right after the goal is set. Reach is capped so the hand never leaves the body.
/// </summary>
public sealed class HandPose : Component
{
    public Transform? hand;

    /// <summary>A unit box stretched from the shoulder to the hand.</summary>
    public Transform? arm;
    public Vector3 restLocal;
    public float reach = 1.1f;

    private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (hand == null || _animator == null) return;
        var rest = Transform.TransformPoint(restLocal);
        var weight = _animator.GetIKPositionWeight(IKGoal.LeftHand);
        var goal = weight > 0f ? Vector3.Lerp(rest, _animator.GetIKPosition(IKGoal.LeftHand), weight) : rest;
        var shoulder = Transform.TransformPoint(new Vector3(-0.3f, 1.45f, 0f));
        hand.Position = shoulder + Mathx.ClampMagnitude(goal - shoulder, reach);
        if (arm == null) return;
        var along = hand.Position - shoulder;
        arm.Position = shoulder + along * 0.5f;
        if (along.LengthSquared() > 1e-6f) arm.Rotation = Mathx.LookRotation(along);
        arm.LocalScale = new Vector3(0.09f, 0.09f, along.Length());
    }
}
