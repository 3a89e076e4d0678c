using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.FirstPerson;
using Outpost.Kits.Input;

namespace Outpost.Game.Bot;

/// <summary>
/// The built-in player bot: turns toward the nearest living enemy in sight, moves from cover to cover (the
/// side away from the fight), fetches a health pack when hurt and one can be reached before it goes, fires
/// in short bursts from behind cover, lobs a grenade into a group and shoots a barrel that soldiers stand beside. It stops at the
/// complete or failed panel; the panels it meets on the way are answered by <see cref="LevelAutoplay"/>,
/// which goes on while a cut scene hides the player. Its <see cref="skill"/> decides what it knows and how it turns
/// and aims: the expert sees every soldier in a line of sight at once, the human plays as a person would
/// (LevelBot.Human.cs).
/// </summary>
public sealed partial class LevelBot : Component
{
    /// <summary>Spots behind cover, from the chapter layout: in pairs, the two sides of one piece.</summary>
    public Vector3[] coverSpots = [];
    /// <summary>The player's view, turned by the bot as the mouse would.</summary>
    public MouseLook? look;
    public float turnSpeed = 300f;
    public float hurtHealth = 60f;

    /// <summary>Where on a soldier the bot aims, above its feet: the head (a head-shot kills at once).</summary>
    public const float AimHeight = 1.75f;

    private KitPlayerLink? _player;
    private Vector2 _move;
    private readonly List<Vector3> _path = new();
    private int _corner;
    private float _repath, _coverTimer, _scanTimer;
    private Vector3 _goal;
    private HealthManager? _target;
    private HealthManager? _headOf;
    private Transform? _head;
    private HealthPickup? _pack;
    private readonly BotStuckWatch _stuck = new();

    /// <summary>What the bot is doing now, for the summary and for watching it.</summary>
    public string Activity { get; private set; } = "starting";

    protected override void Start()
    {
        _player = GetComponent<KitPlayerLink>();
        look ??= GetComponentInChildren<MouseLook>();
        _walker = GetComponent<FirstPersonWalker>();
        HoldAutoFireOff();
        _goal = Transform.Position;
    }

    /// <summary>
    /// The bot works the trigger itself: auto-fire would hold it down as long as anyone is in the sights. Only
    /// this level's switch is turned off, never the stored setting, so a bot run leaves the player's choice alone;
    /// asked every frame since the level's switch may start after the bot and read the stored value.
    /// </summary>
    private static void HoldAutoFireOff()
    {
        if (AutoFiring.Instance is not { _autofire: true } firing) return;
        firing.SettingChanged(false);
        firing.AFToggle?.SetIsOnWithoutNotify(false);
    }

    protected override void Update()
    {
        HoldAutoFireOff();
        var ui = GamePlayUI.Instance;
        if (_player == null || look == null || ui == null) return;
        if (ui.Result != LevelResult.Running)
        {
            Move(Vector2.Zero);
            Activity = "done";
            return;
        }
        if (Time.TimeScale == 0f) return;

        _scanTimer -= Time.DeltaTime;
        _sinceSeen += Time.DeltaTime;
        if (Human) Sense(Time.DeltaTime);
        if (_scanTimer <= 0f)
        {
            _scanTimer = 0.2f;
            Vector3? nearestAny;
            if (Human) _target = HumanTarget(out nearestAny);
            else
            {
                _target = NearestVisibleEnemy(out var any);
                nearestAny = any?.Transform.Position;
            }
            RememberFoe();
            _pack = _player.Health < hurtHealth ? NearestHealthPack() : null;
            // Once a scan: the cover choice and the grenade and barrel checks all read it.
            if (Human) CollectKnownSoldiers();
            else CollectLivingSoldiers();
            if (!_stuck.Detouring) ChooseGoal(nearestAny);
            ScanKitMoves();
        }
        if (_stuck.Update(Transform.Position, _corner < _path.Count, Time.DeltaTime)) Detour();
        if (DoKitMove()) PauseFire();
        else
        {
            // Aimed at the last one seen as well, so a peek over cover finds the sights already on it.
            if (Foe is { } foe)
            {
                if (Human) AimLikeAPerson(foe, Time.DeltaTime);
                else Aim(AimPoint(foe));
            }
            FireDiscipline(Time.DeltaTime);
        }
        Walk();
    }

    // The head where it is now: a soldier crouched behind cover carries it well below standing height.
    private Vector3 AimPoint(HealthManager target)
    {
        if (target != _headOf)
        {
            _headOf = target;
            _head = null;
            foreach (var c in target.GetComponentsInChildren<Collider>())
                if (c.CompareTag(Tags.Head)) _head = c.Transform;
        }
        return _head != null && _head.Exists() ? _head.Position : target.Transform.Position + new Vector3(0f, AimHeight, 0f);
    }

