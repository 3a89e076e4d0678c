using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Level;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Hud;

/// <summary>
/// The HUD's ammunition: rounds left in the magazine of the weapon in hand and what is in reserve (the kit
/// reloads without limit), turning red when the magazine runs low, and a bar over the reload while it runs.
/// </summary>
public sealed class AmmoCounter : Component
{
    /// <summary>Shown for the reserve: a reload always fills the magazine again.</summary>
    public const string UnlimitedReserve = "\u221E";

    public const string ReloadingText = "RELOADING";

    public WeaponManager? weapons;
    public TextLabel? magazine;
    public TextLabel? reserve;
    public TextLabel? weaponName;
    public Image? reloadFill;
    public GameObject? reloadBar;

    public System.Numerics.Vector4 normalColor = new(1f, 1f, 1f, 1f);
    public System.Numerics.Vector4 lowColor = new(1f, 0.35f, 0.25f, 1f);

    private int _shownAmmo = int.MinValue;
    private string? _shownName;
    private bool _shownReloading;

    /// <summary>A magazine at or below a quarter (at least two rounds) reads as low.</summary>
    public static bool IsLow(int ammo, int magazine) => ammo <= Math.Max(1, magazine / 4);

    protected override void LateUpdate()
    {
        var weapon = weapons?.CurrentWeapon;
        if (weapon == null) return;
        if (weapon.ammo != _shownAmmo || weapon.stats.Name != _shownName)
        {
            _shownAmmo = weapon.ammo;
            _shownName = weapon.stats.Name;
            if (magazine != null)
            {
                magazine.Text = weapon.ammo.ToString(CultureInfo.InvariantCulture);
                magazine.Color = IsLow(weapon.ammo, weapon.stats.Magazine) ? lowColor : normalColor;
            }
            if (reserve != null) reserve.Text = "/ " + UnlimitedReserve;
            if (weaponName != null) weaponName.Text = weapon.stats.Name.ToUpperInvariant();
        }
        if (weapon.reloading != _shownReloading)
        {
            _shownReloading = weapon.reloading;
            if (reloadBar != null) reloadBar.SetActive(weapon.reloading);
            if (weaponName != null && !weapon.reloading) weaponName.Text = weapon.stats.Name.ToUpperInvariant();
            if (weaponName != null && weapon.reloading) weaponName.Text = ReloadingText;
        }
        if (weapon.reloading && reloadFill != null) reloadFill.FillAmount = weapon.ReloadProgress;
    }
}
