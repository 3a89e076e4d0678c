using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;
using Outpost.Kits.Input;

namespace Outpost.Game.Bot;

/// <summary>
/// The bot's use of what a player has beyond the trigger: a grenade lobbed into a group of soldiers, a shot
/// at a barrel with soldiers beside it. While one of these is lined up it owns the view; otherwise the bot
/// fights as before (aiming at heads and leaving the shooting to auto-fire).
/// </summary>
public sealed partial class LevelBot
{
    /// <summary>Soldiers this close together make a group worth a grenade.</summary>
    public float groupRadius = 3.5f;
    /// <summary>Soldiers this close to a barrel are caught by its blast.</summary>
    public float barrelReach = 4f;

    // The kit throws from 0.8 ahead of the view at 8 forward and 3 up (unit mass); these bound what lands.
    private const float ThrowSpeed = 8f, ThrowLift = 3f, ThrowAhead = 0.8f;
    private const float NearestThrow = 5f, FarthestThrow = 12f;
    // Keeps the bot clear of its own blasts.
    private const float SafeFromBlast = 8f;

    private enum KitMove { None, Grenade, Barrel }

    private KitMove _kitMove;
    private Vector3 _kitAim;
    private float _kitPitch;
    private ExplosiveObject2? _barrel;
    private float _grenadeCooldown, _kitTimer;
    private bool _triggerDown;
    private readonly List<Vector3> _soldiersSeen = new();
    private ExplosiveObject2[]? _barrels;

    /// <summary>Grenades the bot has thrown and barrels it has shot to set off.</summary>
    public int GrenadesThrown { get; private set; }
    public int BarrelsShot { get; private set; }

    // Switched (back) on, it looks afresh at once rather than aiming at what it saw before.
    protected override void OnEnable()
    {
        _scanTimer = 0f;
        _target = null;
        _foe = null;
        _aimedAt = null;
        _known.Clear();
        _clueAge = float.PositiveInfinity;
        EndKitMove();
    }

    /// <summary>Every scan: looks for a group to lob a grenade into or a barrel to shoot beside soldiers.</summary>
    private void ScanKitMoves()
    {
        _grenadeCooldown -= 0.2f;
        if (_kitMove != KitMove.None) return;
        if (_soldiersSeen.Count == 0) return;
        if (FirstPersonPlayer.GernadeAmountAmmo > 0 && _grenadeCooldown <= 0f && FindGroup(out var centre) && ThrowPitch(centre, out var pitch))
        {
            _kitMove = KitMove.Grenade;
            _kitAim = centre;
            _kitPitch = pitch;
            _kitTimer = 1.5f;
            Activity = "throwing a grenade";
            return;
        }
        if (FindBarrel() is { } barrel)
        {
            _kitMove = KitMove.Barrel;
            _barrel = barrel;
            _kitTimer = 3f;
            Activity = "shooting a barrel";
        }
    }

    /// <summary>Every frame: carries out the lined-up move; true while it owns the view.</summary>
    private bool DoKitMove()
    {
        if (_kitMove == KitMove.None) return false;
        _kitTimer -= Time.DeltaTime;
        if (_kitTimer <= 0f)
        {
            EndKitMove();
            return false;
        }
        var eye = look!.Transform.Position;
        if (_kitMove == KitMove.Grenade)
        {
            var to = _kitAim - eye;
            var yaw = MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad;
            TurnToward(yaw, _kitPitch);
            if (MathF.Abs(Mathx.DeltaAngle(look.yaw, yaw)) < 2f && MathF.Abs(look.pitch - _kitPitch) < 2f)
            {
                var kit = GetComponent<FirstPersonPlayer>();
                if (kit != null && kit.ThrowGrenade()) GrenadesThrown++;
                _grenadeCooldown = 4f;
                EndKitMove();
            }
            return true;
        }
        if (_barrel == null || !_barrel.Exists() || _barrel.detonated)
        {
            if (_barrel is { detonated: true }) BarrelsShot++;
            EndKitMove();
            return false;
        }
        Aim(_barrel.Transform.Position);
        var dir = look.Transform.Forward;
        var onIt = this.Physics().Raycast(eye, dir, out var hit, 60f) && hit.Collider.GameObject == _barrel.GameObject;
        // Tap the trigger (a semi-automatic fires once per press) while the barrel is under the sights.
        _triggerDown = onIt && !_triggerDown;
        PullTrigger(_triggerDown);
        return true;
    }

    private void EndKitMove()
    {
        _kitMove = KitMove.None;
        _barrel = null;
        PullTrigger(false);
        _triggerDown = false;
    }

