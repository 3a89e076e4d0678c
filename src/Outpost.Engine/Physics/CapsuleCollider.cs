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
        set
        {
            if (_radius == value) return;
            _radius = Positive(value, nameof(Radius));
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = Positive(value, nameof(Height));
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        var r = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f);
        var h = _height * s.Y;
        into.Add(new ColliderCapsuleShape(this, r, MathF.Max(h - 2f * r, 0f)));
    }
}
