using System.Numerics;

namespace Outpost.Engine.Navigation;

/// <summary>
/// A world-space box the navigation bake sees: centre, half size, and a turn about the vertical axis in
/// degrees. Boxes whose top is within the step height of the ground under them are climbed onto and
/// raise the ground there; taller ones block; ones whose underside clears the agent height are passed under.
/// </summary>
public readonly record struct NavObstacle(Vector3 Center, Vector3 HalfSize, float YawDegrees = 0f)
{
    public float Bottom => Center.Y - HalfSize.Y;

    public float Top => Center.Y + HalfSize.Y;

    internal bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        float.IsFinite(HalfSize.X) && float.IsFinite(HalfSize.Y) && float.IsFinite(HalfSize.Z) &&
        float.IsFinite(YawDegrees) && HalfSize.X >= 0 && HalfSize.Y >= 0 && HalfSize.Z >= 0;

    /// <summary>An axis-aligned box from its lowest and highest corners.</summary>
    public static NavObstacle FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f);
}