    private void PullTrigger(bool down)
    {
        if (Engine.GetSystem<TouchInput>() is not { } touch) return;
        if (down) touch.Hold(TouchInput.Fire, this);
        else touch.Release(TouchInput.Fire, this);
    }

    private void CollectLivingSoldiers()
    {
        _soldiersSeen.Clear();
        if (EnemySpawner.Instance is not { } spawner) return;
        foreach (var o in spawner.Spawned)
            if (o.Exists() && !o.IsDestroyPending && o.GetComponent<HealthManager>() is { dead: false })
                _soldiersSeen.Add(o.Transform.Position);
    }

    /// <summary>Two or more soldiers close together, in throwing range, with one of them in plain view.</summary>
    private bool FindGroup(out Vector3 centre)
    {
        centre = default;
        var me = Transform.Position;
        var best = 1;
        foreach (var s in _soldiersSeen)
        {
            var d = Flat(s - me).Length();
            if (d < NearestThrow || d > FarthestThrow || !InView(s)) continue;
            var sum = Vector3.Zero;
            var n = 0;
            foreach (var other in _soldiersSeen)
            {
                if (Flat(other - s).Length() > groupRadius) continue;
                sum += other;
                n++;
            }
            if (n <= best) continue;
            best = n;
            centre = sum / n;
        }
        return best >= 2 && Flat(centre - me).Length() >= NearestThrow;
    }

    /// <summary>An intact barrel in plain view, far enough from the bot, with a soldier beside it.</summary>
    private ExplosiveObject2? FindBarrel()
    {
        var me = Transform.Position;
        ExplosiveObject2? best = null;
        var bestD = float.MaxValue;
        foreach (var barrel in Barrels)
        {
            if (barrel.detonated || !barrel.Exists() || !barrel.GameObject.ActiveInHierarchy) continue;
            var at = barrel.Transform.Position;
            var d = Vector3.Distance(at, me);
            if (d < SafeFromBlast || d > 40f || d >= bestD) continue;
            if (!_soldiersSeen.Exists(s => Flat(s - at).Length() <= barrelReach)) continue;
            var eye = look!.Transform.Position;
            var dir = Vector3.Normalize(at - eye);
            if (!this.Physics().Raycast(eye, dir, out var hit, d + 2f) || hit.Collider.GameObject != barrel.GameObject) continue;
            best = barrel;
            bestD = d;
        }
        return best;
    }

    // The level's barrels are placed with it; thrown grenades are no targets.
    private ExplosiveObject2[] Barrels => _barrels ??= ExplosiveObject2.PlacedBarrels(Engine);

    /// <summary>Within the blast of a barrel that can still go off: stray shots aimed at the bot would set it off.</summary>
    private bool BesideBarrel(Vector3 spot)
    {
        foreach (var barrel in Barrels)
            if (!barrel.detonated && barrel.Exists() && barrel.GameObject.ActiveInHierarchy && Flat(barrel.Transform.Position - spot).Length() < barrel.radius)
                return true;
        return false;
    }

    private bool InView(Vector3 soldierFeet)
    {
        var eye = look!.Transform.Position;
        var chest = soldierFeet + new Vector3(0f, 1.1f, 0f);
        var d = Vector3.Distance(eye, chest);
        var dir = (chest - eye) / d;
        return this.Physics().Raycast(eye + dir * 0.5f, dir, out var hit, d) && hit.Collider.GetComponentInParent<HealthManager>() is { dead: false };
    }

    /// <summary>The view pitch that lands a thrown grenade about <paramref name="target"/> (a little short: it rolls on).</summary>
    private bool ThrowPitch(Vector3 target, out float pitch)
    {
        var eye = look!.Transform.Position;
        var want = Flat(target - eye).Length() - 1f;
        var height = eye.Y - target.Y;
        pitch = 0f;
        var bestMiss = float.MaxValue;
        for (var p = -20f; p <= 40f; p += 1f)
        {
            var r = p * Mathx.Deg2Rad;
            var (cos, sin) = (MathF.Cos(r), MathF.Sin(r));
            var h = height + ThrowAhead * sin;
            var vx = ThrowSpeed * cos;
            var vy = ThrowSpeed * sin + ThrowLift;
            var g = 9.81f;
            var t = (vy + MathF.Sqrt(vy * vy + 2f * g * MathF.Max(0f, h))) / g;
            var miss = MathF.Abs(ThrowAhead * cos + vx * t - want);
            if (miss >= bestMiss) continue;
            bestMiss = miss;
            pitch = p;
        }
        return bestMiss < 1.5f;
    }
}
