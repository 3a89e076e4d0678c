using System.Numerics;

namespace Outpost.Kits.MobileShooter;

/// <summary>Something a kit weapon's bullet can hurt: found on the collider that was hit or above it.</summary>
public interface IShotReceiver
{
    void ApplyDamage(float damage, Vector3 direction);
}
