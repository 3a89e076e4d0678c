using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>The collider the player leans out with: hits on it hurt the player.</summary>
public sealed class LeanDamage : Component
{
    public FirstPersonPlayer? player;

    public void ApplyDamage(float damage) => (player ??= GetComponentInParent<FirstPersonPlayer>())?.ApplyDamage(damage);
}
