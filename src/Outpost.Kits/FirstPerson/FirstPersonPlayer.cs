using System.Collections;
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The first-person player: hit points, healing, the kit counters (grenades and health kits, process-wide
/// and not persisted), bullet time, the restarting flag and the on-screen controls object. Damage from
/// NPCs and blasts arrives through <see cref="ApplyDamage"/>. Main thread.
/// </summary>
public sealed class FirstPersonPlayer : Component
{
    /// <summary>Grenades carried; lives as long as the process.</summary>
    [ThreadStatic]
    public static int GernadeAmountAmmo;

    /// <summary>Health kits carried; lives as long as the process.</summary>
    [ThreadStatic]
    public static int HealthKits;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>Health one kit gives back.</summary>
    public float healthKitAmount = 25f;

    /// <summary>Time scale while bullet time runs.</summary>
    public float bulletTimeScale = 0.35f;

    /// <summary>The level is being restarted: the input reads nothing.</summary>
    public bool restarting;

    /// <summary>The on-screen controls; while it is inactive the input reads nothing.</summary>
    public GameObject? controlsObject;

    /// <summary>The grenade template thrown by <see cref="ThrowGrenade"/>; none means the throw only spends a grenade.</summary>
    public GameObject? grenadeTemplate;

    public bool dead;

    /// <summary>
    /// The game's own health may take damage first (amount, attacker, melee); when it answers true the kit
    /// leaves its hit points to the game.
    /// </summary>
    public Func<float, Transform?, bool, bool>? damageFilter;

    /// <summary>
    /// The game's own health may take a health kit's heal (amount); when it answers true the kit leaves its
    /// hit points to the game, which copies its health over them.
    /// </summary>
    public Func<float, bool>? healFilter;

    /// <summary>Grenades thrown since the level started.</summary>
    public int grenadesThrown;

    private Routine? _bulletTime;

    /// <summary>Called when damage lowered the hit points (amount, attacker or none).</summary>
    public event Action<float, Transform?>? Damaged;

    public bool InBulletTime => _bulletTime is { IsDone: false };

    /// <summary>Damage from an NPC or a blast; <paramref name="attacker"/> is none for blasts.</summary>
    public void ApplyDamage(float damage, Transform? attacker = null, bool melee = false)
    {
        if (dead || !float.IsFinite(damage) || damage <= 0f) return;
        if (damageFilter?.Invoke(damage, attacker, melee) == true)
        {
            Damaged?.Invoke(damage, attacker);
            return;
        }
        hitPoints -= damage;
        Damaged?.Invoke(damage, attacker);
        if (hitPoints <= 0f) Die();
    }

    /// <summary>Adds <paramref name="amount"/> hit points, never above the maximum.</summary>
    public void HealPlayer(float amount)
    {
        if (dead || !float.IsFinite(amount) || amount <= 0f) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
    }

    /// <summary>Spends one health kit when one is carried and the player is hurt.</summary>
    public bool UseHealthKit()
    {
        if (HealthKits <= 0 || hitPoints >= maximumHitPoints || dead) return false;
        HealthKits--;
        if (healFilter?.Invoke(healthKitAmount) != true) HealPlayer(healthKitAmount);
        return true;
    }

    /// <summary>Spends one grenade and throws it forward from the view.</summary>
    public bool ThrowGrenade()
    {
        if (GernadeAmountAmmo <= 0 || dead) return false;
        GernadeAmountAmmo--;
        grenadesThrown++;
        if (grenadeTemplate != null)
        {
            var view = GetComponentInChildren<Camera>()?.Transform ?? Transform;
            var g = Instantiate(grenadeTemplate, view.Position + view.Forward * 0.8f, view.Rotation);
            g.GetComponent<Rigidbody>()?.AddImpulse(view.Forward * 8f + Mathx.Up * 3f);
        }
        return true;
    }

    /// <summary>Slows game time for <paramref name="seconds"/> of real time, then puts it back unless someone else changed it meanwhile.</summary>
    public void BulletTime(float seconds)
    {
        StopRoutine(_bulletTime);
        _bulletTime = StartRoutine(SlowMotion(seconds));
    }

    private IEnumerator SlowMotion(float seconds)
    {
        Time.TimeScale = bulletTimeScale;
        yield return new WaitForSecondsRealtime(seconds);
        // A panel that stopped the game meanwhile owns the time scale now.
        if (Time.TimeScale == bulletTimeScale) Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        if (restarting || dead) return;
        var input = Engine.GetSystem<TouchInput>()?.InputSystem;
        if (input == null) return;
        if (input.GetButtonDown(TouchInput.Grenade)) ThrowGrenade();
        if (input.GetButtonDown(TouchInput.HealthKit)) UseHealthKit();
    }

    private void Die()
    {
        dead = true;
        Log.Info("Player died");
    }
}
