using System.Numerics;

namespace Outpost.Kits.EnemyAI;

/// <summary>The value that stands for "no cover spot reserved" throughout the enemy AI.</summary>
public static class CoverSpots
{
    public static readonly Vector3 NoSpot = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static bool IsNoSpot(Vector3 spot) => float.IsPositiveInfinity(spot.X) && float.IsPositiveInfinity(spot.Y) && float.IsPositiveInfinity(spot.Z);

    /// <summary>Squared distance where a no-spot end counts as infinitely far.</summary>
    public static float SqrDistance(Vector3 spot, Vector3 point) =>
        IsNoSpot(spot) ? float.PositiveInfinity : Vector3.DistanceSquared(spot, point);
}
