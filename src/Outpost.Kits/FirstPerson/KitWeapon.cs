using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// One weapon of the player, on its view-model object under the camera. It fires at its rate while the fire
/// input asks (an automatic while held, a semi-automatic once per press, or while auto-fire holds it), casts
/// one ray per pellet from the view with the weapon's spread, pushes loose bodies it hits, then lets the
/// game's hit handler see the hit, then hands damage to the kit's receivers by physics layer. Main thread.
/// </summary>
public sealed class KitWeapon : Component, CrosshairLayers.IFiringFlag
{
    public WeaponStats stats = null!;
    public WeaponManager manager = null!;

    /// <summary>Shots left in the magazine.</summary>
    public int ammo = -1;

    /// <summary>Up while the weapon is shooting: from each shot until a little after the next could go.</summary>
    public bool isFiring;

    bool CrosshairLayers.IFiringFlag.IsFiring => isFiring;
    public bool reloading;

    /// <summary>Damage of one pellet; starts from the stats.</summary>
    public float damage;

    public int shotsFired;
    public int hitsLanded;

    private double _nextShot;
    private double _lastShot = double.NegativeInfinity;
    private double _reloadDone;
    private float _kick;
    private Vector3 _rest;
    private Vector3 _restAngles;
    private Vector3 _muzzle;
    private Vector3 _aim;
    private readonly List<RaycastHit> _alongRay = new();

    /// <summary>Half-angle of the shot cone now: from the hip spread to the aim spread as the sights come up.</summary>
    public float Spread => stats.Spread + (stats.AimSpread - stats.Spread) * Math.Clamp(manager.aim, 0f, 1f);

    /// <summary>Where the kit's outlines sit fully aimed: centred under the line of sight and raised to it.</summary>
    public static readonly Vector3 AimPosition = new(0f, -0.08f, 0.36f);

    /// <summary>The model's muzzle and aimed place, from whoever built the model; the kit's outline for the kind when not set.</summary>
    public ViewModelFit? fit;

    /// <summary>Pushes a falling character's body; the manager's setting.</summary>
    public float RagdollForce => manager.ragdollForce;

    protected override void Awake()
    {
        if (ammo < 0) ammo = stats.Magazine;
        damage = stats.Damage;
        _rest = Transform.LocalPosition;
        _restAngles = Transform.LocalEulerAngles;
        var f = fit ?? new ViewModelFit(ViewModelBuilder.MuzzleOffset(stats.Kind), AimPosition);
        _muzzle = f.Muzzle;
        _aim = f.AimPosition;
    }

    /// <summary>How far the reload in hand is, 0 just started to 1 done; 0 when not reloading.</summary>
    public float ReloadProgress =>
        !reloading || stats.ReloadSeconds <= 0f ? 0f : Math.Clamp(1f - (float)((_reloadDone - Time.TimeAsDouble) / stats.ReloadSeconds), 0f, 1f);

    public void Refill()
    {
        ammo = stats.Magazine;
        reloading = false;
    }

    public void Reload()
    {
        if (reloading || ammo == stats.Magazine) return;
        reloading = true;
        _reloadDone = Time.TimeAsDouble + stats.ReloadSeconds;
    }

    protected override void Update()
    {
        var input = manager.input;
        input?.Read();
        var now = Time.TimeAsDouble;
        if (reloading && now >= _reloadDone) Refill();
        if (input != null && input.reloadPress) Reload();
        var wants = input != null && (stats.Automatic ? input.fireHold : input.firePress || input.fireHeldByAuto);
        if (wants && !reloading && now >= _nextShot)
        {
            if (ammo > 0) Fire();
            else Reload();
        }
        isFiring = now < _lastShot + MathF.Max(stats.ShotInterval, 0.15f);
        AnimateRecoil();
    }

