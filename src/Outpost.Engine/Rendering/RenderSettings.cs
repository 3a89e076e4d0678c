using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>Per-scene lighting and fog. Colours are RGBA from 0 to 1; distances in scene units from the camera.</summary>
public sealed class RenderSettings
{
    public Vector4 AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f, 1f);

    /// <summary>Multiplies <see cref="AmbientColor"/>; 0 leaves only the directional light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public bool FogEnabled { get; set; } = true;

    public Vector4 FogColor { get; set; } = new(0.62f, 0.68f, 0.75f, 1f);

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>Distance where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>How much fog covers a point at <paramref name="distance"/>: 0 clear, 1 fully fogged.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        if (FogEnd <= FogStart) return distance >= FogStart ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
