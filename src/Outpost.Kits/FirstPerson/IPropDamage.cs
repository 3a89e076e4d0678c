namespace Outpost.Kits.FirstPerson;

/// <summary>A prop of the game's own on the props' layer that takes the kit's prop damage (a player's shot) like the kit's own props do.</summary>
public interface IPropDamage
{
    void ApplyDamage(float damage);
}
