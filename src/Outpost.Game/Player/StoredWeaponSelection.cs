using Outpost.Game.Data;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Player;

/// <summary>The kit's weapon choice over the stored data: the chosen number is <c>GunSelected</c>; ownership is <c>GunUnlocked</c> of that number, weapon 1 always owned.</summary>
public sealed class StoredWeaponSelection : IWeaponSelection
{
    public int Selected
    {
        get => GameControlData.GunSelected;
        set => GameControlData.GunSelected = value;
    }

    /// <summary>Reads the ownership key of <paramref name="number"/>; the selection is left as it was.</summary>
    public bool IsOwned(int number)
    {
        if (number == 1) return true;
        var before = GameControlData.GunSelected;
        if (before == number) return GameControlData.GunUnlocked == 1;
        // GunUnlocked reads the key of the selected weapon, so look through a momentary selection.
        GameControlData.GunSelected = number;
        var owned = GameControlData.GunUnlocked == 1;
        GameControlData.GunSelected = before;
        return owned;
    }
}
