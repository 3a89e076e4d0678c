namespace Outpost.Kits.MobileShooter;

/// <summary>A pooled bullet; the weapon that owns the pool tells each copy whose it is once, when the pool is made.</summary>
public interface IKitBullet
{
    void SetOwner(ShooterWeapon weapon);
}
