using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outpost.Engine.Physics;

/// <summary>
/// A capsule standing along the object's Y axis: <see cref="Height"/> is the full height, end caps
/// included (a height below twice the radius gives a ball). Y scale stretches the height, the larger
/// of X and Z scale the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, nameof(Height));
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into)
    {
        into.Add(UprightCapsule(this, _radius, _height, scale));
    }
}
