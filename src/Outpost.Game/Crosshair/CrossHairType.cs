namespace Outpost.Game.Crosshair;

public enum CrossHairType
{
    /// <summary>A ring that scales.</summary>
    Round = 0,

    /// <summary>Four arms that move.</summary>
    Cross = 1,
}
