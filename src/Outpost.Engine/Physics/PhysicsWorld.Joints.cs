using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Outpost.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<BallJoint> _joints = new();
    // Both orders of every pair of bodies a joint holds.
    private readonly HashSet<(RigidBody, RigidBody)> _jointedPairs = new();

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
            Unpair(socket);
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
        var other = joint.ConnectedBody;
        if (own is not { Body: { } a } || own.World != this || other is not { Body: { } b } || other.World != this || a == b) return;
        var socket = _world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(joint.Transform.Position);
        joint.Socket = socket;
        _jointedPairs.Add((a, b));
        _jointedPairs.Add((b, a));
        NoteWake();
    }

    /// <summary>A body is leaving: the world drops its constraints with it, so the joints on it let go until it returns.</summary>
    private void ReleaseJoints(RigidBody body)
    {
        foreach (var j in _joints)
            if (j.Socket is { } s && (s.Body1 == body || s.Body2 == body))
            {
                Unpair(s);
                j.Socket = null;
            }
    }

    private void Unpair(BallSocket socket)
    {
        _jointedPairs.Remove((socket.Body1, socket.Body2));
        _jointedPairs.Remove((socket.Body2, socket.Body1));
    }

    /// <summary>
    /// Two bodies held by a joint do not touch: a limb turning about its pin would grind its corner into the
    /// body it hangs on, and the pair would push and pull at each other for ever instead of coming to rest.
    /// </summary>
    private bool Jointed(RigidBody a, RigidBody b) => _jointedPairs.Count > 0 && _jointedPairs.Contains((a, b));

    /// <summary>A body came (back) into the world: joints waiting for it connect.</summary>
    private void ReconnectJoints()
    {
        foreach (var j in _joints)
            if (j.Socket == null) Connect(j);
    }
}
