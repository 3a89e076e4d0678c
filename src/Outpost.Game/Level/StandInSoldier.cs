using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>
/// A plain enemy soldier for the chapter scenes until the enemy AI's soldier is wired in: health that
/// reports its death to the level controller, the spawner's drop marks with a pick-up drop, and a simple
/// hunt: walk toward the player and fire a burst when it is in sight. Can go away once the soldier lands.
/// </summary>
public sealed class StandInSoldier : Component, IWaveEnemy, IBlastReceiver
{
    public float health = 100f;
    public float damagePerShot = 4f;
    public float shotInterval = 1.6f;
    public float sightRange = 35f;
    public float holdDistance = 9f;
    public float dropHeight = 0.6f;

    /// <summary>Pick-up templates it may drop; the last is never drawn when there are two or more.</summary>
    public GameObject[] _pickUps = [];

    public bool DropPickup { get; set; }
    public bool DropGun { get; set; }
    public bool IsDead { get; private set; }

    private float _cooldown;
    private NavAgent? _agent;
    private float _repath;
    private float _lookTimer;
    private bool _inSight;
    private Vector3 _pathTarget;

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        _cooldown = shotInterval + Random.Range(0f, 1f);
        _lookTimer = Random.Range(0f, 0.25f);
    }

    /// <summary>A hit from the player's rifle; a head hit counts a head-shot.</summary>
    public void TakeHit(float damage, bool head)
    {
        if (IsDead) return;
        if (head) GameController.Instance?.HeadShotKill();
        health -= head ? damage * 3f : damage;
        if (health <= 0f) Die();
    }

    public void ApplyBlast(float amount, Vector3 centre, GameObject attacker) => TakeHit(amount, head: false);

    private void Die()
    {
        IsDead = true;
        var k = (GameController.Instance?._killedEnemies ?? 0) + 1;
        if (DropPickup && k % 4 != 0 && _pickUps.Length > 0)
        {
            Log.Info("Spawned The PickUp !");
            Instantiate(_pickUps[Random.Range(0, _pickUps.Length - 1)], Transform.Position + new Vector3(0f, dropHeight, 0f), Quaternion.Identity);
        }
        GameController.Instance?.KillCount();
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (IsDead || Time.TimeScale == 0f) return;
        var target = FindPlayer();
        if (target == null) return;
        var to = target.Transform.Position - Transform.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        // Looking is a ray cast: a few times a second is enough for a soldier's eyes.
        _lookTimer -= Time.DeltaTime;
        if (_lookTimer <= 0f)
        {
            _lookTimer = 0.25f;
            _inSight = flat.Length() < sightRange && CanSee(target);
        }
        var inSight = _inSight;
        if (_agent != null) _agent.UpdateRotation = !inSight;
        if (inSight && flat.LengthSquared() > 0.01f)
        {
            var facing = Vector3.Normalize(flat);
            // Turning moves the colliders, which the physics then refits: only turn when the aim is off.
            if (Vector3.Dot(facing, Transform.Forward) < 0.995f) Transform.Forward = facing;
        }

        _repath -= Time.DeltaTime;
        if (_agent != null && _repath <= 0f)
        {
            _repath = 1.5f + Random.Range(0f, 0.5f);
            if (inSight && flat.Length() < holdDistance) _agent.ResetPath();
            // A path is dear on a large grid: ask again only when the player has moved on.
            else if (!_agent.HasPath || Vector3.DistanceSquared(_pathTarget, target.Transform.Position) > 4f)
            {
                _pathTarget = target.Transform.Position;
                _agent.SetDestination(_pathTarget);
            }
        }

        _cooldown -= Time.DeltaTime;
        if (inSight && _cooldown <= 0f)
        {
            _cooldown = shotInterval;
            // Bursts scatter with distance: close shots mostly land, far ones mostly miss.
            if (Random.Value > Math.Clamp(0.9f - flat.Length() / 25f, 0.1f, 0.5f)) return;
            target.GetComponent<IPlayerHealth>()?.TakeDamage(target.Transform.Position, Vector3.Normalize(to), 0f, damagePerShot, null, GameObject);
        }
    }

    private static GameObject? _player;

    // One look-up by tag for all soldiers, again only when the player object has gone.
    private GameObject? FindPlayer()
    {
        if (!_player.Exists() || _player!.Engine != Engine) _player = Engine.FindWithTag("Player");
        return _player.Exists() && _player!.ActiveInHierarchy ? _player : null;
    }

    private bool CanSee(GameObject target)
    {
        var eye = Transform.Position + new Vector3(0f, 1.5f, 0f);
        var aim = target.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var dir = aim - eye;
        var dist = dir.Length();
        if (dist < 0.01f) return true;
        // Ray casts skip the caster's own layer-2 colliders; the first solid thing hit must be the player.
        var start = eye + dir / dist * 0.6f; // outside its own capsule
        if (!this.Physics().Raycast(start, dir / dist, out var hit, dist)) return false;
        return hit.Collider?.GameObject == target || hit.Collider?.GetComponentInParent<StandInPlayer>() != null;
    }
}
