/*
 * Fires an NPC's weapon in bursts. The brain's call to Fire takes the first shot and clears
 * doneShooting; Update then repeats Fire each frame while shots remain and TargetHeld accepts the
 * target, and otherwise resets the burst. Every shot goes through Shot, which gets its goal from
 * AimPoint, casts a ray that far and passes the first hit outside the NPC to Strike for push,
 * effects and damage. OnEnable looks up the brain, the player and the sound source that these
 * steps share.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Player;

/// <summary>
/// The weapon of the kit's NPCs. The brain starts a burst with <see cref="Fire"/>; the burst then goes on by
/// itself at most one shot per <see cref="fireRate"/>, aims with a scatter that applies beyond 2.5 units, casts
/// the shot as far as the aim point, pushes what it hits and hands damage to the receivers of the hit layer.
/// </summary>
public sealed class NPCAttack : Component, INpcWeapon
{
    private const float ExactAimDistance = 2.5f;

    private NpcBrain? AIComponent;
    private WeaponEffects? WeaponEffectsComponent;
    private FirstPersonWalker? FPSWalker;
    private GameObject? playerObj;
    public ParticleEmitter? _tracers;
    private Transform? myTransform;
    private Vector3 targetPos;
    public float range = 100f;
    public float inaccuracy = 0.5f;
    public float fireRate = 0.097f;
    public int burstShots;
    public int randomShots;
    public float force = 20f;
    public float damage = 10f;
    public bool isMeleeAttack;
    /// <summary>
    /// Set by Strike only, so a shot that hits nothing leaves the earlier value.
    /// </summary>
    private float damageAmt;
    private bool doneShooting = true;
    private int shotsFired;
    /// <summary>
    /// True once this burst has drawn its random extra shots, so that Update draws only once per
    /// burst.
    /// </summary>
    private bool randBurstState;
    private int randShotsAmt;
    /// <summary>
    /// Rate latch: set by each shot and cleared when more than fireRate seconds have passed.
    /// </summary>
    private bool shooting;
    private Vector3 rayOrigin;
    private Vector3 targetDir;
    /// <summary>
    /// One list reused for every ray, which spares an allocation per shot.
    /// </summary>
    private readonly List<RaycastHit> hits = new();
    private bool hitObject;
    public MeshRenderer? muzzleFlash;
    public GameObject? _muzzleFlashImp;
    private Transform? muzzleFlashTransform;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    private AudioSource? aSource;
    private float shootStartTime;

    /// <summary>Aim point of the last shot.</summary>
    public Vector3 TargetPos => targetPos;

    /// <summary>Damage of the last shot.</summary>
    public float DamageAmt => damageAmt;

    /// <summary>The last shot hit something other than the NPC itself.</summary>
    public bool HitObject => hitObject;

    public int ShotsFired => shotsFired;
    public bool DoneShooting => doneShooting;
    public int RandShotsAmt => randShotsAmt;

    /// <summary>Every shot since the component started, for the run summary.</summary>
    public int TotalShots { get; private set; }

    protected override void OnEnable()
    {
        myTransform = Transform;
        if (muzzleFlash != null) muzzleFlashTransform = muzzleFlash.Transform;
        AIComponent = GetComponent<NpcBrain>();
        var brainPlayer = AIComponent?.playerObj;
        // The effects used by the player's weapon manager come first; a WeaponEffects found under
        // the player is the fallback.
        WeaponEffectsComponent = brainPlayer?.GetComponentInChildren<WeaponManager>()?.effects ?? brainPlayer?.GetComponentInChildren<WeaponEffects>();
        var look = Engine.Rendering().MainCamera?.GetComponent<MouseLook>();
        // The body turned by the main camera's MouseLook wins over the player known to the brain.
        playerObj = look?.body?.GameObject ?? brainPlayer;
        FPSWalker = playerObj?.GetComponent<FirstPersonWalker>();
        aSource = GetComponent<AudioSource>();
        // Two intervals back, so the first shot never waits: with 0.097 the latch time ends at
        // -0.097, before time zero.
        shootStartTime = -2f * fireRate;
    }

    protected override void Update()
    {
        if (shootStartTime + fireRate < Time.Time) shooting = false;
        // The brain's own shot counts too: burstShots 3 with 2 extra drawn gives that shot plus
        // four from here, five in all.
        if (!doneShooting && shotsFired < burstShots + randShotsAmt && TargetHeld())
        {
            Fire();
            if (!randBurstState)
            {
                randShotsAmt = randomShots > 0 ? Random.Range(0, randomShots) : 0;
                randBurstState = true;
            }
        }
        else
        {
            // Runs on idle frames as well, so the next burst starts counting from zero.
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
        }
    }

    private bool TargetHeld()
    {
        if (AIComponent == null) return false;
        var target = AIComponent.Target;
        // The player counts as held through either the body or the separate lean object; any other
        // target needs an existing, enabled NPC.
        if (target != null && playerObj != null && target == playerObj.Transform) return true;
        if (target != null && FPSWalker?.leanObj != null && target == FPSWalker.leanObj.Transform) return true;
        return AIComponent.targetNpc.Exists() && AIComponent.targetNpc!.Enabled;
    }

    /// <summary>Fires one shot if the rate allows.</summary>
    public void Fire()
    {
        if (shooting)
        {
            // This call can only clear the latch; the shot itself waits for the next call.
            if (shootStartTime + fireRate < Time.Time) shooting = false;
            return;
        }
        Shot();
        shootStartTime = Time.Time;
        shooting = true;
        doneShooting = false;
    }

    /// <summary>The owner died: the burst ends.</summary>
    public void Stop()
    {
        doneShooting = true;
        shotsFired = 0;
        Enabled = false;
    }

    /// <summary>Hides the muzzle-flash visual; called by name 0.4 s after each shot.</summary>
    public void DisableFlash() => _muzzleFlashImp?.SetActive(false);

    private void Shot()
    {
        TotalShots++;
        _tracers?.Burst(1);
        _muzzleFlashImp?.SetActive(true);
        Invoke(nameof(DisableFlash), 0.4f);

        targetPos = AimPoint();
        var me = myTransform ?? Transform;
        // The ray starts at eye height, while the tracer below starts at the muzzle.
        rayOrigin = me.Position + Mathx.Up * (AIComponent?.eyeHeight ?? 0f);
        var toAim = targetPos - rayOrigin;
        var length = toAim.Length();
        // An aim point exactly on the origin has no direction, and dividing by its zero length
        // would give NaN; the NPC's forward stands in.
        targetDir = length > 0f ? toAim / length : me.Forward;
        if (muzzleFlashTransform != null)
            WeaponEffectsComponent?.BulletTracer(targetDir, muzzleFlashTransform.Position, -3f, 0f, false);

        hitObject = false;
        RaycastHit hit = default;
        this.Physics().RaycastAll(rayOrigin, targetDir, hits, length, AIComponent?.searchMask ?? LayerMask.DefaultRaycastLayers);
        foreach (var h in hits)
        {
            // The NPC's own colliders can lie on the ray and must not stop the shot. The first
            // other entry wins in list order, as nothing is sorted here.
            if (h.Transform == me || h.Transform.IsChildOf(me)) continue;
            hit = h;
            hitObject = true;
            break;
        }
        if (hitObject) Strike(hit);
        PlaySound();
        shotsFired++;
        // Update has to run for the burst to go on, so a shot switches the component on again,
        // even after Stop.
        Enabled = true;
    }

    private Vector3 AimPoint()
    {
        var p = AIComponent?.lastVisibleTargetPosition ?? Vector3.Zero;
        var d = Vector3.Distance((myTransform ?? Transform).Position, p);
        // Close up the point is used as it is, without scatter or added eye height.
        if (d <= ExactAimDistance) return p;
        // Each axis is scattered on its own: 0.5 moves the point by up to half a unit along X, Y
        // and Z.
        var o = new Vector3(Random.Range(-inaccuracy, inaccuracy), Random.Range(-inaccuracy, inaccuracy), Random.Range(-inaccuracy, inaccuracy));
        if (AIComponent != null && AIComponent.targetNpc.Exists()) return p + o;
        // Only a standing player gets the eye height added; for an NPC, or a crouched or prone
        // player, it would send the shot too high.
        if (FPSWalker != null && (FPSWalker.crouched || FPSWalker.prone)) return p + o;
        var up = playerObj?.Transform.Up ?? Mathx.Up;
        return p + o + up * (AIComponent?.targetEyeHeight ?? 0f);
    }

    private void Strike(in RaycastHit hit)
    {
        // The push is divided by a hundred physics steps: at a step of 0.02 s the divisor is 2, so
        // a force of 20 pushes with 10.
        if (hit.Rigidbody is { } body)
            body.AddForceAtPosition(targetDir * force / (Time.FixedDeltaTime * 100f), hit.Point);
        var collider = hit.Collider;
        if (collider == null) return;
        var layer = collider.GameObject.Layer;
        // Hits on layers 20 and 11, where the player's damage receivers are looked for below, get
        // no impact effect.
        if (layer != 20 && layer != 11)
            WeaponEffectsComponent?.Impact(collider, hit.Point, hit.Normal, true, isMeleeAttack);
        // Between one and two times the base: 10 gives 10 to 20.
        damageAmt = Random.Range(damage, 2f * damage);
        var obj = collider.GameObject;
        var me = myTransform ?? Transform;
        // The layer decides which receivers are asked, and a missing one is skipped. Other layers
        // get the push and the effect but no damage.
        switch (layer)
        {
            case 11 or 20:
                obj.GetComponent<FirstPersonPlayer>()?.ApplyDamage(damageAmt, me, isMeleeAttack);
                obj.GetComponent<LeanDamage>()?.ApplyDamage(damageAmt);
                break;
            case 13:
                obj.GetComponent<CharacterDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, me.Position, me, false, false, null, 0f);
                obj.GetComponent<BodyPartDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, me.Position, me, false, false);
                break;
            case 0:
                KitDamage.ToProp(obj, damageAmt);
                break;
        }
    }

    private void PlaySound()
    {
        if (aSource == null) return;
        aSource.Clip = firesnd;
        aSource.Pitch = Random.Range(fireFxRandPitch, 1f);
        // The scale cancels the source's volume, so the product stays 0.8: a volume of 0.5 gives a
        // scale of 1.6. Zero is excluded because of the division.
        if (aSource.Volume > 0f) aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
    }
}
