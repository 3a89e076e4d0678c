using System.Numerics;

namespace Outpost.Kits.MobileShooter;

/// <summary>The one view kick of a scene: weapons add Euler angles (degrees) to it on each shot.</summary>
public interface IViewKick
{
    void AddRecoil(Vector3 eulerDegrees);
}
