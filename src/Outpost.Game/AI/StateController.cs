using System.Collections;
using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Audio;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI;

/// <summary>
/// The enemy soldier's state machine and blackboard: runs the current state's actions, then asks its
/// transitions, every frame; holds the per-enemy numbers the shared actions and decisions work on.
/// </summary>
public sealed class StateController : Component, IEnemyAimOwner
{
    public GeneralStats? generalStats;
    public ClassStats? classStats;
    /// <summary>The difficulty's scaling of this soldier's fire, set when the soldier is spawned.</summary>
    public DifficultyScale difficulty = DifficultyScale.Unscaled;
    public State? currentState;
    public State? remainState;
    public Transform? aimTarget;
    public List<Transform> patrolWayPoints = new();
    public int bullets;
    public GameObject? _muzzleFlash;
    public float viewRadius;
    public float viewAngle;
    public float perceptionRadius;
    public float nearRadius;
    public NavAgent? nav;
    public int waypointIndex;
    public int maximumBurst = 7;
    public float blindEngageTime = 30f;
    public bool targetInSight;
    public bool focusSight;
    public bool reloading;
    public bool hadClearShot;
    public bool haveClearShot;
    public int coverHash = -1;
    public EnemyAnimation? enemyAnimation;
    public EnemyVariables variables = new();
    public CoverLookup? coverLookup;
    public Vector3 personalTarget;
    private int magBullets;
    private bool aiActive;
    private bool strafing;
    private bool aiming;
    private bool checkedOnLoop;
    private bool blockedSight;
    public AudioSource? _myAudioSource;

    // Where the hearing decision last found the target, to tell a moving target from a standing one.
    public Vector3 heardTargetPosition;
    public bool heardTargetKnown;

    /// <summary>Seconds the soldier, lined up to fire, has waited for a turn (see <see cref="FireTurns"/>).</summary>
    public float waitedForTurn;

    // The keep-away rule's back-off (see KeepAwayAction): where to, since when, and what the state had set before it.
    public Vector3 backOffPoint = CoverSpots.NoSpot;
    public float backOffStarted;
    public Vector3 backOffResume;
    public float backOffStoppingDistance;

    /// <summary>The soldier is backing away from a target that came too near; the state's own moves wait meanwhile.</summary>
    public bool BackingOff => !CoverSpots.IsNoSpot(backOffPoint);

    private CoverReservations? _reservations;
    private int _identity;
    private HealthManager? _targetHealth;

    // The last sphere query of this step (see TargetsInRadius); asked from outside the step, every query is fresh.
    private readonly List<Collider> _targets = new();
    private bool _inStep;
    private bool _targetsKnown;
    private Vector3 _targetsCentre;
    private float _targetsRadius;
    private int _targetsMask;

    /// <summary>This controller's identity, the key of its reserved spot in the engine's <see cref="AI.CoverReservations"/>.</summary>
    public int Identity => _identity;

    /// <summary>How many times the sight line was cast; one per frame at most.</summary>
    public int SightCasts { get; private set; }

    public int MagazineSize => magBullets;
    public bool AiActive => aiActive;

    protected override void Awake()
    {
        aimTarget = Engine.FindWithTag(Tags.Player)?.Transform;
        _reservations = Engine.CoverReservations();
        _identity = _reservations.Join();
        variables = variables.Copy();
        nav = GetComponent<NavAgent>();
        aiActive = true;
        enemyAnimation = GameObject.AddComponent<EnemyAnimation>(a =>
        {
            a.owner = this;
            a.animator = GetComponent<Animator>();
            a.nav = nav;
            a.gunMuzzle = Transform.FindDeep("GunMuzzle");
            if (generalStats == null) return;
            a.angleDeadzone = generalStats.angleDeadzone;
            a.speedDampTime = generalStats.speedDampTime;
            a.angularSpeedDampTime = generalStats.angularSpeedDampTime;
            a.angleResponseTime = generalStats.angleResponseTime;
        });
        magBullets = bullets;
        variables.shotsInRound = maximumBurst;
        nearRadius = perceptionRadius * 0.5f;
        var host = Engine.FindWithTag(Tags.GameController);
        if (host == null)
        {
            host = Engine.CreateObject("GameController");
            host.Tag = Tags.GameController;
        }
        coverLookup = host.GetComponent<CoverLookup>();
        if (coverLookup == null)
        {
            coverLookup = host.AddComponent<CoverLookup>();
            coverLookup.Setup(generalStats?.coverMask ?? 0);
        }
        if (_myAudioSource != null && GetComponent<AudioSource>() is { } own)
        {
            _myAudioSource = own;
            own.MaxDistance = 5f;
            own.Volume = 0.5f;
            own.Priority = 120;
        }
    }

    protected override void Start() => currentState?.OnEnableActions(this);

    protected override void Update()
    {
        checkedOnLoop = false;
        if (!aiActive || currentState == null) return;
        _inStep = true;
        try
        {
            currentState.DoActions(this);
            // The actions may have moved or hurt something; the transitions look afresh.
            _targetsKnown = false;
            currentState.CheckTransitions(this);
        }
        finally
        {
            _inStep = false;
            _targetsKnown = false;
        }
    }

    protected override void OnDestroy()
    {
        _reservations?.Leave(_identity);
        Engine.GetSystem<FireTurns>()?.Give(_identity, Engine.Time.Time);
    }

    public Animator? Animator => enemyAnimation?.Animator;

    private CoverReservations Reservations => _reservations ?? throw new InvalidOperationException("the controller has not woken yet");

    /// <summary>The health component on the root of the target's hierarchy, looked up once.</summary>
    public HealthManager? TargetHealth()
    {
        if (!aimTarget.Exists()) return null;
        if (!_targetHealth.Exists()) _targetHealth = aimTarget!.Root.GameObject.GetComponent<HealthManager>();
        return _targetHealth;
    }

