using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Bot;

/// <summary>
/// The bot's trigger discipline, as a careful player fights from cover: down behind it while reloading or
/// under heavy fire, up (or a step to the side when the cover is too tall to see over) to get a line of
/// sight, a short burst (3-6 rounds from an automatic, 1-3 aimed shots from a semi-automatic), then down
/// again for a moment. Away from cover the bursts and pauses stay, with no crouch. All its chances come from
/// the engine's seeded random, so a fixed-step run with a seed plays the same every time.
/// </summary>
public sealed partial class LevelBot
{
    /// <summary>Damage taken this fast (points a second, over about a second) keeps the bot down.</summary>
    public float heavyFire = 9f;

    private enum FirePhase { Covering, Peeking, Bursting }

    // Heavy fire never pins the bot down longer than this: a cover that does not shelter it is no reason to stay.
    private const float LongestDuck = 2.5f, PeekPatience = 1.2f, LongestBurst = 2.5f;
    // Remembered this long after it was last seen, a soldier ducked out of sight is still the fight.
    private const float FoeMemory = 4f;

    private FirePhase _phase = FirePhase.Covering;
    private float _phaseTimer, _ducked, _damageRate, _lastHealth = float.NaN, _sinceSeen;
    private int _burstLeft, _shotsSeen;
    private KitWeapon? _shotsOf;
    private bool _tap;
    private HealthManager? _foe;
    private Vector3? _coverSpot;
    private FirstPersonWalker? _walker;

    /// <summary>Down behind cover now.</summary>
    public bool Ducked => _walker is { crouched: true };

    /// <summary>The enemy being fought: the one in sight, or the one just seen that ducked behind something.</summary>
    private HealthManager? Foe =>
        Living(_target) ? _target : Living(_foe) && _sinceSeen < FoeMemory ? _foe : null;

    private static bool Living(HealthManager? h) => h != null && h.Exists() && !h.dead;

    private void RememberFoe()
    {
        if (_target == null) return;
        _foe = _target;
        _sinceSeen = 0f;
    }

    /// <summary>At its cover spot with a fight on: the place to duck and peek from.</summary>
    private bool HoldingCover => _coverSpot is { } spot && Flat(spot - Transform.Position).Length() < 1.2f;

    /// <summary>Every frame the view is the bot's own: reads the hurt, walks the fire phases, works the trigger.</summary>
    private void FireDiscipline(float dt)
    {
        var health = _player!.Health;
        if (!float.IsNaN(_lastHealth) && health < _lastHealth) _damageRate += _lastHealth - health;
        _lastHealth = health;
        _damageRate = MathF.Max(0f, _damageRate - heavyFire * dt);

        var weapon = _player.weapons?.CurrentWeapon;
        if (weapon == null)
        {
            Trigger(false);
            return;
        }
        if (weapon != _shotsOf)
        {
            _shotsOf = weapon;
            _shotsSeen = weapon.shotsFired;
        }
        var fired = weapon.shotsFired - _shotsSeen;
        _shotsSeen = weapon.shotsFired;
        var pinned = _damageRate >= heavyFire;
        // Under heavy fire in the open, or behind a cover that does not shelter from it: move to other cover now.
        if (pinned && (!HoldingCover || _ducked >= LongestDuck)) _coverTimer = 0f;
        _phaseTimer -= dt;

        switch (_phase)
        {
            case FirePhase.Covering:
                Trigger(false);
                Duck(HoldingCover);
                _ducked += dt;
                // A careful player tops up behind cover rather than running dry in the open.
                if (!weapon.reloading && weapon.ammo < weapon.stats.Magazine && weapon.ammo <= MaxBurst(weapon)) weapon.Reload();
                var stayDown = weapon.reloading || pinned && _ducked < LongestDuck;
                if (_phaseTimer <= 0f && !stayDown && Foe != null) StartPeek();
                break;
            case FirePhase.Peeking:
                Trigger(false);
                Duck(false);
                if (pinned && HoldingCover) EndBurst(weapon);
                else if (OnTarget()) StartBurst(weapon);
                else if (_phaseTimer <= 0f)
                {
                    // Nothing came into the sights: back down, and look again in a moment.
                    _phase = FirePhase.Covering;
                    _phaseTimer = 0.3f;
                    StepBack();
                }
                break;
            case FirePhase.Bursting:
                Duck(false);
                _burstLeft -= fired;
                var onTarget = OnTarget();
                if (_burstLeft <= 0 || weapon.ammo == 0 || weapon.reloading || _phaseTimer <= 0f || Foe == null || pinned && !HoldingCover)
                {
                    EndBurst(weapon);
                    break;
                }
                if (weapon.stats.Automatic) Trigger(onTarget);
                else
                {
                    // A semi-automatic fires once per press: tap while the sights are on.
                    _tap = onTarget && !_tap;
                    Trigger(_tap);
                }
                break;
        }
    }

