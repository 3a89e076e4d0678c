using System.Numerics;
using Outpost.Engine.Navigation;

namespace Outpost.Bench;

/// <summary>A 120 x 120 unit level with scattered walls and crates, the same for every run.</summary>
internal static class NavigationLevel
{
    public static readonly NavBakeSettings Settings = new()
    {
        Min = new Vector3(-60, 0, -60),
        Max = new Vector3(60, 0, 60),
        CellSize = 0.5f,
        AgentRadius = 0.4f,
    };

    public static List<NavObstacle> Obstacles()
    {
        var random = new Random(7);
        var list = new List<NavObstacle>();
        for (var i = 0; i < 120; i++)
        {
            var centre = new Vector3(random.Next(-54, 54), 1.5f, random.Next(-54, 54));
            // Keep the corners free for the start and goal of the long path.
            if (MathF.Abs(centre.X) > 48 && MathF.Abs(centre.Z) > 48) continue;
            var wall = random.Next(3) == 0;
            var half = wall ? new Vector3(random.Next(4, 10), 1.5f, 0.3f) : new Vector3(random.Next(1, 3), 1.5f, random.Next(1, 3));
            list.Add(new NavObstacle(centre, half, random.Next(4) * 30f));
        }
        return list;
    }
}
