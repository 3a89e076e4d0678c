using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// A Jitter2 shape that knows the collider it stands for, so a hit leads back to our component. Each
/// also tells the broad phase a loose box while it is on a posed body (see <see cref="PosedBox"/>).
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    ref PosedBox Posed { get; }
}

/// <summary>
/// The box a shape of a posed body (a limb that animation moves every frame) shows the broad phase: its
/// own box grown by a margin, kept until the shape leaves it. Posing then costs a box refit and only now
/// and then a reinsertion, where Jitter2 would reinsert the shape on every move. Queries still test the
/// shape exactly where it is.
/// </summary>
internal struct PosedBox
{
    public const float Margin = 0.3f;

    public bool Active;
    public JBoundingBox Box;

    /// <summary>The box the tree should hold for a shape whose own box is <paramref name="tight"/>.</summary>
    public readonly JBoundingBox Report(in JBoundingBox tight) => Active ? Box : tight;

    /// <summary>Whether the tree must take a new box, after which <see cref="Box"/> holds it.</summary>
    public bool Refit(in JBoundingBox tight)
    {
        if (Active && Holds(Box, tight)) return false;
        Active = true;
        var margin = new JVector(Margin);
        Box = new JBoundingBox(tight.Min - margin, tight.Max + margin);
        return true;
    }

    private static bool Holds(in JBoundingBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape, IDynamicTreeProxy
{
    private PosedBox _posed;

    public Collider Owner => owner;

    public ref PosedBox Posed => ref _posed;

    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => _posed.Report(WorldBoundingBox);
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape, IDynamicTreeProxy
{
    private PosedBox _posed;

    public Collider Owner => owner;

    public ref PosedBox Posed => ref _posed;

    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => _posed.Report(WorldBoundingBox);
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape, IDynamicTreeProxy
{
    private PosedBox _posed;

    public Collider Owner => owner;

    public ref PosedBox Posed => ref _posed;

    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => _posed.Report(WorldBoundingBox);

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        ShapeRays.Capsule(Radius, Length * 0.5f, origin, direction, out normal, out lambda);
}

/// <summary>A shape moved off the body's origin by the collider's centre.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector offset) : TransformedShape(inner, offset), IColliderShape, IDynamicTreeProxy
{
    private PosedBox _posed;

    public Collider Owner => owner;

    public ref PosedBox Posed => ref _posed;

    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => _posed.Report(WorldBoundingBox);

    // The offset is a pure shift, so the inner shape's own (exact) ray test answers in its frame.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var shifted = origin - Translation;
        return OriginalShape.LocalRayCast(in shifted, in direction, out normal, out lambda);
    }
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape, IDynamicTreeProxy
{
    private PosedBox _posed;

    public Collider Owner => owner;

    public ref PosedBox Posed => ref _posed;

    JBoundingBox IDynamicTreeProxy.WorldBoundingBox => _posed.Report(WorldBoundingBox);
}
