using System.Numerics;
using Jitter2.Collision.Shapes;
using Outpost.Engine.Numerics;

namespace Outpost.Engine.Physics;

/// <summary>
/// An upright capsule that walks: <see cref="Move"/> slides it along walls, floors and ceilings of
/// non-trigger colliders, climbs steps up to <see cref="StepOffset"/> and slopes up to
/// <see cref="SlopeLimit"/>, and never passes through a collider it is not already inside. It is
/// itself a collider (rays and other bodies hit it) and it fires triggers. Height, radius and centre
/// may change at any time (crouching); check <see cref="CanResize"/> before growing.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.02f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    /// <summary>Full height, end caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, nameof(Height));
    }

    /// <summary>Steepest walkable ground, in degrees from flat.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : throw new ArgumentOutOfRangeException(nameof(SlopeLimit), value, "must be finite");
    }

    /// <summary>Highest ledge the controller walks up onto without jumping.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(StepOffset), value, "must be a finite number >= 0");
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Positive(value, nameof(SkinWidth));
    }

    /// <summary>Layers the controller bumps into.</summary>
    public int CollisionMask { get; set; } = LayerMask.AllLayers;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Displacement of the last move divided by the game time step it was made in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space) with collide-and-slide: lift by the step
    /// offset, slide sideways, come down, and report what was touched. Returns the collision flags.
    /// Without a physics world the object simply moves; a disabled controller does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        // A disabled controller stays put, as one switched off on a dead character should.
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        var t = Transform;
        var start = t.Position;
        var physics = World;
        if (physics == null)
        {
            t.Position = start + motion;
            Velocity = Time.DeltaTime > 0f ? motion / Time.DeltaTime : Vector3.Zero;
            return CollisionFlags = CollisionFlags.None;
        }
        physics.EnsureSynced();
        GetCapsule(_height, Centre, out var offset, out var radius, out var halfLength);
        var flags = CollisionFlags.None;
        var centre = start + offset;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var moving = horizontal.LengthSquared() > 1e-12f;
        var minUp = MathF.Cos(_slopeLimit * Mathx.Deg2Rad) - 1e-4f;

        // Up: the jump part of the motion, plus the step offset when walking from the ground.
        var step = IsGrounded && moving ? _stepOffset : 0f;
        var rise = step + MathF.Max(motion.Y, 0f);
        var risen = 0f;
        if (rise > 0f)
        {
            var before = centre.Y;
            centre = Slide(physics, centre, Mathx.Up * rise, radius, halfLength, minUp, SlidePass.Up, ref flags);
            risen = centre.Y - before;
        }

        // Sideways.
        if (moving) centre = Slide(physics, centre, horizontal, radius, halfLength, minUp, SlidePass.Side, ref flags);

        // Down: the fall part, plus the step taken; a little further to find the ground.
        var fall = MathF.Min(step, risen) + MathF.Max(-motion.Y, 0f);
        var grounded = false;
        var probe = fall + 2f * _skinWidth;
        if (physics.CapsuleSweep(centre, radius, halfLength, -Mathx.Up, probe + _skinWidth, CollisionMask, t, out var ground))
        {
            var drop = MathF.Min(MathF.Max(ground.Distance - _skinWidth, 0f), fall);
            centre.Y -= drop;
            if (ground.Distance - _skinWidth <= fall + _skinWidth)
            {
                if (ground.Normal.Y >= minUp)
                {
                    grounded = true;
                    flags |= CollisionFlags.Below;
                }
                else
                {
                    // Too steep to stand on: slide down along it with what is left of the fall.
                    flags |= CollisionFlags.Sides;
                    var left = fall - drop;
                    if (left > 1e-5f)
                    {
                        var along = -Mathx.Up * left;
                        along -= ground.Normal * Vector3.Dot(along, ground.Normal);
                        centre = Slide(physics, centre, along, radius, halfLength, minUp, SlidePass.Down, ref flags);
                    }
                }
            }
        }
        else
        {
            centre.Y -= fall;
        }

        var end = centre - offset;
        t.Position = end;
        IsGrounded = grounded;
        CollisionFlags = flags;
        Velocity = Time.DeltaTime > 0f ? (end - start) / Time.DeltaTime : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// Whether the capsule would be clear of every non-trigger collider (on <see cref="CollisionMask"/>)
    /// with this height and centre at its current place: the stand-up check before growing from a crouch.
    /// </summary>
    public bool CanResize(float height, Vector3 centre)
    {
        if (!(height > 0f) || !float.IsFinite(height)) return false;
        var physics = World;
        if (physics == null) return true;
        GetCapsule(height, centre, out var offset, out var radius, out var halfLength);
        var c = Transform.Position + offset;
        var up = new Vector3(0f, halfLength, 0f);
        // Shrink by the skin so the floor the controller stands on does not count.
        return !physics.CheckCapsule(c - up, c + up, MathF.Max(radius - _skinWidth, 1e-3f), CollisionMask, QueryTriggers.Ignore, Transform);
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into)
    {
        into.Add(UprightCapsule(this, _radius, _height, scale));
    }

    private void GetCapsule(float height, Vector3 centre, out Vector3 offset, out float radius, out float halfLength)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        offset = Vector3.Transform(centre * t.LossyScale, t.Rotation);
        radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f);
        halfLength = MathF.Max(height * s.Y * 0.5f - radius, 0f);
    }

    private Vector3 Slide(PhysicsWorld physics, Vector3 centre, Vector3 motion, float radius, float halfLength, float minUp, SlidePass pass, ref CollisionFlags flags)
    {
        var t = Transform;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = motion.Length();
            if (distance < 1e-5f) break;
            var direction = motion / distance;
            if (!physics.CapsuleSweep(centre, radius, halfLength, direction, distance + _skinWidth, CollisionMask, t, out var hit))
            {
                centre += motion;
                break;
            }
            var travel = MathF.Max(hit.Distance - _skinWidth, 0f);
            centre += direction * travel;
            var n = hit.Normal;
            if (n.Y >= minUp) flags |= CollisionFlags.Below;
            else if (n.Y < -0.1f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            var left = direction * (distance - travel);
            if (pass == SlidePass.Up)
            {
                // A ceiling ends the rise; it does not push sideways.
                break;
            }
            if (pass == SlidePass.Side && n.Y < minUp)
            {
                // Walls and steep slopes block sideways motion without lifting the capsule.
                n = new Vector3(n.X, 0f, n.Z);
                if (n.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(n);
            }
            motion = left - n * Vector3.Dot(left, n);
        }
        return centre;
    }

    private enum SlidePass
    {
        Up,
        Side,
        Down,
    }
}
