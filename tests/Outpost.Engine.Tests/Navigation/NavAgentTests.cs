/*
 * Checks how navigation agents plan, walk, stop and avoid each other on a grid baked directly from
 * NavObstacle boxes. Level makes the host and grid, Agent spawns a walker on it, and each test
 * then sets a Destination and steps the host. Setting a destination only queues a path request; a
 * later frame computes the path within a per-frame ration, so tests look at PathPending before
 * trusting HasPath or the path length.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;

namespace Outpost.Engine.Tests.Navigation;

public class NavAgentTests
{
    // A wall across the middle of the level with a gap only at its far end (z > 4).
    private static readonly NavObstacle Wall = new(new(0, 1, -3), new(0.5f, 1, 7));

    /// <summary>
    /// Bakes 80 by 80 cells of 0.25 and runs at 60 frames a second, so a step count divided by 60
    /// is the simulated time in seconds. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Level(params NavObstacle[] obstacles)
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        host.Navigation.Bake(new NavBakeSettings { Min = new(-10, 0, -10), Max = new(10, 0, 10), CellSize = 0.25f, AgentRadius = 0.5f }, obstacles);
        return host;
    }

    private static NavAgent Agent(HeadlessHost host, Vector3 at, Action<NavAgent>? configure = null) =>
        host.Spawn<NavAgent>("agent", a => configure?.Invoke(a), at);

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_around_a_wall_and_arrives_within_its_stopping_distance(float stopping)
    {
        using var host = Level(Wall);
        var agent = Agent(host, new(-6, 0, 0), a => a.StoppingDistance = stopping);
        var goal = new Vector3(6, 0, 0);
        agent.Destination = goal;
        var farthestZ = 0f;
        // The callback both checks and decides. It asserts on each call that the agent stands on a
        // walkable cell, and it reports arrival only when no path is pending, because until then
        // the remaining distance is just a straight line through the wall.
        host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.True(host.Navigation.Grid!.IsWalkable(p), $"the agent stood on a blocked cell at {p}");
            farthestZ = MathF.Max(farthestZ, p.Z);
            return !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero;
        }, "the agent arrives", maxFrames: 600);

        Assert.True(agent.HasPath);
        // Start and goal both lie at z = 0 and the wall ends at z = 4, so a larger z can only come
        // from going round that end.
        Assert.True(farthestZ > 4f, "the agent went round the wall's end");
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        // The last leg is straight and open, so the distance left along the path equals the direct
        // distance to the goal: 0 or 1.5.
        Assert.Equal(stopping, Vector3.Distance(agent.Transform.Position, goal), 0.05f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        host.Step(10);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance, "it stays arrived");
    }

    [Fact]
    public void A_new_destination_is_pending_until_the_next_frame_and_paths_are_rationed()
    {
        using var host = Level(Wall);
        host.Navigation.MaxPathsPerFrame = 2;
        // The agents stand at z = 0, 2 and 4, and each goal is straight across the wall at the
        // same z.
        var agents = Enumerable.Range(0, 3).Select(i => Agent(host, new(-6, 0, i * 2))).ToArray();
        host.Step();
        agents[0].Destination = new Vector3(6, 0, 0);
        Assert.True(agents[0].PathPending);
        // While the path is pending the distance is the direct one, from x = -6 to x = 6.
        Assert.Equal(12f, agents[0].RemainingDistance, 0.01f);
        agents[1].Destination = new Vector3(6, 0, 2);
        agents[2].Destination = new Vector3(6, 0, 4);

        host.Step();
        // Two paths are allowed per frame, so the third request waits for the next step.
        Assert.Equal([false, false, true], agents.Select(a => a.PathPending));
        Assert.True(agents[0].RemainingDistance > 12.5f, "after the path is ready the distance is along it, round the wall");
        host.Step();
        Assert.All(agents, a => Assert.False(a.PathPending));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_destination_that_is_not_a_number_leaves_the_agent_where_it_is(float bad)
    {
        using var host = Level();
        var agent = Agent(host, new(-6, 0, 0));
        agent.Destination = new Vector3(6, 0, 0);
        host.Step(20);
        var stoppedAt = agent.Transform.Position;
        Assert.True(stoppedAt.X > -6f);

        // Refusing the value also drops the old path, so the agent halts at exactly its present
        // position instead of finishing the earlier trip.
        Assert.False(agent.SetDestination(new Vector3(bad, bad, bad)));
        host.Step(20);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_destination_inside_a_wall_goes_to_the_nearest_walkable_cell()
    {
        using var host = Level(new NavObstacle(new(3, 1, 0), new(1, 1, 1)));
        var agent = Agent(host, new(-6, 0, 0));
        // The box spans x = 2 to 4, so the near face is 0.8 away and the far face 1.2.
        agent.Destination = new Vector3(2.8f, 0, 0); // nearer the wall's near face
        host.RunUntil(() => !agent.PathPending && agent.RemainingDistance <= 0f && agent.Velocity == Vector3.Zero, "the agent arrives", 600);
        var p = agent.Transform.Position;
        Assert.True(host.Navigation.Grid!.IsWalkable(p));
        Assert.Equal(1.4f, p.X, 0.15f); // the wall's near face (x = 2) less the clearance
        // The agent replaces the blocked destination with the point it was really sent to, so
        // reading it back gives the place of arrival.
        Assert.Equal(p, agent.Destination);
    }

    [Fact]
    public void Agents_sent_to_one_spot_keep_apart()
    {
        using var host = Level();
        var a = Agent(host, new(-5, 0, -1));
        var b = Agent(host, new(-5, 0, 1));
        // One shared goal forces the two together at the end; 400 frames are well over six seconds
        // of walking.
        a.Destination = b.Destination = new Vector3(5, 0, 0);
        host.Step(400);
        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap >= a.Radius + b.Radius - 0.01f, $"agents overlap: {gap}");
    }

    [Fact]
    public void Stopping_warping_and_turning()
    {
        using var host = Level();
        var turner = Agent(host, new(-5, 0, 0));
        var fixedFacing = Agent(host, new(-5, 0, 5), a => a.UpdateRotation = false);
        turner.Destination = new Vector3(-5, 0, -5); // straight back: a half turn
        fixedFacing.Destination = new Vector3(-5, 0, 0);
        host.Step(120);
        Assert.Equal(-1f, turner.Transform.Forward.Z, 0.01f);
        Assert.Equal(1f, fixedFacing.Transform.Forward.Z, 0.001f);

        turner.Destination = new Vector3(5, 0, -5);
        // One frame lets the path be computed before the stop, which the HasPath check below
        // relies on.
        host.Step();
        turner.IsStopped = true;
        var at = turner.Transform.Position;
        host.Step(30);
        Assert.Equal(at, turner.Transform.Position);
        Assert.True(turner.HasPath);
        turner.IsStopped = false;
        host.Step(5);
        Assert.NotEqual(at, turner.Transform.Position);

        Assert.True(turner.Warp(new Vector3(2, 5, 2)));
        // Warp puts the agent on the ground, so the given height of 5 becomes 0, and it drops the
        // current path.
        Assert.Equal(new Vector3(2, 0, 2), turner.Transform.Position);
        Assert.False(turner.HasPath);
    }

    [Fact]
    public void A_frame_of_moving_agents_allocates_nothing()
    {
        using var host = Level(Wall);
        var agents = Enumerable.Range(0, 10).Select(i => Agent(host, new(-6, 0, -8 + i))).ToArray();
        foreach (var a in agents) a.Destination = new Vector3(6, 0, 8 - a.Transform.Position.Z);
        host.Step(3);
        var nav = host.Navigation;
        // Calling the navigation step directly keeps the rest of the host's frame out of the
        // measurement, and these 200 rounds warm the code up first.
        for (var i = 0; i < 200; i++) nav.Step(1f / 60f);
        // Steady state: the runtime may allocate once while it recompiles a hot method, so the best of three counts.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) nav.Step(1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
