/*
 * Keeps one inventory tile in step with one weapon slot. Update reads the slot from the weapon
 * manager every frame and either fills the tile or blanks it, so picking up or dropping a weapon
 * needs no notice to this component.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>One weapon-slot tile of the inventory screen: the weapon's icon, ammo and name, and its drop button; blank when the slot is empty.</summary>
public sealed class WeaponSlotInventory : Component
{
    public TextLabel? weaponName;
    public TextLabel? ammoCount;
    /// <summary>
    /// Zero-based index into the manager's slots.
    /// </summary>
    public int slotIndex;
    public Button? dropButton;
    public Image? image;
    public ShooterWeaponManager? weaponManager;

    protected override void Start()
    {
        // References already assigned are kept; only missing ones are looked up.
        image ??= GetComponent<Image>();
        weaponManager ??= Engine.FindObjectOfType<ShooterWeaponManager>();
    }

    protected override void Update()
    {
        var slots = weaponManager?.slots;
        // A missing manager, a missing slot array and an index out of range all count as an empty
        // slot.
        var weapon = slots != null && slotIndex >= 0 && slotIndex < slots.Length ? slots[slotIndex] : null;
        if (weapon != null)
        {
            if (image != null)
            {
                image.Sprite = weapon.icon;
                // White at full opacity, so the icon shows in its own colours.
                image.Color = Vector4.One;
            }
            if (ammoCount != null) ammoCount.Text = weapon.currentAmmo.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (weaponName != null) weaponName.Text = weapon.weaponName;
            if (dropButton != null && !dropButton.GameObject.ActiveSelf) dropButton.GameObject.SetActive(true);
        }
        else
        {
            if (image != null)
            {
                image.Sprite = null;
                // Zero alpha hides the image; without it an empty image could show as a plain box.
                image.Color = Vector4.Zero;
            }
            if (ammoCount != null) ammoCount.Text = "";
            if (weaponName != null) weaponName.Text = "";
            if (dropButton != null && dropButton.GameObject.ActiveSelf) dropButton.GameObject.SetActive(false);
        }
    }
}
