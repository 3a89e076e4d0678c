namespace Outpost.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,

    /// <summary>Float or int parameter below the threshold.</summary>
    Less,

    /// <summary>Int parameter equal to the threshold.</summary>
    Equal,

    /// <summary>Int parameter not equal to the threshold.</summary>
    NotEqual,

    /// <summary>Bool parameter true.</summary>
    True,

    /// <summary>Bool parameter false.</summary>
    False,

    /// <summary>Trigger parameter set; firing the transition consumes it.</summary>
    Trigger,
}

/// <summary>One test of a transition on a parameter (by its index in the controller).</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
