using System.Numerics;

namespace Outpost.Engine.Navigation;

/// <summary>How a path request ended.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the (snapped) goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable cell nearest to it.</summary>
    Partial,

    /// <summary>No path: the grid has no walkable cell, or the start or goal is not a number.</summary>
    Invalid,
}

/// <summary>
/// A* over a <see cref="NavGrid"/> with an octile heuristic and a binary heap, then line-of-sight pruning
/// of the cell path into corners. All buffers are kept between searches, so a search allocates nothing
/// once they have grown to the grid. One finder per grid, main thread only.
/// </summary>
internal sealed class NavPathFinder
{
    private const float Diagonal = 1.41421356f;
    // Weighting the heuristic a hair above 1 breaks ties towards the goal, which on open ground saves most expansions.
    private const float HeuristicWeight = 1.001f;

    private static readonly (int Dx, int Dz, float Cost)[] Neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _search;
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private readonly List<int> _cells = new();

    public NavPathFinder(NavGrid grid)
    {
        _grid = grid;
        _g = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
    }

    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!Finite(from) || !Finite(to)) return NavPathStatus.Invalid;
        if (!_grid.NearestWalkableCell(from, float.PositiveInfinity, out var start)) return NavPathStatus.Invalid;
        if (!_grid.NearestWalkableCell(to, float.PositiveInfinity, out var goal)) return NavPathStatus.Invalid;
        var startPoint = OnCell(from, start);
        var endPoint = OnCell(to, goal);

        var reached = Search(start, goal);
        var status = reached == goal ? NavPathStatus.Complete : NavPathStatus.Partial;
        if (status == NavPathStatus.Partial) endPoint = _grid.CellCenter(reached);

        _cells.Clear();
        for (var c = reached; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Add(start);
        _cells.Reverse();
        Smooth(startPoint, endPoint, corners);
        return status;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The point itself at ground height when it lies in the cell, else the cell's centre.</summary>
    private Vector3 OnCell(Vector3 p, int cell) =>
        _grid.TryGetCell(p, out var x, out var z) && z * _grid.Width + x == cell
            ? new Vector3(p.X, _grid.HeightAt(cell), p.Z)
            : _grid.CellCenter(cell);

    /// <summary>Runs A* and returns the goal, or the closed cell nearest to it when the goal is out of reach.</summary>
    private int Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        var width = _grid.Width;
        var depth = _grid.Depth;
        var gx = goal % width;
        var gz = goal / width;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = start;
        _seen[start] = _search;
        Push(start, Heuristic(start % width, start / width, gx, gz));
        var nearest = start;
        var nearestH = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == _search) continue;
            _closed[cell] = _search;
            if (cell == goal) return goal;
            var x = cell % width;
            var z = cell / width;
            var h = Heuristic(x, z, gx, gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = cell;
            }
            var g = _g[cell];
            for (var i = 0; i < Neighbours.Length; i++)
            {
                var (dx, dz, cost) = Neighbours[i];
                var nx = x + dx;
                var nz = z + dz;
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                var next = nz * width + nx;
                if (_closed[next] == _search || !_grid.CanStep(cell, next)) continue;
                // No cutting a blocked corner: a diagonal step needs both of its side cells.
                if (dx != 0 && dz != 0 && (!_grid.CanStep(cell, z * width + nx) || !_grid.CanStep(cell, nz * width + x))) continue;
                var ng = g + cost;
                if (_seen[next] == _search && ng >= _g[next]) continue;
                _seen[next] = _search;
                _g[next] = ng;
                _parent[next] = cell;
                Push(next, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        return nearest;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return HeuristicWeight * (dx + dz + (Diagonal - 2f) * Math.Min(dx, dz));
    }

    /// <summary>
    /// Keeps the cells where the path turns, then drops every corner that the one before it can see past
    /// (line-of-sight pruning), so agents walk straight across open ground.
    /// </summary>
    private void Smooth(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var n = _cells.Count;
        if (n > 2)
        {
            var anchor = startPoint;
            var candidate = -1;
            for (var i = 1; i < n - 1; i++)
            {
                if (!IsTurn(i)) continue;
                var p = _grid.CellCenter(_cells[i]);
                if (candidate >= 0 && !_grid.HasLineOfSight(anchor, p))
                {
                    anchor = _grid.CellCenter(_cells[candidate]);
                    corners.Add(anchor);
                }
                candidate = i;
            }
            if (candidate >= 0 && !_grid.HasLineOfSight(anchor, endPoint)) corners.Add(_grid.CellCenter(_cells[candidate]));
        }
        corners.Add(endPoint);
    }

    private bool IsTurn(int i)
    {
        var w = _grid.Width;
        int a = _cells[i - 1], b = _cells[i], c = _cells[i + 1];
        var d1x = b % w - a % w;
        var d1z = b / w - a / w;
        var d2x = c % w - b % w;
        var d2z = c / w - b / w;
        return d1x != d2x || d1z != d2z;
    }

    // ---- binary heap keyed by f = g + h; stale entries are skipped when popped

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var last = --_heapCount;
        if (last == 0) return top;
        var node = _heapNode[last];
        var key = _heapKey[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }
}
