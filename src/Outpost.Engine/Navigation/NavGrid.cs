using System.Numerics;
using Outpost.Engine.Numerics;

namespace Outpost.Engine.Navigation;

/// <summary>
/// A baked walkable grid over the ground: per cell a walkable flag and a ground height. Neighbouring
/// cells connect (also diagonally, never across a blocked corner) when their heights differ by no more
/// than the step height. Immutable after the bake except for the path finder's scratch; main thread only.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly float[] _heights;
    private NavPathFinder? _finder;
    private readonly byte[] _links;

    private NavGrid(NavBakeSettings settings, int width, int depth)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        OriginX = settings.Min.X;
        OriginZ = settings.Min.Z;
        _walkable = new bool[width * depth];
        _heights = new float[width * depth];
        _links = new byte[width * depth];
    }

    public NavBakeSettings Settings { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float CellSize { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int CellCount => _walkable.Length;

    public int WalkableCellCount { get; private set; }

    /// <summary>Obstacles the bake left out because they had non-finite or negative sizes.</summary>
    public int SkippedObstacles { get; private set; }

    internal float StepHeight => Settings.StepHeight;

    /// <summary>Bakes a grid from obstacle boxes. Throws <see cref="ArgumentException"/> for settings that cannot be baked; skips (and counts) damaged obstacles.</summary>
    public static NavGrid Bake(NavBakeSettings settings, IEnumerable<NavObstacle> obstacles)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(obstacles);
        settings.Validate();
        var width = Math.Max(1, (int)MathF.Ceiling((settings.Max.X - settings.Min.X) / settings.CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((settings.Max.Z - settings.Min.Z) / settings.CellSize));
        var grid = new NavGrid(settings, width, depth);
        var list = new List<NavObstacle>();
        foreach (var o in obstacles)
        {
            if (o.IsFinite) list.Add(o);
            else grid.SkippedObstacles++;
        }
        grid.BakeCells(list);
        return grid;
    }

    private void BakeCells(List<NavObstacle> obstacles)
    {
        var s = Settings;
        Array.Fill(_heights, s.GroundHeight);
        // Low boxes raise the ground; lowest tops first so stacked steps climb one after another.
        obstacles.Sort(static (a, b) => a.Top.CompareTo(b.Top));
        foreach (var o in obstacles)
            ForCellsInside(o, 0f, (cell, grid) =>
            {
                var h = grid._heights[cell];
                if (o.Top > h && o.Top - h <= grid.StepHeight && o.Bottom <= h + grid.StepHeight) grid._heights[cell] = o.Top;
            });
        Array.Fill(_walkable, true);
        foreach (var o in obstacles)
            ForCellsInside(o, s.AgentRadius, (cell, grid) =>
            {
                var h = grid._heights[cell];
                if (o.Bottom < h + grid.Settings.AgentHeight && o.Top > h + grid.StepHeight) grid._walkable[cell] = false;
            });
        var count = 0;
        foreach (var w in _walkable)
            if (w) count++;
        WalkableCellCount = count;
        BakeLinks();
    }

    /// <summary>The eight neighbour directions, straight ones first; bit i of a cell's links is direction i.</summary>
    internal static readonly (int Dx, int Dz)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>Per cell, which neighbours can be stepped to: walkable, climbable, and for diagonals both side cells too (no cutting a blocked corner).</summary>
    internal byte Links(int cell) => _links[cell];

    internal byte[] LinkTable => _links;

    private void BakeLinks()
    {
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var cell = z * Width + x;
                if (!_walkable[cell]) continue;
                var links = 0;
                for (var i = 0; i < Directions.Length; i++)
                {
                    var (dx, dz) = Directions[i];
                    if (!IsWalkable(x + dx, z + dz) || !CanStep(cell, (z + dz) * Width + x + dx)) continue;
                    if (dx != 0 && dz != 0 && (!IsWalkable(x + dx, z) || !CanStep(cell, z * Width + x + dx) || !IsWalkable(x, z + dz) || !CanStep(cell, (z + dz) * Width + x))) continue;
                    links |= 1 << i;
                }
                _links[cell] = (byte)links;
            }
    }

    /// <summary>Calls <paramref name="visit"/> for each cell whose centre lies in the box grown by <paramref name="grow"/> on the ground plane.</summary>
    private void ForCellsInside(NavObstacle o, float grow, Action<int, NavGrid> visit)
    {
        var yaw = o.YawDegrees * Mathx.Deg2Rad;
        var (sin, cos) = MathF.SinCos(yaw);
        // Box axes on the ground: local x turns to (cos, -sin), local z to (sin, cos).
        var hx = o.HalfSize.X + grow;
        var hz = o.HalfSize.Z + grow;
        var extentX = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz;
        var extentZ = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz;
        var x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - extentX - OriginX) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((o.Center.X + extentX - OriginX) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((o.Center.Z - extentZ - OriginZ) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((o.Center.Z + extentZ - OriginZ) / CellSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var dx = OriginX + (x + 0.5f) * CellSize - o.Center.X;
                var dz = OriginZ + (z + 0.5f) * CellSize - o.Center.Z;
                var lx = dx * cos - dz * sin;
                var lz = dx * sin + dz * cos;
                if (MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz) visit(z * Width + x, this);
            }
    }

    // ---- cells

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    internal bool IsWalkable(int cell) => _walkable[cell];

    /// <summary>True when the point lies over a walkable cell (its height is not looked at).</summary>
    public bool IsWalkable(Vector3 position) => TryGetCell(position, out var x, out var z) && _walkable[z * Width + x];

    public float HeightAt(int x, int z) => _heights[z * Width + x];

    internal float HeightAt(int cell) => _heights[cell];

    /// <summary>The cell under a point, false when it lies outside the grid (or is not a number).</summary>
    public bool TryGetCell(Vector3 position, out int x, out int z)
    {
        var fx = (position.X - OriginX) / CellSize;
        var fz = (position.Z - OriginZ) / CellSize;
        x = z = -1;
        if (!(fx >= 0f && fx < Width && fz >= 0f && fz < Depth)) return false;
        x = (int)fx;
        z = (int)fz;
        return true;
    }

    public Vector3 CellCenter(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, _heights[z * Width + x], OriginZ + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>Two neighbouring cells connect when both are walkable and the step between them is climbable.</summary>
    internal bool CanStep(int from, int to) => _walkable[to] && MathF.Abs(_heights[to] - _heights[from]) <= StepHeight;

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> (the point itself, at ground height, when it
    /// is over a walkable cell; else the centre of the nearest walkable cell). False when none lies within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 position, out Vector3 result, float maxDistance = float.PositiveInfinity)
    {
        result = position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        if (!NearestWalkableCell(position, maxDistance, out var cell)) return false;
        result = _walkable[cell] && TryGetCell(position, out var x, out var z) && z * Width + x == cell
            ? new Vector3(position.X, _heights[cell], position.Z)
            : CellCenter(cell);
        return true;
    }

    /// <summary>The walkable cell nearest to a finite point, searched ring by ring around it.</summary>
    internal bool NearestWalkableCell(Vector3 position, float maxDistance, out int best)
    {
        var cx = Math.Clamp((int)MathF.Floor((position.X - OriginX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((position.Z - OriginZ) / CellSize), 0, Depth - 1);
        best = -1;
        if (_walkable[cz * Width + cx] && TryGetCell(position, out _, out _))
        {
            best = cz * Width + cx;
            return true;
        }
        var bestDist = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away from the point; stop once that beats the best.
            var ringNear = (r - 1) * CellSize;
            if (ringNear > bestDist || ringNear > maxDistance) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                var edge = dz == -r || dz == r;
                for (var dx = -r; dx <= r; dx += edge ? 1 : 2 * r)
                {
                    var x = cx + dx;
                    if ((uint)x < (uint)Width && _walkable[z * Width + x])
                    {
                        var ox = OriginX + (x + 0.5f) * CellSize - position.X;
                        var oz = OriginZ + (z + 0.5f) * CellSize - position.Z;
                        var d = MathF.Sqrt(ox * ox + oz * oz);
                        if (d < bestDist)
                        {
                            bestDist = d;
                            best = z * Width + x;
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best >= 0 && bestDist <= maxDistance;
    }

    /// <summary>
    /// True when an agent can walk the straight line from <paramref name="from"/> to <paramref name="to"/>:
    /// every cell the line touches is walkable and each step between them is climbable.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var ax = (from.X - OriginX) / CellSize;
        var az = (from.Z - OriginZ) / CellSize;
        var bx = (to.X - OriginX) / CellSize;
        var bz = (to.Z - OriginZ) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        var tMaxX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - ax : ax - x) * tDeltaX;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - az : az - z) * tDeltaZ;
        var cell = z * Width + x;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be passable, as a diagonal step requires.
                var side1 = z * Width + x + stepX;
                var side2 = (z + stepZ) * Width + x;
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ) || !CanStep(cell, side1) || !CanStep(cell, side2)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
            var next = z * Width + x;
            if (!CanStep(cell, next)) return false;
            cell = next;
        }
        return true;
    }

    // ---- paths

    /// <summary>
    /// Finds a smoothed path from <paramref name="from"/> to <paramref name="to"/> and writes its corners
    /// (start first, end last) into <paramref name="corners"/> (cleared first). Points off the grid go to the
    /// nearest walkable cell; an unreachable goal gives a partial path to the reachable cell nearest it.
    /// Reuses its buffers: no allocation per path once they have grown. Main thread only.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners) =>
        (_finder ??= new NavPathFinder(this)).FindPath(from, to, corners);
}
