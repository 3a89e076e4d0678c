/*
 * Keeps a box's edge lengths, reports each real change through ShapeChanged, and builds the
 * matching physics shape at the scale passed in.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outpost.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around the collider's centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = new Vector3(Positive(value.X, nameof(Size)), Positive(value.Y, nameof(Size)), Positive(value.Z, nameof(Size)));
            ShapeChanged();
        }
    }

    /// <summary>
    /// Mirrored scales count by magnitude: edge 2 at scale -3 gives 6. A zero scale still leaves an
    /// edge of 0.0001.
    /// </summary>
    internal override void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into) =>
        into.Add(new ColliderBoxShape(this, Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f))));
}
