namespace Outpost.Kits.FirstPerson;

/// <summary>The weapon an NPC brain fires; the game supplies it.</summary>
public interface INpcWeapon
{
    /// <summary>Fires one shot if the weapon's rate allows.</summary>
    void Fire();

    /// <summary>The owner died: stop any burst.</summary>
    void Stop();
}