    /// <summary>One shot now, whatever the input says (the rate still applies from here on).</summary>
    public void Fire()
    {
        var now = Time.TimeAsDouble;
        _nextShot = now + stats.ShotInterval;
        _lastShot = now;
        isFiring = true;
        ammo--;
        shotsFired++;
        manager.hitHandler?.OnFired(this);
        var view = manager.viewRoot ?? Transform;
        var origin = view.Position;
        var muzzle = Transform.TransformPoint(_muzzle);
        manager.effects?.MuzzleFlash(muzzle, view.Forward);
        var physics = this.Physics();
        for (var p = 0; p < stats.Pellets; p++)
        {
            var dir = Scatter(view, Spread);
            if (CastPellet(physics, origin, dir, out var hit))
            {
                hitsLanded++;
                HandleHit(hit, dir);
                manager.effects?.Tracer(muzzle, hit.Point);
                manager.effects?.Impact(hit.Collider, hit.Point, hit.Normal, false);
            }
            else
            {
                manager.effects?.Tracer(muzzle, origin + dir * stats.Range);
            }
        }
        _kick = MathF.Min(1f, _kick + 0.6f);
        manager.look?.Kick(0.6f + stats.Damage * 0.02f);
        manager.RaiseFired(this, origin);
    }

    /// <summary>
    /// The closest hit of one pellet. A character's walking capsule wraps its hit boxes (limbs, head), and a
    /// shot that stopped on it could never reach the head inside: the pellet goes on through the capsule to
    /// the first hit box it meets, or past the character when it slips between them.
    /// </summary>
    private bool CastPellet(PhysicsWorld physics, Vector3 origin, Vector3 dir, out RaycastHit hit)
    {
        if (!physics.Raycast(origin, dir, out hit, stats.Range, manager.shotMask)) return false;
        if (!IsWalkingShell(hit.Collider)) return true;
        physics.RaycastAll(origin, dir, _alongRay, stats.Range, manager.shotMask);
        foreach (var h in _alongRay)
        {
            if (IsWalkingShell(h.Collider)) continue;
            hit = h;
            _alongRay.Clear();
            return true;
        }
        _alongRay.Clear();
        return false;
    }

    /// <summary>A walking capsule with colliders of its own body under it; a bare capsule (a simple character) is its own target.</summary>
    private static bool IsWalkingShell(Collider collider) =>
        collider is CharacterController && collider.GetComponentsInChildren<Collider>().Count > 1;

    private void HandleHit(in RaycastHit hit, Vector3 dir)
    {
        if (hit.Rigidbody is { IsKinematic: false } body)
            body.AddForceAtPosition(dir * stats.PushForce, hit.Point, ForceMode.Impulse);
        manager.hitHandler?.OnHit(this, hit);
        KitDamage.FromPlayer(hit.Collider, damage, dir, manager.Transform, RagdollForce);
    }

    private Vector3 Scatter(Transform view, float spreadDegrees)
    {
        if (spreadDegrees <= 0f) return view.Forward;
        var r = Random.InsideUnitCircle * MathF.Tan(spreadDegrees * MathF.PI / 180f);
        return Vector3.Normalize(view.Forward + view.Right * r.X + view.Up * r.Y);
    }

    private void AnimateRecoil()
    {
        _kick = MathF.Max(0f, _kick - Time.DeltaTime * 6f);
        // Back into the shoulder, muzzle up, a touch of roll; heavier guns kick harder.
        var k = _kick * (0.8f + MathF.Min(0.6f, stats.Damage * 0.01f));
        var a = Math.Clamp(manager.aim, 0f, 1f);
        // Aimed, the gun sits on the line of sight and kicks less.
        var at = Vector3.Lerp(_rest, _aim, a);
        var angles = Vector3.Lerp(_restAngles, Vector3.Zero, a);
        k *= 1f - 0.5f * a;
        Transform.LocalPosition = at + new Vector3(0.004f, 0.012f, -0.07f) * k;
        Transform.LocalEulerAngles = angles + new Vector3(-9f * k, 0f, 2f * k);
    }
}
