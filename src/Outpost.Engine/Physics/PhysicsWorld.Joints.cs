using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Outpost.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<BallJoint> _joints = new();

    public int JointCount => _joints.Count;

    internal void Add(BallJoint joint)
    {
        if (joint.World != null || _disposed) return;
        joint.World = this;
        _joints.Add(joint);
        Connect(joint);
    }

    internal void Remove(BallJoint joint)
    {
        if (joint.World != this) return;
        if (joint.Socket is { } socket && !_disposed)
        {
            // Bodies at rest stay asleep when what held them goes; wake them to fall.
            if (socket.Body1.MotionType != MotionType.Static) socket.Body1.SetActivationState(true);
            if (socket.Body2.MotionType != MotionType.Static) socket.Body2.SetActivationState(true);
            _world.Remove(socket);
            NoteWake();
        }
        joint.Socket = null;
        joint.World = null;
        _joints.Remove(joint);
    }

    private void Connect(BallJoint joint)
    {
        if (joint.Socket != null) return;
        var own = joint.GetComponent<Rigidbody>();
        var other = joint.connectedBody;
        if (own is not { Body: { } a } || own.World != this || other is not { Body: { } b } || other.World != this || a == b) return;
        var socket = _world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(joint.Transform.Position);
        joint.Socket = socket;
        NoteWake();
    }

    /// <summary>A body is leaving: the world drops its constraints with it, so the joints on it let go until it returns.</summary>
    private void ReleaseJoints(RigidBody body)
    {
        foreach (var j in _joints)
            if (j.Socket is { } s && (s.Body1 == body || s.Body2 == body)) j.Socket = null;
    }

    /// <summary>A body came (back) into the world: joints waiting for it connect.</summary>
    private void ReconnectJoints()
    {
        foreach (var j in _joints)
            if (j.Socket == null) Connect(j);
    }
}
