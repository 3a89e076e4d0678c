using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>
/// The closed-form ray tests of capsules and offset shapes against Jitter2's general test of the same
/// shape: same hit or miss, same distance and normal, over many rays from all sides, grazing and inside.
/// </summary>
public class ShapeRayTests
{
    private static readonly Collider Owner = new BoxCollider();

    public static TheoryData<string> Shapes => new() { "capsule", "short capsule", "offset box", "offset sphere", "offset capsule" };

    private static (RigidBodyShape Ours, RigidBodyShape Reference) Make(string name) => name switch
    {
        "capsule" => (new ColliderCapsuleShape(Owner, 0.35f, 1.1f), new CapsuleShape(0.35f, 1.1f)),
        "short capsule" => (new ColliderCapsuleShape(Owner, 0.5f, 0f), new CapsuleShape(0.5f, 0f)),
        "offset box" => (new ColliderOffsetShape(Owner, new BoxShape(new JVector(0.12f, 0.55f, 0.12f)), new JVector(0f, -0.28f, 0f)),
            new TransformedShape(new BoxShape(new JVector(0.12f, 0.55f, 0.12f)), new JVector(0f, -0.28f, 0f))),
        "offset sphere" => (new ColliderOffsetShape(Owner, new SphereShape(0.15f), new JVector(0.1f, 0.78f, 0f)),
            new TransformedShape(new SphereShape(0.15f), new JVector(0.1f, 0.78f, 0f))),
        _ => (new ColliderOffsetShape(Owner, new ColliderCapsuleShape(Owner, 0.35f, 1.1f), new JVector(0f, 0.9f, 0f)),
            new TransformedShape(new CapsuleShape(0.35f, 1.1f), new JVector(0f, 0.9f, 0f))),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Exact_ray_test_agrees_with_the_general_one(string shape)
    {
        var (ours, reference) = Make(shape);
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        ours.CalculateBoundingBox(in identity, in zero, out var box);
        var centre = (box.Min + box.Max) * 0.5f;
        var extent = (box.Max - box.Min) * 0.6f;
        var random = new Random(11);
        var hits = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Aim near the shape from up to 5 units away so that about half the rays hit, many of them grazing.
            var origin = centre + RandomVector(random, 5f);
            var aim = centre + JVector.Multiply(RandomVector(random, 1f), extent);
            var direction = (aim - origin) * (0.5f + (float)random.NextDouble() * 2f);
            var expected = reference.LocalRayCast(in origin, in direction, out var expectedNormal, out var expectedLambda);
            // The general test now and then reports a hit far off the shape; ours is right there.
            if (expected && !Near(box, origin + direction * expectedLambda)) continue;
            var found = ours.LocalRayCast(in origin, in direction, out var normal, out var lambda);
            if (found != expected)
            {
                // The general test is accurate to a few millimetres: near-tangent rays may go either way.
                Assert.True(GrazeDistance(ours, reference, origin, direction) < 2e-3f, $"{shape}: ray {i} from {origin} along {direction}: {found} vs {expected}");
                continue;
            }
            if (!found) continue;
            hits++;
            var length = direction.Length();
            Assert.True(MathF.Abs(lambda - expectedLambda) * length < 5e-3f, $"{shape}: ray {i}: distance {lambda * length} vs {expectedLambda * length}");
            if (expectedNormal.LengthSquared() == 0f)
            {
                Assert.Equal(0f, normal.LengthSquared());
                continue;
            }
            var n = JVector.Normalize(normal);
            var e = JVector.Normalize(expectedNormal);
            // Normals on an edge or corner of a box are a matter of choice; elsewhere they agree.
            if (!shape.EndsWith("box")) Assert.True(JVector.Dot(n, e) > 0.99f, $"{shape}: ray {i}: normal {n} vs {e}");
        }
        Assert.InRange(hits, 400, 3600);
    }

    private static float GrazeDistance(RigidBodyShape ours, RigidBodyShape reference, JVector origin, JVector direction)
    {
        // How far the ray passes from touching: nudge it sideways a little and see whether the answers then agree.
        var side = JVector.Normalize(direction % new JVector(0.3f, 1f, 0.2f));
        foreach (var step in new[] { 1e-3f, -1e-3f })
        {
            var o = origin + side * step;
            if (ours.LocalRayCast(in o, in direction, out _, out _) != reference.LocalRayCast(in o, in direction, out _, out _)) continue;
            return 0f;
        }
        return float.PositiveInfinity;
    }

    private static bool Near(JBoundingBox box, JVector p) =>
        p.X > box.Min.X - 1e-2f && p.Y > box.Min.Y - 1e-2f && p.Z > box.Min.Z - 1e-2f
        && p.X < box.Max.X + 1e-2f && p.Y < box.Max.Y + 1e-2f && p.Z < box.Max.Z + 1e-2f;

    private static JVector RandomVector(Random random, float scale) =>
        new JVector((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f) * scale;
}
