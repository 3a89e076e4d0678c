using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The mind of one of the kit's characters: it looks for its target (the player, or another character's
/// brain), remembers where it last saw it, turns toward it, walks toward it on its navigation agent when out
/// of range, and calls <see cref="INpcWeapon.Fire"/> on its weapon to start each burst. Main thread.
/// </summary>
public sealed class NpcBrain : Component
{
    /// <summary>The player's object; the default target.</summary>
    public GameObject? playerObj;

    /// <summary>Another character to fight instead of the player; none for the player.</summary>
    public NpcBrain? targetNpc;

    /// <summary>Height of this character's eyes above its feet.</summary>
    public float eyeHeight = 1.6f;

    /// <summary>Height of the target's eyes above its feet.</summary>
    public float targetEyeHeight = 1.5f;

    /// <summary>Layers its sight and shots stop on.</summary>
    public int searchMask = LayerMask.DefaultRaycastLayers;

    public float sightRange = 40f;
    public float attackRange = 25f;

    /// <summary>Seconds between the starts of two bursts.</summary>
    public float burstPause = 1.4f;

    public float turnSpeed = 240f;
    public bool chase = true;

    public Vector3 lastVisibleTargetPosition;
    public bool targetVisible;

    private INpcWeapon? _weapon;
    private NavAgent? _agent;
    private float _nextBurst;
    private float _nextLook;
    private float _nextPath;

    public Transform? PlayerTransform => playerObj?.Transform;

    /// <summary>The placement the brain is after: the target character's, else the player's.</summary>
    public Transform? Target => targetNpc.Exists() ? targetNpc!.Transform : PlayerTransform;

    protected override void Start()
    {
        foreach (var c in GameObject.Components)
            if (c is INpcWeapon w) _weapon = w;
        _agent = GetComponent<NavAgent>();
        _nextBurst = Time.Time + Random.Range(0.3f, burstPause);
        if (Target is { } t) lastVisibleTargetPosition = t.Position;
    }

    /// <summary>Someone hurt this character from <paramref name="from"/>: it turns its attention there.</summary>
    public void Alert(Vector3 from, Transform? attacker)
    {
        lastVisibleTargetPosition = attacker?.Position ?? from;
        _nextBurst = MathF.Min(_nextBurst, Time.Time + 0.3f);
    }

    protected override void Update()
    {
        var target = Target;
        if (target == null) return;
        var now = Time.Time;
        if (now >= _nextLook)
        {
            _nextLook = now + 0.1f;
            targetVisible = CanSee(target);
            if (targetVisible) lastVisibleTargetPosition = target.Position;
        }
        var to = lastVisibleTargetPosition - Transform.Position;
        to.Y = 0f;
        var distance = to.Length();
        if (distance > 0.01f)
        {
            var want = Mathx.LookRotation(to / distance);
            Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, want, turnSpeed * Time.DeltaTime);
        }
        if (_agent != null && _agent.Enabled && chase) Steer(now, distance);
        if (targetVisible && distance <= attackRange && now >= _nextBurst)
        {
            _nextBurst = now + burstPause;
            _weapon?.Fire();
        }
    }

    /// <summary>Closes in while the target is out of sight or out of range, and holds its ground once it can shoot.</summary>
    private void Steer(float now, float distance)
    {
        var agent = _agent!;
        if (targetVisible && distance <= attackRange)
        {
            if (agent.HasPath || agent.PathPending) agent.ResetPath();
            return;
        }
        // A path is costly: ask again only now and then, and only when the goal has moved or the walk has ended.
        if (now < _nextPath) return;
        var moved = Vector3.DistanceSquared(agent.Destination, lastVisibleTargetPosition) > RepathDistance * RepathDistance;
        var idle = !agent.HasPath && !agent.PathPending && distance > agent.StoppingDistance + 0.5f;
        if (!moved && !idle) return;
        _nextPath = now + RepathSeconds;
        agent.SetDestination(lastVisibleTargetPosition);
    }

    private const float RepathSeconds = 0.4f;
    private const float RepathDistance = 0.75f;

    private bool CanSee(Transform target)
    {
        var eye = Transform.Position + Mathx.Up * eyeHeight;
        var aim = target.Position + Mathx.Up * targetEyeHeight * 0.8f;
        var d = aim - eye;
        var len = d.Length();
        if (len > sightRange) return false;
        if (len < 0.01f) return true;
        var physics = this.Physics();
        if (!physics.Raycast(eye, d / len, out var hit, len, searchMask)) return true;
        return hit.Transform.IsChildOf(target) || hit.Transform == target;
    }
}
