namespace Outpost.Game.Crosshair;

/// <summary>What a shot that landed on an enemy did: a head-shot outranks a kill, a kill outranks a plain hit.</summary>
public enum HitKind
{
    Body,
    Kill,
    Head,
}
