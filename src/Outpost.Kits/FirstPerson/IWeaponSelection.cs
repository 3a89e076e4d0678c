namespace Outpost.Kits.FirstPerson;

/// <summary>Where the weapon manager keeps the chosen weapon number and asks about ownership; the game fills it from its stored data.</summary>
public interface IWeaponSelection
{
    /// <summary>The chosen weapon number (1-based).</summary>
    int Selected { get; set; }

    /// <summary>True when the player owns weapon <paramref name="number"/>.</summary>
    bool IsOwned(int number);
}