    public void TransitionToState(State nextState, Decision decision)
    {
        if (nextState != remainState) currentState = nextState;
    }

    public Vector3 CoverSpot
    {
        get => Reservations.SpotOf(_identity);
        set => Reservations.Reserve(_identity, value);
    }

    public bool Strafing
    {
        get => strafing;
        set
        {
            Animator?.SetBool("Strafe", value);
            strafing = value;
        }
    }

    public bool Aiming
    {
        get => aiming;
        set
        {
            if (value == aiming) return;
            Animator?.SetBool("Aim", value);
            aiming = value;
        }
    }

    bool IEnemyAimOwner.FocusSight => focusSight;
    Vector3 IEnemyAimOwner.AimPoint => personalTarget;
    void IEnemyAimOwner.StartUnstuckAim(float delay) => StartRoutine(UnstuckAim(delay));

    public IEnumerator UnstuckAim(float delay)
    {
        Aiming = false;
        yield return new WaitForSeconds(delay);
        Aiming = true;
    }

    /// <summary>Plays a clip once where something happens (no source needed); nothing without an audio system.</summary>
    public void PlayClipAt(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip != null) Engine.GetSystem<AudioSystem>()?.PlayClipAtPoint(clip, position, volume);
    }

    /// <summary>The shot sound on the enemy's own audio source.</summary>
    public void PlayShotSound(AudioClip? clip)
    {
        if (clip != null) (_myAudioSource ?? GetComponent<AudioSource>())?.PlayOneShot(clip);
    }

    public void EnableMuzzleFlash()
    {
        _muzzleFlash?.SetActive(true);
        Invoke(nameof(DisableMuzzleFlash), 0.1f);
    }

    public void DisableMuzzleFlash() => _muzzleFlash?.SetActive(false);

    /// <summary>The reload animation's end event.</summary>
    public void EndReloadWeapon()
    {
        reloading = false;
        bullets = magBullets;
    }

    /// <summary>Receiver of <see cref="AlertManager.AlertReceiver"/>: the enemy hears where the player fired, unless the player is dead.</summary>
    public void AlertCallback(Vector3 target)
    {
        if (TargetHealth() is { dead: true }) return;
        variables.hearAlert = true;
        personalTarget = target;
    }

    public bool IsNearOtherSpot(Vector3 spot, float margin)
    {
        foreach (var (id, other) in Reservations.Spots)
        {
            if (id == _identity || CoverSpots.IsNoSpot(other)) continue;
            if (Vector3.Distance(other, spot) <= margin) return true;
        }
        return false;
    }

    /// <summary>
    /// Where to look and shoot at a target: the middle of its walking capsule when it has one (the player's
    /// origin sits at its feet, so its position would send sight lines and shots into the ground), else its position.
    /// </summary>
    public static Vector3 AimPoint(Transform target)
    {
        var body = target.GameObject.GetComponent<CharacterController>();
        return body != null ? target.TransformPoint(body.Centre) : target.Position;
    }

    /// <summary>
    /// The colliders of the target mask inside <paramref name="radius"/> around the enemy, for the radius checks of
    /// the decisions. Several decisions of one state ask the same sphere in the same step of the machine, and nothing
    /// moves between them, so within the step the last answer is kept: the same radius gets it again, and a smaller
    /// radius gets nothing when nothing the larger ball held comes near it (a ball inside a larger one holds no more
    /// than it). The list is shared and valid until the controller's next query.
    /// </summary>
    public List<Collider> TargetsInRadius(float radius)
    {
        var centre = Transform.Position;
        var mask = generalStats!.targetMask;
        if (_inStep && _targetsKnown && centre == _targetsCentre && mask == _targetsMask)
        {
            if (radius == _targetsRadius) return _targets;
            if (radius < _targetsRadius && AllClearOf(centre, radius)) return NoTargets;
        }
        this.Physics().OverlapSphere(centre, radius, _targets, mask);
        TargetQueries++;
        _targetsKnown = true;
        _targetsCentre = centre;
        _targetsMask = mask;
        _targetsRadius = radius;
        return _targets;
    }

    /// <summary>
    /// Whether every collider of the last, larger ball keeps its whole box clear of the smaller ball (by a centimetre,
    /// well past the exact test's tolerance): what the larger ball did not hold, the smaller one cannot hold either.
    /// </summary>
    private bool AllClearOf(Vector3 centre, float radius)
    {
        var reach = radius + 0.01f;
        foreach (var c in _targets)
        {
            var (min, max) = c.Bounds;
            var gap = Vector3.Max(Vector3.Max(min - centre, centre - max), Vector3.Zero);
            if (gap.LengthSquared() <= reach * reach) return false;
        }
        return true;
    }

    private static readonly List<Collider> NoTargets = new();

    /// <summary>How many sphere queries the radius checks made; the same sphere asked twice in a step counts once.</summary>
    public int TargetQueries { get; private set; }

    /// <summary>Whether cover or an obstacle stands between the enemy's eyes and the target; one ray a frame at most.</summary>
    public bool BlockedSight()
    {
        if (checkedOnLoop) return blockedSight;
        checkedOnLoop = true;
        var target = Vector3.Zero;
        if (aimTarget.Exists()) target = AimPoint(aimTarget!);
        else Log.Error("Assign an aim target to " + Name);
        var stats = generalStats!;
        var eye = Transform.Position + Mathx.Up * stats.aboveCoverHeight;
        var distance = Vector3.Distance(eye, target);
        SightCasts++;
        blockedSight = distance > 0f && this.Physics().Raycast(eye, target - eye, distance, stats.coverMask | stats.obstacleMask);
        return blockedSight;
    }
}
