using System.Numerics;

namespace Outpost.Kits.WeaponsPack;

/// <summary>A walker that ladder volumes can put on and take off a ladder.</summary>
public interface ILadderClimber
{
    /// <summary>Called on entering and every physics step inside a ladder volume.</summary>
    void OnLadder(LadderVolume ladder, Vector3 grip);

    void OffLadder(LadderVolume ladder);
}
