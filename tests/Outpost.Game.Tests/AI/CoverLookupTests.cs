/*
 * Compares CoverLookup.BestCover with a plain exhaustive search, EverySpot, over a field of random
 * crates. Both get the same enemy, target, radius, angle and current cover, and must agree on the
 * cover's number as well as the spot. EverySpot has to number covers and order spots just as the
 * lookup does, so a change to either order there must be repeated here.
 */
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

public class CoverLookupTests
{
    /// <summary>
    /// The look-up tries the shielding ray nearest spot first and stops at the first that passes; it must pick what
    /// trying every spot in search order picks, ties and all, over a field of crates seen from many places.
    /// </summary>
    [Fact]
    public void The_nearest_first_search_picks_what_trying_every_spot_picks()
    {
        using var f = new AiFixture(withPlayer: false);
        // The fixed seed repeats the same field and queries on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        for (var i = 0; i < 9; i++)
        {
            var at = new Vector3(random.Next(-12, 13), 0.5f, random.Next(-12, 13));
            f.Box("Crate " + i, at, new Vector3(1f + random.Next(3), 1f, 1f), SoldierLayers.Cover);
        }
        // Two crates side by side give spots at exactly equal distances.
        f.Box("Twin A", new Vector3(-2f, 0.5f, 30f), new Vector3(2f, 1f, 1f), SoldierLayers.Cover);
        f.Box("Twin B", new Vector3(2f, 0.5f, 30f), new Vector3(2f, 1f, 1f), SoldierLayers.Cover);
        CoverLookup lookup = null!;
        f.Host.Build(e => lookup = e.CreateObject("Covers").AddComponent<CoverLookup>());
        var mask = 1 << SoldierLayers.Cover;
        lookup.Setup(mask);
        f.Host.Step();
        var physics = f.Host.Engine.RequireSystem<PhysicsWorld>();

        var picked = 0;
        for (var i = 0; i < 60; i++)
        {
            // The first pass is the staged tie: the enemy stands midway between the twins, so
            // their backs at x = -2 and x = 2 are equally far away and the first twin has to win.
            // Their inner corners are nearer, but from there the target is visible through the
            // gap. Later passes are random.
            var enemy = i == 0 ? new Vector3(0f, 0f, 24f) : new Vector3(random.Next(-15, 16), 0f, random.Next(-15, 16));
            var target = i == 0 ? new Vector3(0f, 1f, 39f) : new Vector3(random.Next(-20, 21), 1f, random.Next(-20, 21));
            var current = random.Next(-1, 4);
            var expected = EverySpot(lookup, physics, enemy, target, 18f, 140f, current, mask);
            Assert.Equal(expected, lookup.BestCover(enemy, target, 18f, 140f, current, mask));
            if (i == 0) Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 28.8f), expected.Spot) < 1e-3f, $"the first twin's back, not {expected.Spot}");
            if (expected.Cover >= 0) picked++;
        }
        // Guards against an empty success: if nearly all queries found nothing, the two searches
        // would agree without testing much.
        Assert.InRange(picked, 20, 60);
    }

    /// <summary>The search as written down: every spot of every other active crate in order, strictly nearer replaces.</summary>
    private static (int Cover, Vector3 Spot) EverySpot(CoverLookup lookup, PhysicsWorld physics, Vector3 enemy, Vector3 target, float viewRadius, float viewAngle, int current, int mask)
    {
        (int Cover, Vector3 Spot) best = (-1, CoverSpots.NoSpot);
        var bestSqr = float.PositiveInfinity;
        var toTarget = target - enemy;
        var id = 0;
        foreach (var c in lookup.Engine.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || !LayerMask.Contains(mask, c.Layer)) continue;
            // The number is taken before the current cover is skipped, so the covers after it keep
            // their numbers.
            var cover = id++;
            if (cover == current) continue;
            var (min, max) = c.Bounds;
            var centre = (min + max) * 0.5f;
            var hx = (max.X - min.X) * 0.5f + lookup.spotMargin;
            var hz = (max.Z - min.Z) * 0.5f + lookup.spotMargin;
            // Four sides come first, then four corners, all pushed outwards by spotMargin. The
            // order decides ties, since an equally near later spot does not replace an earlier
            // one.
            Vector3[] spots =
            [
                new(centre.X + hx, min.Y, centre.Z), new(centre.X - hx, min.Y, centre.Z),
                new(centre.X, min.Y, centre.Z + hz), new(centre.X, min.Y, centre.Z - hz),
                new(centre.X + hx, min.Y, centre.Z + hz), new(centre.X - hx, min.Y, centre.Z + hz),
                new(centre.X + hx, min.Y, centre.Z - hz), new(centre.X - hx, min.Y, centre.Z - hz),
            ];
            foreach (var spot in spots)
            {
                var spotTargetSqr = (target - spot).LengthSquared();
                if (spotTargetSqr > viewRadius * viewRadius) continue;
                // The first thing hit on the way to the target must be this very crate; a spot
                // shielded by another crate does not count for this one.
                if (!physics.Raycast(spot, target - spot, out var hit, spotTargetSqr, mask) || hit.Collider != c) continue;
                var toSpot = spot - enemy;
                // Drops spots that lie beyond the target in nearly the same direction, within 35
                // degrees for a view angle of 140, since the enemy would have to run past the
                // target to reach them.
                if (Mathx.Angle(toSpot, toTarget) <= viewAngle * 0.25f && toTarget.LengthSquared() <= toSpot.LengthSquared()) continue;
                if (toSpot.LengthSquared() < bestSqr)
                {
                    bestSqr = toSpot.LengthSquared();
                    best = (cover, spot);
                }
            }
        }
        return best;
    }
}