    private void ChooseGoal(Vector3? nearestAny)
    {
        Vector3 goal;
        var foe = Foe;
        if (_pack != null)
        {
            goal = _pack.Transform.Position;
            _coverSpot = null;
            Activity = "fetching health";
        }
        else if (foe != null && _player!.Health < hurtHealth)
        {
            // Hurt with no pack in reach: fall back to cover well away from the fight and shoot from there.
            _coverTimer -= 0.2f;
            if (_coverTimer > 0f && _coverSpot != null && Vector3.Distance(_coverSpot.Value, FeetOf(foe)) > 10f) return;
            _coverTimer = 4f;
            goal = NextCover(FeetOf(foe), FallBackDistance);
            _coverSpot = goal;
            Activity = "falling back";
        }
        else if (foe != null)
        {
            // In a fight: change cover every few seconds, between bursts, so it is never a still target.
            _coverTimer -= 0.2f;
            if (_coverSpot != null && (_coverTimer > 0f || _phase == FirePhase.Bursting) && Vector3.Distance(_coverSpot.Value, FeetOf(foe)) > 4f) return;
            _coverTimer = 3f;
            goal = NextCover(FeetOf(foe), FightDistance);
            if (goal == Transform.Position && _damageRate >= heavyFire)
            {
                // Pinned down with no better cover in reach: anywhere but here, and once on the way, get there
                // before picking another way out (a new pick every scan only jitters on the spot).
                if (Activity != PinnedActivity || _corner >= _path.Count) Detour(PinnedActivity);
                return;
            }
            _coverSpot = goal;
            Activity = "fighting";
        }
        else if (nearestAny is { } enemy)
        {
            // Closing in on soldiers out of sight: from cover to cover toward them, not across the open to where they are.
            var me = Transform.Position;
            var hop = Vector3.Distance(me, enemy) > FightDistance + 4f ? NextCover(enemy, FightDistance) : me;
            if (Vector3.Distance(hop, enemy) < Vector3.Distance(me, enemy) - 3f)
            {
                if (_coverSpot is { } held && Vector3.Distance(held, enemy) < Vector3.Distance(me, enemy) - 3f && Flat(held - me).Length() > 1f) return;
                goal = hop;
                _coverSpot = hop;
            }
            else
            {
                // Near enough to be seen coming, not in among them: the soldiers close the last metres themselves.
                var flat = Flat(enemy - me);
                var gap = flat.Length();
                goal = gap > HuntStopShort + 1f ? me + flat * ((gap - HuntStopShort) / gap) : enemy;
                if (goal != enemy && Engine.GetSystem<NavigationSystem>()?.Grid is { } grid && !grid.SamplePosition(goal, out goal, 2f)) goal = enemy;
                _coverSpot = null;
            }
            Activity = "hunting";
        }
        else if (Human) ChooseHumanSearch(out goal);
        else
        {
            Activity = "waiting";
            _coverSpot = null;
            goal = Transform.Position;
        }
        if (Vector3.DistanceSquared(goal, _goal) > 1f || _repath <= 0f) SetGoal(goal);
    }

