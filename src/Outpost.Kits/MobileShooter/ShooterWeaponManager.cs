using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.MobileShooter;

/// <summary>
/// The kit's weapon manager: a fixed row of slots that each hold a weapon or nothing, the active slot, and the
/// grenade, which is in hand instead of the slot's weapon while selected. The bound weapon slot actions (number keys
/// unless rebound) pick a slot and the grenade action (G) the grenade;
/// on the desktop the bound fire, aim and reload buttons drive the weapon in hand. Main thread.
/// </summary>
public sealed class ShooterWeaponManager : Component
{
    public const int SlotCount = 4;

    public ShooterWeapon?[] slots = new ShooterWeapon?[SlotCount];
    public int activeSlot;
    public ShooterGrenade? grenade;
    public bool grenadeActive;

    /// <summary>Whether the desktop buttons drive the weapon (off in touch play, where the on-screen buttons do).</summary>
    public Func<bool>? readDesktopButtons;

    public ShooterWeapon? ActiveWeapon => activeSlot >= 0 && activeSlot < slots.Length ? slots[activeSlot] : null;

    protected override void Start()
    {
        if (Engine.GetSystem<InputSystem>() is { } input) TouchInput.DefineWeaponSlots(input.Bindings, slots.Length);
        Show();
    }

    public void SelectSlot(int index)
    {
        if (index < 0 || index >= slots.Length) return;
        activeSlot = index;
        grenadeActive = false;
        Show();
    }

    public void SelectGrenade()
    {
        if (grenade == null) return;
        grenadeActive = true;
        Show();
    }

    /// <summary>Puts a weapon into the first empty slot, or in place of the one in hand when all are full; it goes in hand.</summary>
    public int Equip(ShooterWeapon weapon)
    {
        var index = Array.IndexOf(slots, weapon);
        if (index < 0) index = Array.IndexOf(slots, null);
        if (index < 0)
        {
            index = Math.Clamp(activeSlot, 0, slots.Length - 1);
            slots[index]?.GameObject.SetActive(false);
        }
        slots[index] = weapon;
        SelectSlot(index);
        return index;
    }

    /// <summary>Empties a slot; its weapon leaves the hand.</summary>
    public void Drop(int index)
    {
        if (index < 0 || index >= slots.Length || slots[index] is not { } w) return;
        slots[index] = null;
        w.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = Engine.GetSystem<InputSystem>();
        if (input != null)
        {
            for (var i = 0; i < Math.Min(slots.Length, TouchInput.MaxWeaponSlots); i++)
                if (TouchInput.Pressed(input, TouchInput.WeaponSlot(i + 1))) SelectSlot(i);
            if (TouchInput.Pressed(input, TouchInput.Grenade)) SelectGrenade();
        }
        if (readDesktopButtons != null && !readDesktopButtons()) return;
        var touch = Engine.GetSystem<TouchInput>();
        if (touch == null) return;
        if (touch.GetButton(TouchInput.Fire))
        {
            if (ActiveWeapon is { } w && !grenadeActive) w.Fire();
            else if (grenadeActive && grenade != null && touch.GetButtonDown(TouchInput.Fire)) Throw();
        }
        if (touch.GetButtonDown(TouchInput.Aim) && ActiveWeapon is { } a) a.aiming = !a.aiming;
        if (touch.GetButtonDown(TouchInput.Reload)) ActiveWeapon?.BeginReload();
    }

    /// <summary>Asks the grenade for a throw: the "Throw" trigger and the throwing flag.</summary>
    public void Throw()
    {
        if (grenade == null) return;
        grenade.animator?.SetTrigger("Throw");
        grenade.throwing = true;
    }

    private void Show()
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] is { } w && w.GameObject.ActiveSelf != (i == activeSlot && !grenadeActive)) w.GameObject.SetActive(i == activeSlot && !grenadeActive);
        if (grenade != null && grenade.GameObject.ActiveSelf != grenadeActive) grenade.GameObject.SetActive(grenadeActive);
    }
}
