using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Bot;

/// <summary>
/// The bot's human skill: what a person at the screen knows and how their hand moves. It knows a soldier only
/// once the soldier has been on screen in a clear line (within the view's width, not all round), and only where it
/// was when last seen; the hurt marks tell it which way a shot came from; a soldier newly seen is acted on after a
/// reaction time; turning and aiming go through a <see cref="HumanHand"/>. With nothing known it walks the level
/// looking round, as a player would. The expert skill never comes here.
/// </summary>
public sealed partial class LevelBot
{
    /// <summary>How the bot plays; set when it is added.</summary>
    public BotSkill skill = BotSkill.Expert;

    /// <summary>The human skill's eye and hand.</summary>
    public readonly HumanHand hand = new();

    /// <summary>Half the view's width, degrees: a soldier farther off to the side is not on screen.</summary>
    public float halfViewDegrees = 50f;

    private bool Human => skill == BotSkill.Human;

    // What the human skill has seen of one soldier.
    private sealed class Sighting
    {
        public Vector3 Feet, Aim, Velocity;
        public float LastSeen = float.NegativeInfinity, Since, Reaction;
        public bool InView;
    }

    private readonly Dictionary<HealthManager, Sighting> _known = new();
    private readonly List<HealthManager> _forget = new();
    private float _senseTimer, _idleTimer, _lookTimer, _lookYaw, _clueYaw, _clueAge = float.PositiveInfinity;
    private HealthManager? _aimedAt;
    private Vector3 _aimPoint, _lastMe, _myVelocity;
    private float _lastSense = float.NegativeInfinity;
    private bool _aimSettled;
    private int _roams;

    // A soldier out of sight this long is no longer known where it was; and a sighting that broke off this briefly
    // needs no new reaction (the eye is still on it).
    private const float HuntMemory = 12f, Reacquire = 1f;
    // How often the eye looks, seconds; how fresh a hurt mark must be to turn to it (its alpha, 1 when just hit).
    private const float SenseInterval = 0.05f, FreshMark = 0.85f, ClueTime = 2f;
    // Aim gaps, degrees, at which a person pulls the trigger and keeps it down.
    private const float FireGap = 0.6f, HoldGap = 1.2f;

    /// <summary>Every frame of the human skill: looks, and learns from the hurt marks.</summary>
    private void Sense(float dt)
    {
        _clueAge += dt;
        _senseTimer -= dt;
        if (_senseTimer > 0f) return;
        _senseTimer = SenseInterval;
        var now = Time.Time;
        var me = Transform.Position;
        if (now > _lastSense) _myVelocity = (me - _lastMe) / (now - _lastSense);
        _lastMe = me;
        _lastSense = now;
        var eye = look!.Transform.Position;
        var forward = look.Transform.Forward;
        if (EnemySpawner.Instance is { } spawner)
            foreach (var o in spawner.Spawned)
            {
                if (!o.Exists() || o.IsDestroyPending || o.GetComponent<HealthManager>() is not { dead: false } s) continue;
                if (!OnScreen(s, eye, forward, out var aim))
                {
                    if (_known.TryGetValue(s, out var gone)) gone.InView = false;
                    continue;
                }
                if (!_known.TryGetValue(s, out var seen)) _known[s] = seen = new Sighting();
                var feet = o.Transform.Position;
                if (!seen.InView)
                {
                    // Newly on screen: a fresh reaction unless it was in view a moment ago.
                    if (now - seen.LastSeen > Reacquire) seen.Reaction = hand.Reaction(Random);
                    else seen.Reaction = 0f;
                    seen.Since = now;
                    seen.Velocity = Vector3.Zero;
                }
                else if (now > seen.LastSeen) seen.Velocity = Vector3.Lerp(seen.Velocity, (feet - seen.Feet) / (now - seen.LastSeen), 0.5f);
                seen.InView = true;
                seen.Feet = feet;
                seen.Aim = aim;
                seen.LastSeen = now;
            }
        foreach (var (s, seen) in _known)
            if (!Living(s) || now - seen.LastSeen > HuntMemory || !seen.InView && Flat(seen.Feet - Transform.Position).Length() < 3f)
                _forget.Add(s);
        foreach (var s in _forget) _known.Remove(s);
        _forget.Clear();
        ReadHurtMarks();
    }

    /// <summary>Within the view's width and a clear line from the eye: the chest if it shows, else the head.</summary>
    private bool OnScreen(HealthManager s, Vector3 eye, Vector3 forward, out Vector3 aim)
    {
        var head = AimPoint(s);
        aim = head;
        var flatTo = Flat(head - eye);
        var flatForward = Flat(forward);
        if (flatTo.LengthSquared() < 1e-4f || flatForward.LengthSquared() < 1e-4f) return false;
        if (Mathx.Angle(flatForward, flatTo) > halfViewDegrees || flatTo.Length() > 60f) return false;
        var chest = head - new Vector3(0f, ChestBelowHead, 0f);
        if (ClearLine(eye, chest, s))
        {
            aim = chest;
            return true;
        }
        return ClearLine(eye, head, s);
    }

    // A person aims high on what shows, where a hit may take the head: the neck, this far below the head.
    private const float ChestBelowHead = 0.25f;

    private bool ClearLine(Vector3 eye, Vector3 point, HealthManager s)
    {
        var d = Vector3.Distance(eye, point);
        if (d < 0.5f) return true;
        var dir = (point - eye) / d;
        return this.Physics().Raycast(eye + dir * 0.3f, dir, out var hit, d) && hit.Collider?.GetComponentInParent<HealthManager>() == s;
    }

