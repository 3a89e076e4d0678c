using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Data;
using Outpost.Kits.Input;

namespace Outpost.Game.Level;

/// <summary>
/// A plain first-person player for the chapter scenes until the kit's player is wired in: health with the
/// revive rule, hit points that follow it, a heal, a grenade count, weapon slots picked up, walking with
/// the touch-input axes, mouse look, and a hitscan rifle with auto-fire. Can go away once the player kit lands.
/// </summary>
public sealed class StandInPlayer : Component, IKitPlayer, IPlayerHealth, IPlayerInventory
{
    public float health = 100f;
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public int grenades;
    public float moveSpeed = 4.5f;
    public float lookSpeed = 0.12f;
    public float shotDamage = 50f;
    public float shotRange = 80f;
    public float shotInterval = 0.2f;
    public Transform? head;

    /// <summary>Weapon slots picked up, in order.</summary>
    public readonly List<int> PickedWeapons = new();

    /// <summary>Set by the bot: movement (x right, y forward); it turns the player through <see cref="Yaw"/> and <see cref="Pitch"/>.</summary>
    public Vector2 BotMove;
    public bool BotDriven;

    public float Yaw, Pitch;
    private float _cooldown;
    private CharacterController? _body;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => maximumHitPoints;
    float IPlayerHealth.Health { get => health; set => health = value; }
    bool IPlayerHealth.Enabled { get => Enabled; set => Enabled = value; }

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    protected override void Start()
    {
        _body = GetComponent<CharacterController>();
        Yaw = Transform.EulerAngles.Y;
    }

    public void HealPlayer(float amount) => hitPoints = Math.Min(maximumHitPoints, hitPoints + amount);

    public void ApplyDamage(float amount) => hitPoints -= amount;

    public void AddGrenade() => grenades++;

    public void PickUpWeapon(int slot) => PickedWeapons.Add(slot);

    public void TakeDamage(Vector3 location, Vector3 direction, float forceAmount, float damage, Collider? bodyPart, GameObject? origin)
    {
        health -= damage;
        if (health < 5f)
        {
            GamePlayUI.Instance?.Revive();
            return;
        }
        hitPoints = health;
    }

    protected override void Update()
    {
        if (!Enabled) return;
        hitPoints = health;
        if (Time.TimeScale == 0f) return;
        _cooldown -= Time.DeltaTime;
        var touch = Engine.GetSystem<TouchInput>();
        Vector2 move;
        var fire = false;
        if (BotDriven) move = BotMove;
        else
        {
            move = touch == null ? Vector2.Zero : new Vector2(touch.GetAxis(TouchInput.Horizontal), touch.GetAxis(TouchInput.Vertical));
            // The mouse turns the view only while it is captured (Tab), so pointing at on-screen buttons does not.
            if (Engine.Host().CaptureCursor)
            {
                Yaw += (touch?.GetAxis(TouchInput.LookX) ?? 0f) * lookSpeed * 60f * Time.DeltaTime;
                Pitch = Math.Clamp(Pitch - (touch?.GetAxis(TouchInput.LookY) ?? 0f) * lookSpeed * 60f * Time.DeltaTime, -60f, 60f);
            }
            fire = touch?.GetButton(TouchInput.Fire) ?? false;
        }
        // The game's auto-fire: shoot whenever an enemy is under the cross.
        if (!fire && GameControlData.AutoFireSetting && _cooldown <= 0f) fire = EnemyInSight();
        Transform.Rotation = Mathx.Euler(new Vector3(0f, Yaw, 0f));
        if (head != null) head.LocalRotation = Mathx.Euler(new Vector3(Pitch, 0f, 0f));

        var motion = (Transform.Right * move.X + Transform.Forward * move.Y) * moveSpeed * Time.DeltaTime;
        motion.Y = -9.8f * Time.DeltaTime;
        if (_body != null) _body.Move(motion);

        if (fire && _cooldown <= 0f) Shoot();
    }

    /// <summary>The aim ray: from the head along its forward.</summary>
    public (Vector3 Origin, Vector3 Direction) Aim()
    {
        var eye = head ?? Transform;
        return (eye.Position, eye.Forward);
    }

    /// <summary>True when the aim ray's first hit is a living stand-in soldier (auto-fire's and the crosshair's condition); one ray a frame.</summary>
    public bool EnemyInSight()
    {
        var frame = Time.FrameCount;
        if (frame == _sightFrame) return _enemyInSight;
        _sightFrame = frame;
        var (o, d) = Aim();
        _enemyInSight = this.Physics().Raycast(o + d * 0.5f, d, out var hit, shotRange) && hit.Collider?.GetComponentInParent<StandInSoldier>() is { IsDead: false };
        return _enemyInSight;
    }

    private int _sightFrame = -1;
    private bool _enemyInSight;

    private void Shoot()
    {
        _cooldown = shotInterval;
        ShotsFired++;
        var (o, d) = Aim();
        if (!this.Physics().Raycast(o + d * 0.5f, d, out var hit, shotRange) || hit.Collider == null) return;
        if (hit.Collider.GetComponentInParent<StandInSoldier>() is { } soldier) soldier.TakeHit(shotDamage, hit.Collider.CompareTag("Head"));
        else if (hit.Collider.GetComponentInParent<ExplosiveObject2>() is { } barrel) barrel.ApplyDamage(shotDamage);
    }
}
