using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Audio;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI;

/// <summary>
/// An enemy soldier's health: books head-shots and kill points into the store, drops pick-ups by the level's
/// kill count, advances the wave spawner's gun counter, turns the body into a ragdoll and reports the kill.
/// </summary>
public sealed class EnemyHealth : HealthManager, IHeadShotFlag, IBlastReceiver
{
    public float health = 100f;
    public GameObject? healthHUD;
    public GameObject? bloodSample;
    public bool headshot;
    public GameObject? _headShotEffect;
    public float totalHealth;
    private Transform? hud;
    private HealthBillboardManager? healthUI;
    private Animator? anim;
    public AudioClip? _headShotAudio;
    public GameObject[] _pickUps = [];
    public GameObject[] _gunPickUps = [];
    public float InstantiatingOffset = 1f;
    public event System.Action? _OnDeath;
    public bool dropPickup;
    public bool dropGun;
    private bool once = true;
    private StateController? _controller;

    // The player's weapon marks a head hit through this before the damage arrives.
    bool IHeadShotFlag.headshot
    {
        get => headshot;
        set => headshot = value;
    }

    public Transform? Hud => hud;
    public HealthBillboardManager? HealthUI => healthUI;
    public StateController? Controller => _controller;

    protected override void Awake()
    {
        if (healthHUD != null) hud = Engine.Instantiate(healthHUD, Transform).Transform;
        totalHealth = health;
        healthUI = hud?.GameObject.GetComponent<HealthBillboardManager>();
        anim = GetComponent<Animator>();
        _controller = GetComponent<StateController>();
    }

    public override void TakeDamage(Vector3 location, Vector3 direction, float ForceAmnt, float damage, Collider? bodyPart, GameObject? origin)
    {
        var store = Engine.Store;
        if (headshot && !dead)
        {
            Log.Debug("You Got Head Shot");
            store.SetInt(PrefsKeys.HeadShots, store.GetInt(PrefsKeys.HeadShots, 0) + 1);
            store.SetInt(PrefsKeys.Kills, store.GetInt(PrefsKeys.Kills, 0) + 13);
            if (_headShotEffect != null) Instantiate(_headShotEffect, Transform.Position + new Vector3(0f, InstantiatingOffset, 0f), Quaternion.Identity);
            headshot = false;
            if (_headShotAudio != null) GetComponent<AudioSource>()?.PlayOneShot(_headShotAudio);
        }
        if (bloodSample != null)
        {
            var back = -direction;
            var rotation = back.LengthSquared() > 1e-8f ? Mathx.LookRotation(Vector3.Normalize(back)) : Quaternion.Identity;
            Instantiate(bloodSample, location, rotation, Transform);
        }
        health -= damage;
        if (!dead)
        {
            if (anim != null && anim.LayerCount > 3 && !anim.IsInTransition(3) && anim.IsInState(3, "No hit")) anim.SetTrigger("Hit");
            // Every hit shows, also one that lands while the hit layer is still playing the last.
            GetComponent<SoldierPose>()?.Flinch(direction.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(direction), Transform.Right) : 0f);
            GetComponent<HitFlash>()?.Flash();
            healthUI?.SetVisible();
            if (healthUI?.hud != null) healthUI.hud.FillAmount = health / totalHealth;
            GetComponent<ShooterCharacter>()?.PlayPainSound();
        }
        if (health <= 0f)
        {
            if (!dead) Kill();
            if (once)
            {
                _OnDeath?.Invoke();
                once = false;
            }
            store.SetInt(PrefsKeys.Kills, store.GetInt(PrefsKeys.Kills, 0) + 3);
            var body = bodyPart?.AttachedRigidbody;
            if (body != null && direction.LengthSquared() > 1e-8f) body.AddImpulse(Vector3.Normalize(direction) * ForceAmnt);
        }
    }

    /// <summary>A barrel's blast hurts like a body hit, once the soldier is past caring it changes nothing.</summary>
    public void ApplyBlast(float amount, Vector3 centre, GameObject attacker)
    {
        if (!dead) TakeDamage(centre, Vector3.Zero, 0f, amount, null, attacker);
    }

    /// <summary>The death step: drops, gun counter, ragdoll, then the kill is counted.</summary>
    public void Kill()
    {
        var k = GameController.Instance?._killedEnemies ?? 0;
        var drop = Transform.Position + new Vector3(0f, InstantiatingOffset, 0f);
        if (dropPickup && k != 0 && k % 4 != 0 && _pickUps.Length > 0)
        {
            Log.Debug("Spawned The PickUp !");
            Instantiate(_pickUps[PickIndex()], drop, Quaternion.Identity);
        }
        if (k == 0 || k % 4 == 0)
        {
            EnemySpawner.gunPickIndex += 1;
            Log.Debug("Done Gun ");
            if (EnemySpawner.gunPickIndex >= 4) EnemySpawner.gunPickIndex = 0;
        }
        if (k % 2 == 0 && _pickUps.Length > 0) _pickUps[PickIndex()].SetActive(true);

        if (anim != null) anim.Enabled = false;
        if (GetComponent<Rigidbody>() is { } own) own.IsKinematic = true;
        if (GetComponent<CharacterController>() is { } cc) cc.Enabled = false;
        foreach (var c in GameObject.Components.ToArray())
            if (c != this && IsScript(c)) Destroy(c);
        Destroy(GetComponent<NavAgent>());
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // Limbs pivot on their joints and would rock on the ground for ever; once down they rest.
            body.SleepThreshold = (0.25f, 180f);
            body.SleepDelay = 0.5f;
            // Joined limbs pass their swing on to each other; a little damping lets the body settle.
            body.AngularDrag = MathF.Max(body.AngularDrag, 1.5f);
        }
        // Joined where they lie now, so the limbs fall with the torso instead of apart from it.
        foreach (var joint in GetComponentsInChildren<BallJoint>(true)) joint.Enabled = true;
        if (hud.Exists()) Destroy(hud!.GameObject);
        // The rim picks out who still fights; the fallen lie unmarked, like the bar gone over them.
        foreach (var m in GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true)) m.Outline = false;
        dead = true;
        GameController.Instance?.KillCount();
    }

    /// <summary>0 to n − 2: the last pick-up of the list is never chosen when there are two or more.</summary>
    private int PickIndex() => Random.Range(0, Math.Max(1, _pickUps.Length - 1));

    // Engine parts (animator, bodies, colliders, sound, renderers, agent) stay; the game's and kits' behaviours go.
    private static bool IsScript(Component c) => c.GetType().Assembly != typeof(Component).Assembly;
}
