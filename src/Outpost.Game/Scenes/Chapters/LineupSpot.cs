using System.Numerics;
using Outpost.Engine.Numerics;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// Where the soldiers' lineup stands in a chapter: an eye on the ground and a heading along which soldiers at
/// <see cref="Distances"/> (each a little to the side, <see cref="SideOffsets"/>) stand on the ground, clear of
/// every block and barrel, and in full view from the eye. The player's start and heading come first; when
/// cover or a wall is in the way there, the nearest clear place and the heading nearest the player's are taken.
/// </summary>
public static class LineupSpot
{
    /// <summary>How far ahead the soldiers stand, nearest first.</summary>
    public static readonly float[] Distances = [20f, 40f, 60f];

    /// <summary>How far each stands to the right of the line (negative: left), so none hides another.</summary>
    public static readonly float[] SideOffsets = [-2.5f, 0f, 2.5f];

    /// <summary>The player's eye above the ground: the walker stands 0.05 up and the camera sits 1.65 above it.</summary>
    public const float EyeHeight = 1.7f;

    // Points of a soldier that must be in view: the shins, the belt and the helmet.
    private static readonly float[] BodyHeights = [0.3f, 1.0f, 1.75f];
    // Room round each soldier and sight line, so what stands right behind him does not cut into his rim; and a
    // little over the top of a block.
    private const float Clearance = 1f;
    private const float OverTop = 0.1f;
    private const float GroundMargin = 2f;
    private const float Step = 2f;
    private const float YawStep = 5f;

    /// <summary>The eye position on the ground (y 0) and heading in degrees; false when the chapter has no clear line at all.</summary>
    public static bool TryFind(ChapterLayout layout, out Vector3 eye, out float yaw)
    {
        var obstacles = Obstacles(layout);
        var start = layout.PlayerStart with { Y = 0f };
        var half = layout.GroundSize / 2f;
        var places = new List<Vector3> { start };
        for (var x = -half.X + GroundMargin; x <= half.X - GroundMargin; x += Step)
            for (var z = -half.Y + GroundMargin; z <= half.Y - GroundMargin; z += Step)
                places.Add(new Vector3(x, 0f, z));
        places.Sort((a, b) => Vector3.DistanceSquared(a, start).CompareTo(Vector3.DistanceSquared(b, start)));
        var headings = new List<float> { layout.PlayerYaw };
        for (var d = YawStep; d <= 180f; d += YawStep)
        {
            headings.Add(layout.PlayerYaw + d);
            if (d < 180f) headings.Add(layout.PlayerYaw - d);
        }
        foreach (var place in places)
        {
            if (Inside(obstacles, place) || InWater(layout, place)) continue;
            foreach (var heading in headings)
                if (Clear(layout, obstacles, place, heading))
                {
                    eye = place;
                    yaw = heading;
                    return true;
                }
        }
        eye = start;
        yaw = layout.PlayerYaw;
        return false;
    }

    /// <summary>Where soldier <paramref name="i"/> stands for an eye at <paramref name="eye"/> looking along <paramref name="yaw"/>.</summary>
    public static Vector3 SoldierAt(Vector3 eye, float yaw, int i)
    {
        var rotation = Mathx.Euler(new Vector3(0f, yaw, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return (eye + forward * Distances[i] + right * SideOffsets[i]) with { Y = 0f };
    }

    private static bool Clear(ChapterLayout layout, List<Box> obstacles, Vector3 eye, float yaw)
    {
        var half = layout.GroundSize / 2f - new Vector2(GroundMargin);
        var from = eye + new Vector3(0f, EyeHeight, 0f);
        for (var i = 0; i < Distances.Length; i++)
        {
            var at = SoldierAt(eye, yaw, i);
            if (MathF.Abs(at.X) > half.X || MathF.Abs(at.Z) > half.Y || Inside(obstacles, at) || InWater(layout, at)) return false;
            foreach (var h in BodyHeights)
                foreach (var o in obstacles)
                    if (o.Hits(from, at + new Vector3(0f, h, 0f))) return false;
        }
        return true;
    }

    private static bool Inside(List<Box> obstacles, Vector3 groundPoint)
    {
        foreach (var o in obstacles)
            if (o.Hits(groundPoint + new Vector3(0f, 0.9f, 0f), groundPoint + new Vector3(0f, 0.91f, 0f))) return true;
        return false;
    }

    private static bool InWater(ChapterLayout layout, Vector3 at) =>
        layout.Water.Any(w => MathF.Abs(at.X - w.Centre.X) < w.Size.X / 2f + Clearance && MathF.Abs(at.Z - w.Centre.Z) < w.Size.Z / 2f + Clearance);

    private static List<Box> Obstacles(ChapterLayout layout)
    {
        var list = layout.Blocks.Select(b => new Box(new Vector3(b.Position.X, b.Y + b.Size.Y / 2f, b.Position.Y), b.Size / 2f + new Vector3(Clearance, OverTop, Clearance), b.Yaw)).ToList();
        list.AddRange(layout.Barrels.Select(p => new Box(p + new Vector3(0f, 0.6f, 0f), new Vector3(0.4f + Clearance, 0.6f + OverTop, 0.4f + Clearance), 0f)));
        return list;
    }

    /// <summary>A box turned about the vertical by <see cref="Yaw"/> degrees.</summary>
    private readonly record struct Box(Vector3 Centre, Vector3 Half, float Yaw)
    {
        /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test in the box's own frame).</summary>
        public bool Hits(Vector3 a, Vector3 b)
        {
            var undo = Mathx.Euler(new Vector3(0f, -Yaw, 0f));
            var p = Vector3.Transform(a - Centre, undo);
            var d = Vector3.Transform(b - Centre, undo) - p;
            float enter = 0f, leave = 1f;
            for (var axis = 0; axis < 3; axis++)
            {
                var start = p[axis];
                var delta = d[axis];
                var extent = Half[axis];
                if (MathF.Abs(delta) < 1e-6f)
                {
                    if (MathF.Abs(start) > extent) return false;
                    continue;
                }
                var t1 = (-extent - start) / delta;
                var t2 = (extent - start) / delta;
                if (t1 > t2) (t1, t2) = (t2, t1);
                enter = MathF.Max(enter, t1);
                leave = MathF.Min(leave, t2);
                if (enter > leave) return false;
            }
            return true;
        }
    }
}
