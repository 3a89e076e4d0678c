/*
 * Turns the Fire1 button into instant ray shots. Update decides whether a shot is due and calls
 * Shoot, which starts ShotCycle for the sound, line and cooldown, then casts the ray, sends damage
 * up from the struck collider and alerts the game controller object. The field canShot ties them
 * together: ShotCycle clears it before its first wait and sets it again at its end. Shoot does not
 * check it, so a direct call fires regardless.
 */
using System.Collections;
using Outpost.Engine.Audio;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Player;

/// <summary>
/// A plain hitscan shooter: semi-automatic or automatic at <see cref="RPM"/>, a two-point shot line, damage
/// by "HitCallback", and a "RootAlertNearby" to the game controller object after every shot.
/// </summary>
public sealed class PlayerShooting : Component
{
    public Transform? shotOrigin;
    public Transform? drawShotOrigin;
    public int shotMask = LayerMask.DefaultRaycastLayers;
    public WeaponMode weaponMode = WeaponMode.SEMI;
    /// <summary>
    /// Read once, in Start; a later change does not alter the pace.
    /// </summary>
    public int RPM = 600;
    public LineRenderer? laserLine;
    public float weaponRange = 100f;
    public float bulletDamage = 10f;
    public bool canShot;
    public AudioSource? gunAudio;
    public WaitForSeconds? halfShotDuration;

    protected override void Start()
    {
        laserLine = GetComponent<LineRenderer>();
        gunAudio = GetComponent<AudioSource>();
        canShot = true;
        // A rate of 0 or less would never end a cycle; one shot a second is the floor.
        halfShotDuration = new WaitForSeconds(60f / Math.Max(1, RPM) * 0.5f);
    }

    protected override void Update()
    {
        var input = Engine.GetSystem<InputSystem>();
        // A SEMI press made during the cooldown is lost, since the button is not read until
        // canShot is set again.
        if (input == null || !canShot) return;
        var fire = weaponMode == WeaponMode.SEMI ? input.GetButtonDown("Fire1") : input.GetButton("Fire1");
        if (fire) Shoot();
    }

    public void Shoot()
    {
        StartRoutine(ShotCycle());
        var origin = shotOrigin ?? Transform;
        var draw = drawShotOrigin ?? origin;
        var start = draw.Position;
        var forward = origin.Forward;
        var physics = this.Physics();
        // Brings physics up to date with moved transforms, so the ray tests colliders where they
        // stand now.
        physics.SyncTransforms();
        Vector3Pair line;
        if (physics.Raycast(origin.Position, forward, out var hit, weaponRange, shotMask))
        {
            line = new Vector3Pair(start, hit.Point);
            hit.Collider?.SendMessageUpwards(nameof(HealthManager.HitCallback), new HealthManager.DamageInfo(hit.Point, forward, 0f, bulletDamage, hit.Collider, null));
        }
        else
        {
            line = new Vector3Pair(start, start + forward * weaponRange);
        }
        laserLine?.SetPoints(line.A, line.B);
        Engine.FindWithTag(Tags.GameController)?.SendMessage(nameof(AlertManager.RootAlertNearby), origin.Position);
    }

    private readonly record struct Vector3Pair(System.Numerics.Vector3 A, System.Numerics.Vector3 B);

    private IEnumerator ShotCycle()
    {
        gunAudio?.Play();
        if (laserLine != null) laserLine.Visible = true;
        canShot = false;
        yield return halfShotDuration;
        if (laserLine != null) laserLine.Visible = false;
        yield return halfShotDuration;
        // At 600 RPM a half is 60 / 600 * 0.5 = 0.05 s: AUTO is ready after two halves, 0.1 s;
        // SEMI waits two more, 0.2 s in all.
        if (weaponMode == WeaponMode.AUTO)
        {
            canShot = true;
            yield break;
        }
        yield return halfShotDuration;
        yield return halfShotDuration;
        canShot = true;
    }

    /// <summary>The player died: no more shots.</summary>
    public void PlayerDead() => canShot = false;
}