    /// <summary>Steps off to a walkable spot a few metres to one side, then goes back to what it was doing.</summary>
    private void Detour(string activity = "getting unstuck")
    {
        var me = Transform.Position;
        var goal = me;
        var grid = Engine.GetSystem<NavigationSystem>()?.Grid;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var angle = Random.Range(0f, 360f) * Mathx.Deg2Rad;
            var distance = Random.Range(2f, 5f);
            var candidate = me + new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            if (grid == null || grid.SamplePosition(candidate, out candidate, 1f))
            {
                goal = candidate;
                break;
            }
        }
        Activity = activity;
        SetGoal(goal);
    }

    private const string PinnedActivity = "getting out of the fire";

    // How far from the enemy in sight the bot likes its next cover: near enough to hit, and farther when hurt.
    private const float FightDistance = 14f, FallBackDistance = 22f;

    // A hunt for soldiers out of sight stops this far short of the nearest one.
    private const float HuntStopShort = 8f;

    private Vector3 NextCover(Vector3 enemy, float preferred)
    {
        var me = Transform.Position;
        var best = me;
        var bestScore = float.MaxValue;
        for (var i = 0; i < coverSpots.Length; i++)
        {
            var c = coverSpots[i];
            var fromMe = Vector3.Distance(c, me);
            var fromEnemy = Vector3.Distance(c, enemy);
            if (fromMe < 1.5f || fromMe > 14f || fromEnemy < 6f) continue;
            if (BesideBarrel(c)) continue;
            // The side of the piece that faces the enemy is no shelter: its partner is the one behind it.
            var partner = i ^ 1;
            if (partner < coverSpots.Length && Vector3.Distance(coverSpots[partner], enemy) > fromEnemy) continue;
            var score = fromMe + MathF.Abs(fromEnemy - preferred) + Random.Range(0f, 4f) + ExposedTo(c) * ExposureCost;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    // A spot that one more soldier can see into costs as much as this many metres of walk.
    private const float ExposureCost = 8f;

    /// <summary>How many living soldiers within range have a line to the head of someone crouched at <paramref name="spot"/>.</summary>
    private int ExposedTo(Vector3 spot)
    {
        var crouchedHead = spot + new Vector3(0f, _walker != null ? _walker.crouchHeight - _walker.eyeBelowTop : 0.95f, 0f);
        var exposed = 0;
        foreach (var s in _soldiersSeen)
        {
            var from = s + new Vector3(0f, 1.4f, 0f);
            var d = Vector3.Distance(from, crouchedHead);
            if (d > 40f || d < 1f) continue;
            var dir = (crouchedHead - from) / d;
            if (!this.Physics().Raycast(from + dir * 0.6f, dir, out var hit, d - 0.6f) || hit.Distance >= d - 1.1f) exposed++;
        }
        return exposed;
    }

    private void SetGoal(Vector3 goal)
    {
        _goal = goal;
        _repath = 1f;
        _path.Clear();
        _corner = 0;
        if (Engine.GetSystem<NavigationSystem>()?.Grid is { } grid) grid.FindPath(Transform.Position, goal, _path);
        if (_path.Count == 0) _path.Add(goal);
    }

    private void Walk()
    {
        _repath -= Time.DeltaTime;
        var me = Transform.Position;
        // A person with no one to fight looks where the shots came from, or round about once it stands.
        var lookYaw = 0f;
        var lookingRound = Human && Foe == null && _kitMove == KitMove.None && LookAroundYaw(out lookYaw);
        if (lookingRound) TurnToward(lookYaw, 0f);
        while (_corner < _path.Count && Flat(_path[_corner] - me).Length() < 0.6f) _corner++;
        if (_corner >= _path.Count)
        {
            Move(Vector2.Zero);
            return;
        }
        var dir = Flat(_path[_corner] - me);
        if (Foe == null && !lookingRound) TurnToward(MathF.Atan2(dir.X, dir.Z) / Mathx.Deg2Rad, 0f);
        var d = Vector3.Normalize(dir);
        var right = Transform.Right;
        var forward = Transform.Forward;
        Move(new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
    }

    /// <summary>Moves as the on-screen stick would: x right, y forward.</summary>
    private void Move(Vector2 move)
    {
        if (move == _move) return;
        _move = move;
        if (Engine.GetSystem<TouchInput>() is not { } touch) return;
        touch.Feed(TouchInput.Horizontal, this, move.X);
        touch.Feed(TouchInput.Vertical, this, move.Y);
    }

    // Hidden by a cut scene, or gone with a level that is left: nothing it holds may outlast it.
    protected override void OnDisable()
    {
        Move(Vector2.Zero);
        EndKitMove();
    }

    private void Aim(Vector3 point)
    {
        var eye = look!.Transform.Position;
        var to = point - eye;
        var yaw = MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad;
        var pitch = MathF.Atan2(to.Y, Flat(to).Length()) / Mathx.Deg2Rad; // the view's pitch is positive upwards
        TurnToward(yaw, pitch);
    }

    private void TurnToward(float yaw, float pitch)
    {
        if (Human)
        {
            (look!.yaw, look.pitch) = hand.Turn(look.yaw, look.pitch, yaw, pitch, Time.DeltaTime);
            return;
        }
        var step = turnSpeed * Time.DeltaTime;
        look!.yaw = Mathx.Wrap360(Mathx.MoveTowardsAngle(look.yaw, yaw, step));
        look.pitch = Mathx.MoveTowards(look.pitch, pitch, step);
    }

    private HealthManager? NearestVisibleEnemy(out HealthManager? nearestAny)
    {
        nearestAny = null;
        HealthManager? visible = null;
        float bestAny = float.MaxValue, bestVisible = float.MaxValue;
        var spawner = EnemySpawner.Instance;
        if (spawner == null) return null;
        var eye = StandingEye();
        foreach (var o in spawner.Spawned)
        {
            if (!o.Exists() || o.IsDestroyPending || o.GetComponent<HealthManager>() is not { dead: false } s) continue;
            var chest = o.Transform.Position + new Vector3(0f, 1.1f, 0f);
            var d = Vector3.Distance(eye, chest);
            if (d < bestAny)
            {
                bestAny = d;
                nearestAny = s;
            }
            if (d >= bestVisible || d > 60f) continue;
            var dir = (chest - eye) / d;
            if (this.Physics().Raycast(eye + dir * 0.5f, dir, out var hit, d) && hit.Collider?.GetComponentInParent<HealthManager>() == s)
            {
                bestVisible = d;
                visible = s;
            }
        }
        return visible;
    }

    private HealthPickup? NearestHealthPack()
    {
        HealthPickup? best = null;
        var bestD = float.MaxValue;
        foreach (var p in Engine.FindObjectsOfType<HealthPickup>())
        {
            if (p.pickUpType != PickUpType.Health || p.GameObject.IsDestroyPending) continue;
            var d = Vector3.Distance(p.Transform.Position, Transform.Position);
            if (d < bestD && d < PackReach(p))
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>How far off a pack is worth the walk: one that removes itself soon must be near (paths wind, so not at full pace).</summary>
    private float PackReach(HealthPickup pack)
    {
        const float farthest = 40f;
        if (pack.TimeToDestroy <= 0) return farthest;
        var pace = (_walker?.walkSpeed ?? 4.5f) * 0.7f;
        return MathF.Min(farthest, (pack.TimeToDestroy - 1) * pace);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
