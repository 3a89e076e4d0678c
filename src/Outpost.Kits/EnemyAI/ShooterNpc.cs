using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.EnemyAI;

/// <summary>
/// The shooter kit's NPC: walks its patrol points until its sight sensor sees the player, then stands, turns
/// toward where it saw the player and fires shots that hand the weapons pack's "Damage" message (a float) to
/// whatever they hit. Hits on it play its pain sound; at no hit points it falls and, after a while, stands up
/// again at full health. Main thread.
/// </summary>
public sealed class ShooterNpc : Component
{
    public const string DamageMessage = "Damage";

    /// <summary>The sight sensor this NPC acts on.</summary>
    public INpcSight? sight;

    /// <summary>World points walked in turn, back to the first after the last.</summary>
    public Vector3[] patrolPoints = [];
    public float patrolSpeed = 1.6f;
    public float turnSpeed = 220f;

    public float hitPoints = 100f;
    public float maxHitPoints = 100f;

    /// <summary>Where shots start (the gun's muzzle); the object's own position 1.4 up when not set.</summary>
    public Transform? muzzle;

    /// <summary>Shots aim this far above the seen position (the player's origin is at their feet).</summary>
    public float aimHeight = 1.1f;
    public float shotDamage = 40f;
    public float shotInterval = 0.6f;
    public float spreadDegrees = 2f;
    public float range = 40f;
    public AudioClip? fireSound;

    /// <summary>Shown for a moment on each shot (a muzzle flash), or null.</summary>
    public GameObject? flash;

    /// <summary>Seconds lying down before standing up again; 0 or less stays down.</summary>
    public float reviveDelay = 6f;

    public bool dead;

    /// <summary>Raised once per fall.</summary>
    public event Action<ShooterNpc>? Died;

    public int ShotsFired { get; private set; }

    public int CurrentPoint { get; private set; }

    private float _nextShot;
    private float _flashUntil;
    private float _reviveAt;

    protected override void Update()
    {
        var now = Time.Time;
        if (flash != null && flash.ActiveSelf && now >= _flashUntil) flash.SetActive(false);
        if (dead)
        {
            if (reviveDelay > 0f && now >= _reviveAt) StandUp();
            return;
        }
        if (sight is { IsPlayerVisible: true })
        {
            TurnTowards(sight.LastPlayerPosition);
            if (now >= _nextShot && Facing(sight.LastPlayerPosition, 12f))
            {
                _nextShot = now + shotInterval;
                Shoot(sight.LastPlayerPosition + Mathx.Up * aimHeight);
            }
            return;
        }
        Patrol();
    }

    /// <summary>Takes a hit: hit points fall, the pain sound plays, and at 0 the NPC falls.</summary>
    public void ApplyDamage(float damage)
    {
        if (dead || !float.IsFinite(damage) || damage <= 0f) return;
        hitPoints -= damage;
        GetComponent<ShooterCharacter>()?.PlayPainSound();
        if (hitPoints > 0f) return;
        dead = true;
        _reviveAt = Time.Time + reviveDelay;
        Transform.Rotation = Transform.Rotation * Mathx.AngleAxis(-85f, Vector3.UnitX);
        Died?.Invoke(this);
    }

    private void StandUp()
    {
        dead = false;
        hitPoints = maxHitPoints;
        var yaw = Transform.EulerAngles.Y;
        Transform.Rotation = Mathx.AngleAxis(yaw, Mathx.Up);
    }

    private void Patrol()
    {
        if (patrolPoints.Length == 0) return;
        CurrentPoint %= patrolPoints.Length;
        var goal = patrolPoints[CurrentPoint];
        var flat = goal - Transform.Position;
        flat.Y = 0f;
        var distance = flat.Length();
        if (distance < 0.2f)
        {
            CurrentPoint = (CurrentPoint + 1) % patrolPoints.Length;
            return;
        }
        TurnTowards(goal);
        var step = MathF.Min(distance, patrolSpeed * Time.DeltaTime);
        Transform.Position += flat / distance * step;
    }

    private void TurnTowards(Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-6f) return;
        var want = MathF.Atan2(flat.X, flat.Z) * Mathx.Rad2Deg;
        var yaw = Mathx.MoveTowardsAngle(Transform.EulerAngles.Y, want, turnSpeed * Time.DeltaTime);
        Transform.Rotation = Mathx.AngleAxis(yaw, Mathx.Up);
    }

    private bool Facing(Vector3 point, float toleranceDegrees)
    {
        var flat = point - Transform.Position;
        flat.Y = 0f;
        return flat.LengthSquared() < 1e-6f || Mathx.Angle(flat, Transform.Forward) <= toleranceDegrees;
    }

    private void Shoot(Vector3 aim)
    {
        ShotsFired++;
        var from = muzzle != null ? muzzle.Position : Transform.Position + Mathx.Up * 1.4f;
        var dir = aim - from;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        // Scatter within a cone, so distant shots miss now and then.
        var scatter = Random.InsideUnitSphere * MathF.Tan(spreadDegrees * Mathx.Deg2Rad);
        dir = Vector3.Normalize(dir + scatter);
        if (fireSound != null) GetComponent<AudioSource>()?.PlayOneShot(fireSound);
        if (flash != null)
        {
            flash.SetActive(true);
            _flashUntil = Time.Time + 0.06f;
        }
        if (this.Physics().Raycast(from, dir, out var hit, range) && !hit.Transform.IsChildOf(Transform))
            hit.GameObject.SendMessageUpwards(DamageMessage, shotDamage);
    }
}
