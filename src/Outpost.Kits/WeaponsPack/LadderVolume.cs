using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.WeaponsPack;

/// <summary>
/// A trigger in front of a ladder. A climber inside it is held on the ladder: its grip point is the ladder's line
/// at the climber's own height, so the pull toward it never drags the climber up or down.
/// </summary>
public sealed class LadderVolume : Component
{
    /// <summary>The way a climber faces on the ladder (world space).</summary>
    public Vector3 ladderForward = Vector3.UnitZ;

    /// <summary>The way "Vertical" moves a climber.</summary>
    public Vector3 climbDirection = Mathx.Up;

    /// <summary>The ladder's line, relative to this object: the climber is pulled onto it sideways.</summary>
    public Vector3 gripOffset;

    public Vector3 GripFor(Vector3 climber)
    {
        var line = Transform.Position + gripOffset;
        return new Vector3(line.X, climber.Y, line.Z);
    }

    protected override void OnTriggerEnter(Collider other) => Hold(other);

    protected override void OnTriggerStay(Collider other) => Hold(other);

    protected override void OnTriggerExit(Collider other) => other.GetComponent<ILadderClimber>()?.OffLadder(this);

    private void Hold(Collider other)
    {
        if (other.GetComponent<ILadderClimber>() is { } climber) climber.OnLadder(this, GripFor(other.Transform.Position));
    }
}
