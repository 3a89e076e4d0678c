namespace Outpost.Engine.Physics;

/// <summary>
/// Physics layers are the numbers 0 to 31 on each scene object; a mask has bit n set for layer n.
/// Layer 2 is "ignore ray casts": queries leave it out unless a mask names it.
/// </summary>
public static class LayerMask
{
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    /// <summary>What a query searches when the caller gives no mask: every layer but "ignore ray casts".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>A mask of the given layers; a layer outside 0 to 31 is an error.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "layers are 0 to 31");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
