using System.Collections;
using System.Globalization;
using Outpost.Engine.Audio;
using Outpost.Engine.Physics;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Kits;

namespace Outpost.Game.Level;

/// <summary>
/// Every collectable of a level: a health pack, a grenade or a weapon. Taken by walking into its trigger
/// (a health pack also by the use button); removes itself a few seconds after it appears, taken or not.
/// </summary>
public sealed class HealthPickup : Component
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    public IKitPlayer? FPSPlayerComponent;
    public PickUpType pickUpType = PickUpType.Gun;
    public int _weaponPickIndex;
    public int TimeToDestroy = 5;
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public AudioClip?[] pickupSound = [];
    public bool notpick = true;

    private AudioSource? _audio;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        StartRoutine(nameof(DistroyTimer));
    }

    private IEnumerator DistroyTimer()
    {
        while (TimeToDestroy > 0)
        {
            TimeToDestroy--;
            Log.Debug("Going TO Destroy");
            if (TimeToDestroy == 0)
            {
                Destroy(GameObject);
                yield break;
            }
            yield return OneSecond;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        var kit = other.GetComponentInParent<IKitPlayer>();
        var health = other.GetComponentInParent<IPlayerHealth>();

        if (pickUpType == PickUpType.Health && kit != null && kit.HitPoints < 100f)
        {
            PlaySound(0);
            kit.HealPlayer(Math.Clamp(100f - kit.HitPoints, 0f, 25f));
            if (health != null) health.Health += Math.Clamp(100f - health.Health, 0f, 25f);
            Log.Debug("Healing Done" + kit.HitPoints.ToString(CultureInfo.InvariantCulture));
            Destroy(GameObject, 1.5f);
        }
        if (pickUpType == PickUpType.Gernade)
        {
            PlaySound(1);
            other.GetComponentInParent<IPlayerInventory>()?.AddGrenade();
            Log.Debug("Healing Done" + (kit?.HitPoints ?? 0f).ToString(CultureInfo.InvariantCulture));
            Destroy(GameObject, 1.5f);
        }
        if (pickUpType == PickUpType.Gun && notpick)
        {
            PlaySound(2);
            other.GetComponentInParent<IPlayerInventory>()?.PickUpWeapon(_weaponPickIndex);
            Destroy(GameObject, 1.5f);
            notpick = false;
        }
    }

    /// <summary>
    /// The use button aimed at the pickup heals the player by <see cref="healthToAdd"/>. The player's own
    /// health takes the heal too: it is copied over the kit's hit points every frame, so a heal of the kit
    /// alone would be gone by the next one.
    /// </summary>
    public void PickUpItem(GameObject user)
    {
        FPSPlayerComponent = user.GetComponent<IKitPlayer>();
        if (FPSPlayerComponent == null || FPSPlayerComponent.HitPoints >= FPSPlayerComponent.MaximumHitPoints) return;
        FPSPlayerComponent.HealPlayer(healthToAdd);
        if (user.GetComponent<IPlayerHealth>() is { } health)
            health.Health += Math.Clamp(FPSPlayerComponent.MaximumHitPoints - health.Health, 0f, healthToAdd);
        Log.Debug("Healing Done" + FPSPlayerComponent.HitPoints.ToString(CultureInfo.InvariantCulture));
        if (!removeOnUse) return;
        StuckObjects.Release(GameObject);
        Destroy(GameObject);
    }

    private void PlaySound(int index)
    {
        if (_audio != null && index < pickupSound.Length) _audio.PlayOneShot(pickupSound[index]);
    }
}
