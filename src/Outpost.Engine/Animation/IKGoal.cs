namespace Outpost.Engine.Animation;

/// <summary>The limbs an IK hook can pin to a goal.</summary>
public enum IKGoal
{
    LeftHand,
    RightHand,
}
