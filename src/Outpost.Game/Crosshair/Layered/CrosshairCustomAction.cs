using Outpost.Engine.Scene;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>A crosshair template's own animation, run every frame, driven by the primary touch.</summary>
public abstract class CrosshairCustomAction : Component
{
    protected override void Update() => UpdateCustomAction();

    public abstract void UpdateCustomAction();

    /// <summary>The first layer on this object named <paramref name="layerName"/>, or null.</summary>
    public CrosshairLayer? GetCrosshairLayer(string layerName)
    {
        foreach (var c in GameObject.Components)
            if (c is CrosshairLayer layer && !layer.IsDestroyed && layer.LayerName == layerName) return layer;
        return null;
    }
}
