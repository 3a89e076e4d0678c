using System.Numerics;

namespace Outpost.Engine.Navigation;

/// <summary>
/// How a level's walkable grid is baked: the rectangle it covers on the ground (x and z of
/// <see cref="Min"/> and <see cref="Max"/>), the cell size, the clearance kept from walls for the agents'
/// radius, the highest step an agent climbs, the headroom it needs, and the height of the bare ground.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>The most cells a grid may have; a bigger request is refused rather than eating memory.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    public Vector3 Min { get; init; } = new(-50f, 0f, -50f);

    public Vector3 Max { get; init; } = new(50f, 0f, 50f);

    public float CellSize { get; init; } = 0.5f;

    public float AgentRadius { get; init; } = 0.4f;

    public float AgentHeight { get; init; } = 1.8f;

    public float StepHeight { get; init; } = 0.4f;

    public float GroundHeight { get; init; }

    /// <summary>Throws <see cref="ArgumentException"/> naming the first setting that cannot be baked.</summary>
    public void Validate()
    {
        static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Z);
        if (!Finite(Min) || !Finite(Max)) throw new ArgumentException("navigation bounds must be finite numbers", nameof(Min));
        if (Max.X <= Min.X || Max.Z <= Min.Z) throw new ArgumentException($"navigation bounds are empty: min {Min}, max {Max}", nameof(Max));
        if (!(CellSize > 0f) || !float.IsFinite(CellSize)) throw new ArgumentException($"cell size must be a positive number, not {CellSize}", nameof(CellSize));
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) throw new ArgumentException($"agent radius must be a number >= 0, not {AgentRadius}", nameof(AgentRadius));
        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight)) throw new ArgumentException($"agent height must be a positive number, not {AgentHeight}", nameof(AgentHeight));
        if (!(StepHeight >= 0f) || !float.IsFinite(StepHeight)) throw new ArgumentException($"step height must be a number >= 0, not {StepHeight}", nameof(StepHeight));
        if (!float.IsFinite(GroundHeight)) throw new ArgumentException("ground height must be a finite number", nameof(GroundHeight));
        var cells = Math.Ceiling((Max.X - Min.X) / CellSize) * Math.Ceiling((Max.Z - Min.Z) / CellSize);
        if (cells > MaxCells) throw new ArgumentException($"the grid would have {cells:0} cells, more than {MaxCells}; use bigger cells or smaller bounds", nameof(CellSize));
    }
}
