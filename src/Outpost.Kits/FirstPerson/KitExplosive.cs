/*
 * Splits an explosion in two: ApplyDamage only schedules Explode, while Explode does the blast and
 * can also be called directly, as Mine does, skipping the fuse. Both check the exploded flag, so
 * the blast runs once. Neighbouring explosives are hurt through KitDamage.ToProp and light their
 * own fuses, so a chain spreads step by step.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The kit's own explosive prop: after its hit points run out it blows up after a short fuse, hurting the
/// kit's receivers in its radius by layer with linear fall-off and pushing loose bodies.
/// </summary>
public sealed class KitExplosive : Component
{
    public float hitPoints = 10f;
    public float radius = 6f;
    public float explosionDamage = 200f;
    public float fuse = 0.15f;
    public bool exploded;

    private readonly List<Collider> _near = new();

    public void ApplyDamage(float damage)
    {
        if (exploded || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        // Further hits while the fuse burns still lower hitPoints but neither restart nor
        // duplicate the pending call.
        if (hitPoints <= 0f && !IsInvoking(nameof(Explode))) Invoke(nameof(Explode), fuse);
    }

    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        var centre = Transform.Position;
        var physics = this.Physics();
        physics.OverlapSphere(centre, radius, _near);
        var seen = new HashSet<GameObject>();
        foreach (var c in _near)
        {
            var obj = c.GameObject;
            // An object with several colliders is hurt once, at the distance of whichever is
            // listed first.
            if (obj == GameObject || !seen.Add(obj)) continue;
            // With the defaults, 3 units away gives 200 * (1 - 3/6) = 100; a collider overlapping
            // the sphere with its origin beyond the radius gets 0.
            var amount = explosionDamage * Math.Clamp(1f - Vector3.Distance(centre, c.Transform.Position) / radius, 0f, 1f);
            switch (obj.Layer)
            {
                case KitDamage.PropLayer: KitDamage.ToProp(obj, amount); break;
                case KitDamage.PlayerLayer: obj.GetComponentInParent<FirstPersonPlayer>()?.ApplyDamage(amount); break;
                case KitDamage.CharacterLayer:
                    obj.GetComponentInParent<CharacterDamage>()?.ApplyDamage(amount, c.Transform.Position - centre, centre, null, false, true);
                    break;
            }
        }
        physics.AddExplosionForce(800f, centre, radius, 1f);
        GetComponentInChildren<ParticleEmitter>()?.Burst(60);
        Destroy(GameObject, 0.05f);
    }
}