    private static int MaxBurst(KitWeapon weapon) => weapon.stats.Automatic ? 6 : 3;

    private void StartPeek()
    {
        _phase = FirePhase.Peeking;
        _phaseTimer = PeekPatience;
        // Standing shows the head over low cover; behind something taller, a step to the side opens the view.
        if (HoldingCover && _target == null && Foe is { } foe && SideStep(foe) is { } side) SetGoal(side);
    }

    private void StartBurst(KitWeapon weapon)
    {
        _phase = FirePhase.Bursting;
        _burstLeft = weapon.stats.Automatic ? Random.Range(3, 7) : Random.Range(1, 4);
        _phaseTimer = LongestBurst;
        _tap = false;
    }

    private void EndBurst(KitWeapon weapon)
    {
        Trigger(false);
        _phase = FirePhase.Covering;
        _ducked = 0f;
        // Longer after a semi-automatic's aimed shots than an automatic's burst, and never the same twice.
        _phaseTimer = weapon.stats.Automatic ? Random.Range(0.35f, 0.8f) : Random.Range(0.25f, 0.6f);
        StepBack();
    }

    /// <summary>Back to the cover spot after a step out to the side.</summary>
    private void StepBack()
    {
        if (_coverSpot is { } spot && Flat(_goal - spot).Length() > 0.3f && !_stuck.Detouring) SetGoal(spot);
    }

    /// <summary>A walkable spot a step or two to either side of this cover with the foe's head in view from it.</summary>
    private Vector3? SideStep(HealthManager foe)
    {
        var me = Transform.Position;
        var head = AimOf(foe);
        var to = Flat(head - me);
        if (to.LengthSquared() < 1e-4f) return null;
        var side = Vector3.Normalize(new Vector3(to.Z, 0f, -to.X));
        var grid = Engine.GetSystem<NavigationSystem>()?.Grid;
        var eyeUp = StandingEyeHeight;
        foreach (var step in SideSteps)
        {
            var spot = me + side * step;
            if (grid != null && !grid.SamplePosition(spot, out spot, 0.6f)) continue;
            var eye = spot + new Vector3(0f, eyeUp, 0f);
            var d = Vector3.Distance(eye, head);
            var dir = (head - eye) / d;
            if (this.Physics().Raycast(eye + dir * 0.5f, dir, out var hit, d) && hit.Collider.GetComponentInParent<HealthManager>() == foe)
                return spot;
        }
        return null;
    }

    private static readonly float[] SideSteps = [1.5f, -1.5f, 2.5f, -2.5f];

    private float StandingEyeHeight => _walker != null ? _walker.standHeight - _walker.eyeBelowTop : 1.65f;

    /// <summary>The eye the bot would have standing: crouched behind cover it still knows who is over it.</summary>
    private Vector3 StandingEye() => Transform.Position + new Vector3(0f, StandingEyeHeight, 0f);

    private void Duck(bool down)
    {
        if (_walker != null && _walker.crouched != down) _walker.SetCrouch(down);
    }

    /// <summary>An enemy (or its head) under the sights.</summary>
    private bool OnTarget()
    {
        if (Human) return OnAimLikeAPerson();
        var view = look!.Transform;
        if (!this.Physics().Raycast(view.Position, view.Forward, out var hit, 80f)) return false;
        return hit.Collider.CompareTag(Tags.Enemy) || hit.Collider.CompareTag(Tags.Head);
    }

    private void Trigger(bool down) => PullTrigger(down);

    /// <summary>A grenade or a barrel has the view: the burst in hand is over, and the bot stands to do it.</summary>
    private void PauseFire()
    {
        Duck(false);
        _phase = FirePhase.Covering;
        _phaseTimer = 0f;
    }
}
