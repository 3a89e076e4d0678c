/*
 * Sets the left hand's inverse-kinematics weights and target on the animator found at start, and
 * does nothing without one.
 */
using Outpost.Engine.Animation;
using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>Pins the character's left hand to <see cref="leftHandObj"/> in each inverse-kinematics pass while <see cref="ikActive"/> is on.</summary>
public sealed class IK : Component
{
    public Animator? animator;
    public bool ikActive;
    public Transform? leftHandObj;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null) return;
        // Zero weights hand the arm back to the animation; merely returning would not clear
        // weights set earlier.
        if (!ikActive)
        {
            animator.SetIKPositionWeight(IKGoal.LeftHand, 0f);
            animator.SetIKRotationWeight(IKGoal.LeftHand, 0f);
            animator.SetLookAtWeight(0f);
            return;
        }
        // Without a target the weights are left as they were.
        if (leftHandObj == null) return;
        animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        animator.SetIKRotationWeight(IKGoal.LeftHand, 1f);
        animator.SetIKPosition(IKGoal.LeftHand, leftHandObj.Position);
        animator.SetIKRotation(IKGoal.LeftHand, leftHandObj.Rotation);
    }
}
