using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>
/// Sits on the root of a crosshair template and keeps its layers' drawings in step with its layer
/// components: when a layer comes or goes (or one asks for it) every drawing is rebuilt, in layer order.
/// </summary>
public sealed class CrosshairLayerManager : Component
{
    private readonly List<CrosshairLayer> _layers = new();

    /// <summary>Picture of the template for the scene editor; not drawn in play.</summary>
    public Sprite? ThumbnailImage;

    /// <summary>The instance ids of the layer components, as seen last frame.</summary>
    public List<int> instanceIDListOfLayer = new();

    protected override void Start()
    {
        GameObject.GetComponents(_layers);
        foreach (var layer in _layers) layer.CreateCrosshair();
        Remember();
    }

    protected override void Update()
    {
        Transform.LocalPosition = Vector3.Zero;
        GameObject.GetComponents(_layers);
        _layers.RemoveAll(static l => l.IsDestroyed);
        if (!SameLayers())
        {
            foreach (var child in Transform.Children.ToArray()) Destroy(child.GameObject);
            foreach (var layer in _layers) layer.ResetCrosshair();
        }
        else if (AnyNeedsReset())
        {
            foreach (var layer in _layers) layer.ResetCrosshair();
        }
        Remember();
    }

    protected override void OnCloned() => instanceIDListOfLayer = new List<int>(instanceIDListOfLayer);

    private bool AnyNeedsReset()
    {
        foreach (var layer in _layers)
            if (layer.IsNeedReset()) return true;
        return false;
    }

    private bool SameLayers()
    {
        if (_layers.Count != instanceIDListOfLayer.Count) return false;
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].InstanceId != instanceIDListOfLayer[i]) return false;
        return true;
    }

    private void Remember()
    {
        instanceIDListOfLayer.Clear();
        foreach (var layer in _layers) instanceIDListOfLayer.Add(layer.InstanceId);
    }
}
