using Outpost.Engine.Audio;
using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>Three effect sounds of the use and inventory system, played once each through scene wiring.</summary>
public sealed class SoundManager : Component
{
    public AudioClip? pickupSound, inventoryOpenSound, clickSound;

    private AudioSource? source;

    protected override void Start() => source = GetComponent<AudioSource>();

    public void Pickup() => source?.PlayOneShot(pickupSound);

    public void InventoryOpen() => source?.PlayOneShot(inventoryOpenSound);

    public void Click() => source?.PlayOneShot(clickSound);
}