    /// <summary>A fresh hurt mark says which way a shot came from (its bearing only, as the ring shows it).</summary>
    private void ReadHurtMarks()
    {
        if (_player?.GetComponent<SimplePlayerHealth>()?.hurtUI is not { } hud) return;
        foreach (var (source, alpha) in hud.Shown)
        {
            if (alpha < FreshMark) continue;
            var to = Flat(source - Transform.Position);
            if (to.LengthSquared() < 1e-4f) continue;
            _clueYaw = MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad;
            _clueAge = 0f;
        }
    }

    /// <summary>The soldier to fight: the one already fought while it stays in view, else the nearest one in view whose reaction is over.</summary>
    private HealthManager? HumanTarget(out Vector3? nearestKnown)
    {
        nearestKnown = null;
        var now = Time.Time;
        var me = Transform.Position;
        HealthManager? best = null;
        float bestD = float.MaxValue, bestKnown = float.MaxValue;
        foreach (var (s, seen) in _known)
        {
            var d = Vector3.Distance(me, seen.Feet);
            if (d < bestKnown)
            {
                bestKnown = d;
                nearestKnown = seen.Feet;
            }
            if (!seen.InView || now - seen.Since < seen.Reaction) continue;
            if (s == _target) return s;
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Where the bot believes a soldier stands: where it is, for the expert; where it was last seen, for a person.</summary>
    private Vector3 FeetOf(HealthManager foe) =>
        Human && _known.TryGetValue(foe, out var seen) ? seen.Feet : foe.Transform.Position;

    /// <summary>Where to aim at a soldier: its head, for the expert; for a person, what showed of it when last seen.</summary>
    private Vector3 AimOf(HealthManager foe) =>
        Human && _known.TryGetValue(foe, out var seen) ? seen.Aim : AimPoint(foe);

    /// <summary>The human skill's soldiers for the cover, grenade and barrel choices: those seen in the last moments, where they were.</summary>
    private void CollectKnownSoldiers()
    {
        _soldiersSeen.Clear();
        var now = Time.Time;
        foreach (var seen in _known.Values)
            if (now - seen.LastSeen < FoeMemory) _soldiersSeen.Add(seen.Feet);
    }

    /// <summary>The human skill's aim at the foe: the hand's point, off the meant one by its error; the trigger waits until it settles.</summary>
    private void AimLikeAPerson(HealthManager foe, float dt)
    {
        var eye = look!.Transform.Position;
        if (foe != _aimedAt)
        {
            _aimedAt = foe;
            hand.NewTarget();
        }
        var crossing = 0f;
        if (_known.TryGetValue(foe, out var seen) && seen.InView)
        {
            var relative = seen.Velocity - _myVelocity;
            var line = Vector3.Normalize(seen.Aim - eye);
            crossing = (relative - line * Vector3.Dot(relative, line)).Length();
        }
        _aimPoint = hand.Aim(eye, AimOf(foe), crossing, dt, Random);
        Aim(_aimPoint);
        var gap = Mathx.Angle(look.Transform.Forward, _aimPoint - eye);
        _aimSettled = gap < (_phase == FirePhase.Bursting ? HoldGap : FireGap);
    }

    /// <summary>For a person: the sights rest where it means to shoot, on a soldier it can see now.</summary>
    private bool OnAimLikeAPerson() =>
        _aimSettled && Foe is { } foe && _known.TryGetValue(foe, out var seen) && seen.InView;

    /// <summary>
    /// With no soldier known: turn to where the last shot came from; else, after a while of nothing, walk the level
    /// from cover to cover toward its middle and then about it, looking round when there.
    /// </summary>
    private void ChooseHumanSearch(out Vector3 goal)
    {
        var me = Transform.Position;
        goal = _goal;
        _idleTimer += 0.2f;
        if (_clueAge < ClueTime)
        {
            _idleTimer = 0f;
            goal = me;
            Activity = "turning to the shots";
            return;
        }
        if (_idleTimer < 3f && _corner >= _path.Count)
        {
            Activity = "looking round";
            goal = me;
            return;
        }
        if (_corner < _path.Count && Activity == RoamActivity) return;
        _idleTimer = 0f;
        Activity = RoamActivity;
        goal = RoamSpot(me);
        _coverSpot = null;
    }

    private const string RoamActivity = "looking for soldiers";

    /// <summary>A cover spot a walk away: the first toward the level's middle, later ones anywhere within reach.</summary>
    private Vector3 RoamSpot(Vector3 me)
    {
        var best = me;
        var bestScore = float.MaxValue;
        foreach (var c in coverSpots)
        {
            var d = Flat(c - me).Length();
            if (d < 6f || d > 30f) continue;
            var score = (_roams == 0 ? Flat(c).Length() : 0f) + Random.Range(0f, 10f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        _roams++;
        if (best == me && Engine.GetSystem<NavigationSystem>()?.Grid is { } grid && grid.SamplePosition(Vector3.Zero, out var middle, 5f)) best = middle;
        return best;
    }

    /// <summary>Where a person looks with no soldier to fight: toward a fresh hurt mark, else round about every moment.</summary>
    private bool LookAroundYaw(out float yaw)
    {
        yaw = 0f;
        if (_clueAge < ClueTime)
        {
            yaw = _clueYaw;
            return true;
        }
        if (_corner < _path.Count) return false;
        _lookTimer -= Time.DeltaTime;
        if (_lookTimer <= 0f)
        {
            _lookTimer = Random.Range(0.8f, 1.6f);
            _lookYaw = Mathx.Wrap360(look!.yaw + Random.Range(60f, 120f) * (Random.Value < 0.5f ? -1f : 1f));
        }
        yaw = _lookYaw;
        return true;
    }
}
