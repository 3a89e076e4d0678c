using System.Collections;
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Level;

/// <summary>
/// A barrel that explodes when its hit points run out: after a short fuse, damage falling off linearly
/// with distance to whatever it can see within its radius, and a push on loose bodies. Then it goes, or
/// (when it came from the pool) resets and goes back.
/// </summary>
/// <remarks>
/// A blast that reaches the player lowers the kit's hit points and also the player's own health, through
/// its damage step: the health copies itself over the hit points every frame, so without that a player
/// would walk through a barrel blast unhurt, and a fatal blast now opens the revive offer like any other.
/// </remarks>
public sealed class ExplosiveObject2 : Component, IBlastReceiver, IPropDamage
{
    public const int PropLayer = AI.SoldierLayers.Ground, PlayerLayer = AI.SoldierLayers.Player, CharacterLayer = AI.SoldierLayers.Enemy;

    private static readonly WaitForSeconds CleanUpStep = new(0.2f);

    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = LayerMask.DefaultRaycastLayers;
    public Transform? myTransform;
    public bool detonated;
    public bool audioPlayed;
    public int objectPoolIndex;
    public AudioSource? aSource;
    public Collider? hitCollider;
    public Rigidbody? hitRigidbody;

    /// <summary>The explosion effect, copied at the blast.</summary>
    public GameObject? explosionEffect;

    private readonly List<Collider> _found = new();

    /// <summary>Explosions so far (a pooled prop can explode again).</summary>
    public int Explosions { get; private set; }

    /// <summary>The barrels placed with the level: thrown grenades are explosives too, but none of these.</summary>
    public static ExplosiveObject2[] PlacedBarrels(GameEngine engine) =>
        engine.FindObjectsOfType<ExplosiveObject2>().Where(b => b.GetComponent<GrenadeFuse>() == null).ToArray();

    protected override void Start()
    {
        myTransform = Transform;
        initialHitPoints = hitPoints;
        aSource = GetComponent<AudioSource>();
    }

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints <= 0f && !detonated)
        {
            detonated = true;
            StartRoutine(Detonate());
        }
    }

    public void ApplyBlast(float amount, Vector3 centre, GameObject attacker) => ApplyDamage(amount);

    private IEnumerator Detonate()
    {
        yield return new WaitForSeconds(damageDelay);
        var centre = Transform.Position;
        Explosions++;
        if (explosionEffect.Exists()) Destroy(Instantiate(explosionEffect!, centre, Quaternion.Identity), 3f);
        SetRendererShown(false);
        if (aSource != null)
        {
            var scale = Time.TimeScale;
            aSource.Pitch = Random.Range(0.75f * scale, scale);
            aSource.Play();
        }
        audioPlayed = true;

        var physics = this.Physics();
        physics.OverlapSphere(centre, radius, _found, blastMask, QueryTriggers.Ignore);
        foreach (var c in _found)
        {
            if (c.GameObject == GameObject || c.Transform.IsChildOf(Transform)) continue;
            var toward = c.Transform.Position - centre;
            if (toward.LengthSquared() < 1e-8f) continue;
            if (!physics.Raycast(centre, Vector3.Normalize(toward), out var first, radius * 2f)) continue;
            hitCollider = c;
            var d = toward.Length();
            explosionDamageAmt = explosionDamage * Math.Clamp(1f - d / radius, 0f, 1f);
            if (explosionDamageAmt < 1f) continue;
            if (first.Collider != hitCollider) continue; // something stands in between

            Hurt(c.GameObject, centre);
            if (c.AttachedRigidbody is { } body)
            {
                hitRigidbody = body;
                body.AddExplosionForce(blastForce * body.Mass, centre, radius, 3f, ForceMode.Impulse);
            }
        }
        _found.Clear();
        if (objectPoolIndex == 0 && GetComponent<Collider>() is { } own) own.Enabled = false;

        while (!audioPlayed || (aSource?.IsPlaying ?? false)) yield return CleanUpStep;
        if (objectPoolIndex != 0)
        {
            detonated = false;
            audioPlayed = false;
            hitPoints = initialHitPoints;
            SetRendererShown(true);
            // Back to the kit's pool it was taken from, which hands it out again; a prop with no pool above it
            // is only parked.
            if (GetComponentInParent<ObjectPool>() is { } pool) pool.Recycle(GameObject);
            else GameObject.SetActive(false);
            yield break;
        }
        StuckObjects.Release(GameObject);
        Destroy(GameObject);
    }

    private void Hurt(GameObject target, Vector3 centre)
    {
        var amount = explosionDamageAmt;
        switch (target.Layer)
        {
            case PropLayer:
                // The first present of the kit's props, else one of the game's own (another barrel).
                if (target.GetComponent<BreakableProp>() is { } breakable) breakable.ApplyDamage(amount);
                else if (target.GetComponent<FallingFruit>() is { } fruit) fruit.ApplyDamage(amount);
                else if (target.GetComponent<KitExplosive>() is { } explosive) explosive.ApplyDamage(amount);
                else if (target.GetComponent<Mine>() is { } mine) mine.ApplyDamage(amount);
                else target.GetComponentInParent<IBlastReceiver>()?.ApplyBlast(amount, centre, GameObject);
                break;
            case CharacterLayer:
                var kitCharacter = target.GetComponent<CharacterDamage>();
                kitCharacter?.ApplyDamage(amount, Vector3.Zero, centre, Transform, false, true);
                target.GetComponent<BodyPartDamage>()?.ApplyDamage(amount, Vector3.Zero, centre, Transform, false, true);
                if (kitCharacter == null) target.GetComponentInParent<IBlastReceiver>()?.ApplyBlast(amount, centre, GameObject);
                break;
            case PlayerLayer:
                target.GetComponentInParent<IKitPlayer>()?.ApplyDamage(explosionDamageAmt);
                target.GetComponentInParent<IPlayerHealth>()?.TakeDamage(centre, Vector3.Zero, 0f, explosionDamageAmt, hitCollider, GameObject);
                break;
        }
    }

    private void SetRendererShown(bool shown)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Visible = shown;
    }
}
