namespace Outpost.Game.AI;

/// <summary>The values an authored number may take; the asset loader rejects anything outside.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
