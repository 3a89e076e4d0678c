using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outpost.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around the collider's centre; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        into.Add(new ColliderSphereShape(this, MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f)));
    }
}
