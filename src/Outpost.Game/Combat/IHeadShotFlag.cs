using Outpost.Game.Crosshair;

namespace Outpost.Game.Combat;

/// <summary>The enemy health component's head-shot flag: set just before the head hit is delivered, acted on by that same hit.</summary>
public interface IHeadShotFlag
{
    bool headshot { get; set; }
}
