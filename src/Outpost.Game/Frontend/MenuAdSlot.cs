using Outpost.Engine.Core;

namespace Outpost.Game.Frontend;

/// <summary>Where an engine's ad layer plugs in; empty until one is installed. Main thread.</summary>
public sealed class MenuAdSlot : EngineSystem
{
    public IMenuAdLayer? Layer { get; set; }
}
