/*
 * Checks that a triangle mesh collider is solid from one side only, can carry a falling ball, is
 * refused on a dynamic body, and keeps its old triangles when given bad ones. Each test builds its
 * own host through PhysicsScene, hands the same square to SetMesh, and then asks by ray or by
 * stepping the simulation.
 */
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>
    /// A 10 by 10 square at y = 0. The indices 0, 2, 1 wind it so that (v2 - v0) x (v1 - v0) points
    /// to +Y, making the top the solid face; reversing them would flip both ray cases.
    /// </summary>
    private static readonly Vector3[] Quad = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)];

    [Theory]
    [InlineData("a ray down onto the face hits", 3f, -1f, true)]
    [InlineData("a ray up from under the face passes through", -3f, 1f, false)]
    public void A_mesh_is_one_sided(string because, float y, float dy, bool hits)
    {
        using var host = PhysicsScene.Host();
        var mesh = PhysicsScene.Add<MeshCollider>(host, "ground", Vector3.Zero, 0, m => m.SetMesh(Quad, [0, 2, 1, 0, 3, 2]));
        var found = host.Engine.Physics().Raycast(new Vector3(2, y, 1), new Vector3(0, dy, 0), out var hit, 10f);
        Assert.True(found == hits, because);
        if (hits)
        {
            Assert.Same(mesh, hit.Collider);
            Assert.Equal(Mathx.Up, hit.Normal, new VectorTolerance(1e-3f));
            Assert.Equal(3f, hit.Distance, 3);
        }
    }

    [Fact]
    public void A_ball_rests_on_a_mesh_floor_and_a_mesh_on_a_dynamic_body_is_refused()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Add<MeshCollider>(host, "ground", Vector3.Zero, 0, m => m.SetMesh(Quad, [0, 2, 1, 0, 3, 2]));
        var ball = PhysicsScene.Ball(host, "ball", new Vector3(0, 2, 0), 0.5f, dynamic: true);
        host.StepSeconds(2);
        // The ball's centre rests one radius above the floor.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        host.Build(e =>
        {
            var o = e.CreateObject("loose mesh", new Vector3(20, 0, 0));
            o.AddComponent<MeshCollider>(m => m.SetMesh(Quad, [0, 2, 1, 0, 3, 2]));
            o.AddComponent<Rigidbody>();
        });
        // The refusal is read from the host's error list, not caught as an exception.
        Assert.Contains(host.Errors, e => e.Contains("MeshCollider") && e.Contains("cannot move with a dynamic rigid body"));
    }

    [Fact]
    public void Bad_mesh_data_is_refused_and_the_old_mesh_stays()
    {
        using var host = PhysicsScene.Host();
        var mesh = PhysicsScene.Add<MeshCollider>(host, "ground", Vector3.Zero, 0, m => m.SetMesh(Quad, [0, 2, 1, 0, 3, 2]));
        // Two indices do not make a triangle, and below, index 9 is past the four vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(Quad, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(Quad, [0, 1, 9]));
        Assert.Equal(6, mesh.Indices.Length);
        Assert.True(host.Engine.Physics().Raycast(new Vector3(1, 1, -2), -Mathx.Up, 2f));
    }
}
