using Jitter2.Dynamics.Constraints;

namespace Outpost.Engine.Physics;

/// <summary>
/// Pins this object's rigid body to <see cref="ConnectedBody"/> at this object's origin, as it lies when
/// the joint is enabled: the two swing freely about that point but never part (a ragdoll's hip, shoulder,
/// neck). The joint holds while both bodies are in the world and comes back when a body returns.
/// Main thread only.
/// </summary>
public sealed class BallJoint : Scene.Component
{
    /// <summary>The body this one hangs on.</summary>
    public Rigidbody? ConnectedBody;

    internal PhysicsWorld? World;
    internal BallSocket? Socket;

    /// <summary>Whether the two bodies are held together now.</summary>
    public bool IsConnected => Socket != null;

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>()?.Add(this);

    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned()
    {
        World = null;
        Socket = null;
    }
}
