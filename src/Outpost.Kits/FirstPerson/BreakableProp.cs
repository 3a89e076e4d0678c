using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>A prop that breaks after enough damage: it bursts its particles, if any, and goes.</summary>
public sealed class BreakableProp : Component
{
    public float hitPoints = 30f;
    public bool broken;

    public void ApplyDamage(float damage)
    {
        if (broken || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        broken = true;
        GetComponentInChildren<ParticleEmitter>()?.Burst(24);
        Destroy(GameObject, 0.05f);
    }
}
