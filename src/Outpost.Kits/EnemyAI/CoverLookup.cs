using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.EnemyAI;

/// <summary>
/// Shared cover search of a scene: collects the cover objects once (<see cref="Setup"/>) with candidate
/// spots around each, then answers which spot shields an enemy best from where it believes the target is.
/// </summary>
public sealed class CoverLookup : Component
{
    /// <summary>How far out from a cover object's side the candidate spots stand.</summary>
    public float spotMargin = 0.7f;

    private readonly List<Cover> _covers = new();

    public int SetupCount { get; private set; }
    public int CoverCount => _covers.Count;

    private sealed class Cover(Collider collider, int id, Vector3[] spots)
    {
        public readonly Collider Collider = collider;
        public readonly int Id = id;
        public readonly Vector3[] Spots = spots;
    }

    /// <summary>Collects every solid collider on <paramref name="coverMask"/> present now, with eight spots around each (sides and corners, on its base).</summary>
    public void Setup(int coverMask)
    {
        SetupCount++;
        _covers.Clear();
        var id = 0;
        foreach (var c in Engine.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || !LayerMask.Contains(coverMask, c.Layer) || c is CharacterController) continue;
            var (min, max) = c.Bounds;
            var centre = (min + max) * 0.5f;
            var hx = (max.X - min.X) * 0.5f + spotMargin;
            var hz = (max.Z - min.Z) * 0.5f + spotMargin;
            var y = min.Y;
            Vector3[] spots =
            [
                new(centre.X + hx, y, centre.Z), new(centre.X - hx, y, centre.Z),
                new(centre.X, y, centre.Z + hz), new(centre.X, y, centre.Z - hz),
                new(centre.X + hx, y, centre.Z + hz), new(centre.X - hx, y, centre.Z + hz),
                new(centre.X + hx, y, centre.Z - hz), new(centre.X - hx, y, centre.Z - hz),
            ];
            _covers.Add(new Cover(c, id++, spots));
        }
    }

    /// <summary>
    /// The best cover for an enemy at <paramref name="enemy"/>: the nearest spot, on an active cover object other
    /// than <paramref name="currentCover"/>, within <paramref name="viewRadius"/> of <paramref name="target"/>,
    /// shielded from it by its own cover object, and not in the target's path. (-1, no-spot) when none qualifies.
    /// </summary>
    public (int Cover, Vector3 Spot) BestCover(Vector3 enemy, Vector3 target, float viewRadius, float viewAngle, int currentCover, int coverMask)
    {
        var radiusSqr = viewRadius * viewRadius;
        var toTarget = target - enemy;
        var targetSqr = toTarget.LengthSquared();
        var quarter = viewAngle * 0.25f;
        // The cheap tests first; then the shielding ray, nearest spot first, only until one passes: the nearest
        // spot that passes every test wins, and of equally near ones the first in search order, as if all were tried.
        _candidates.Clear();
        var order = 0;
        for (var ci = 0; ci < _covers.Count; ci++)
        {
            var cover = _covers[ci];
            if (cover.Id == currentCover || !cover.Collider.Exists() || !cover.Collider.IsActiveAndEnabled) continue;
            foreach (var spot in cover.Spots)
            {
                var spotTargetSqr = (target - spot).LengthSquared();
                if (spotTargetSqr > radiusSqr) continue;
                var toSpot = spot - enemy;
                var spotSqr = toSpot.LengthSquared();
                if (!(spotSqr < float.PositiveInfinity)) continue;
                if (Mathx.Angle(toSpot, toTarget) <= quarter && targetSqr <= spotSqr) continue;
                _candidates.Add(new Candidate(spotSqr, order++, ci, spot, spotTargetSqr));
            }
        }
        if (_candidates.Count == 0) return (-1, CoverSpots.NoSpot);
        _candidates.Sort(NearestFirst);
        var physics = this.Physics();
        foreach (var c in _candidates)
        {
            var cover = _covers[c.Cover];
            // The ray is as long as the squared distance: the cover only has to be the first thing in the way.
            if (physics.Raycast(c.Spot, target - c.Spot, out var hit, c.SpotTargetSqr, coverMask) && hit.Collider == cover.Collider)
                return (cover.Id, c.Spot);
        }
        return (-1, CoverSpots.NoSpot);
    }

    private readonly record struct Candidate(float SpotSqr, int Order, int Cover, Vector3 Spot, float SpotTargetSqr);

    private static readonly Comparison<Candidate> NearestFirst = static (a, b) =>
        a.SpotSqr != b.SpotSqr ? a.SpotSqr.CompareTo(b.SpotSqr) : a.Order.CompareTo(b.Order);

    private readonly List<Candidate> _candidates = new();
}
