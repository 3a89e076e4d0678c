using Outpost.Engine.Scene;

namespace Outpost.Game.Crosshair;

/// <summary>Placed on some heads in the levels; it does nothing by itself.</summary>
public sealed class HeadShotControl : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
