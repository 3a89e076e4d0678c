/*
 * Builds a small scene of box colliders, bakes a navigation grid from them and probes single
 * points for walkability. The boxes differ in what the bake must make of them: a floor, a wall
 * turned by 45 degrees, a trigger and a box with a Rigidbody. Each probe sits where a wrong choice
 * of colliders, or a wall treated as unturned, would change the answer.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Navigation;

public class ColliderObstacleTests
{
    [Fact]
    public void The_grid_bakes_from_static_colliders_only_and_keeps_a_turned_wall_slanted()
    {
        using var host = new HeadlessHost();
        host.Build(e =>
        {
            var floor = e.CreateObject("floor", new Vector3(0, -0.5f, 0));
            // The top face lies at y = -0.5 + 0.5 = 0, and the 40 by 40 floor reaches past the
            // baked area of 30 by 30.
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
            var wall = e.CreateObject("wall", new Vector3(0, 1, 0));
            wall.Transform.Rotation = Mathx.Euler(0, 45, 0);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 2, 0.5f));
            var zone = e.CreateObject("zone", new Vector3(8, 1, 8));
            zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 2, 3); b.IsTrigger = true; });
            var crate = e.CreateObject("crate", new Vector3(-8, 1, -8));
            crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
            crate.AddComponent<Rigidbody>();
        });
        host.Step();

        var grid = host.Navigation.BakeFromColliders(new NavBakeSettings { Min = new Vector3(-15, 0, -15), Max = new Vector3(15, 0, 15) });
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 0)));
        // Turning right by 45 degrees lays the wall's length along (1, 0, -1).
        Assert.False(grid.IsWalkable(new Vector3(2.5f, 0, -2.5f)));
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0, 2.5f))); // beside it, inside its unturned bounding box
        Assert.True(grid.IsWalkable(new Vector3(8, 0, 8))); // triggers stop nothing
        Assert.True(grid.IsWalkable(new Vector3(-8, 0, -8))); // loose bodies move away
    }
}
