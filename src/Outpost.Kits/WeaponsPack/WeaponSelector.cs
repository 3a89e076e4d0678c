using Outpost.Engine.Scene;

namespace Outpost.Kits.WeaponsPack;

/// <summary>The weapons pack's weapon selector on the walker: hides the carried weapons while the hands are busy (on a ladder).</summary>
public sealed class WeaponSelector : Component
{
    public GameObject? weaponRoot;
    public bool hideWeapons;

    protected override void Update()
    {
        if (weaponRoot.Exists() && weaponRoot!.ActiveSelf == hideWeapons) weaponRoot.SetActive(!hideWeapons);
    }
}
