using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

/// <summary>One hit of a ray or sweep: where, the surface normal (pointing back at the caster), how far, and what was hit.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    /// <summary>From the query's origin to the hit, along its direction.</summary>
    public float Distance { get; } = distance;

    /// <summary>The rigid body the hit collider belongs to, or null for a collider without one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"hit {Collider} at {Point} ({Distance:0.###})";
}
