using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>A mine: any damage sets it off (the amount does not matter); it goes off through its explosive, if it carries one.</summary>
public sealed class Mine : Component
{
    public bool detonated;

    public void ApplyDamage(float damage) => Detonate();

    public void Detonate()
    {
        if (detonated) return;
        detonated = true;
        if (GetComponent<KitExplosive>() is { } e) e.Explode();
        else Destroy(GameObject);
    }
}
