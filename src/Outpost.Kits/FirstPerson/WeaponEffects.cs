using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Shot visuals shared by the player and the NPCs: a muzzle flash (a bright core with star points for a few
/// hundredths of a second, and always for at least one drawn frame), tracers (a short streak that runs from
/// the muzzle to where the shot ends, reused from a small ring) and impacts (a puff of particles and a
/// bullet-hole decal). Main thread.
/// </summary>
public sealed class WeaponEffects : Component
{
    public int tracerCount = 24;
    public int decalCount = 40;
    public float tracerSeconds = 0.06f;
    public float tracerLength = 3.5f;
    public float flashSeconds = 0.05f;
    public Vector4 tracerColor = new(1f, 0.86f, 0.5f, 0.9f);

    private LineRenderer[] _tracers = [];
    private float[] _tracerUntil = [];
    private Vector3[] _tracerFrom = [];
    private Vector3[] _tracerTo = [];
    private int _nextTracer;
    private Decal[] _decals = [];
    private int _nextDecal;
    private ParticleEmitter? _sparks;
    private ParticleEmitter? _dust;
    private GameObject? _flash;
    private float _flashUntil;
    private int _flashFrame;
    private float _flashRoll;

    public int TracersShown { get; private set; }
    public int ImpactsShown { get; private set; }

    protected override void Awake()
    {
        _tracers = new LineRenderer[tracerCount];
        _tracerUntil = new float[tracerCount];
        _tracerFrom = new Vector3[tracerCount];
        _tracerTo = new Vector3[tracerCount];
        for (var i = 0; i < tracerCount; i++)
        {
            var o = Engine.CreateObject("Tracer", Transform);
            _tracers[i] = o.AddComponent<LineRenderer>(l =>
            {
                l.Width = 0.03f;
                l.Color = tracerColor;
                l.Visible = false;
            });
        }
        _decals = new Decal[decalCount];
        for (var i = 0; i < decalCount; i++)
        {
            var o = Engine.CreateObject("Bullet hole", Transform);
            _decals[i] = o.AddComponent<Decal>(d =>
            {
                d.Size = new Vector2(0.12f, 0.12f);
                d.Visible = false;
                d.Lifetime = 0f;
            });
        }
        _sparks = Emitter("Sparks", new Vector4(1f, 0.9f, 0.5f, 1f), new Vector4(1f, 0.4f, 0.1f, 0f), 0.25f, 5f, 0.08f);
        _dust = Emitter("Dust", new Vector4(0.55f, 0.5f, 0.45f, 0.9f), new Vector4(0.5f, 0.48f, 0.45f, 0f), 0.6f, 1.5f, 0.25f);
        _flash = Engine.CreateObject("Muzzle flash", Transform);
        FlashPart(PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.03f), new Vector3(0.055f, 0.055f, 0.09f), Vector3.Zero, new Vector4(1f, 0.97f, 0.8f, 1f));
        for (var i = 0; i < 3; i++)
            FlashPart(PrimitiveShape.Box, new Vector3(0f, 0f, 0.02f), new Vector3(0.014f, 0.15f, 0.006f), new Vector3(0f, 0f, i * 60f), new Vector4(1f, 0.72f, 0.25f, 1f));
        FlashPart(PrimitiveShape.Box, new Vector3(0f, 0f, 0.09f), new Vector3(0.022f, 0.022f, 0.16f), Vector3.Zero, new Vector4(1f, 0.85f, 0.45f, 1f));
        _flash.SetActive(false);
    }

    private void FlashPart(PrimitiveShape shape, Vector3 position, Vector3 size, Vector3 angles, Vector4 color) =>
        ViewModelBuilder.Part(_flash!.Transform, "Flash part", shape, position, size, color, angles);

    private ParticleEmitter Emitter(string name, Vector4 from, Vector4 to, float life, float speed, float size)
    {
        var o = Engine.CreateObject(name, Transform);
        return o.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 0f;
            e.Lifetime = life;
            e.Speed = speed;
            e.SpreadAngle = 60f;
            e.StartSize = size;
            e.EndSize = size * 0.3f;
            e.StartColor = from;
            e.EndColor = to;
            e.MaxParticles = 300;
        });
    }

    /// <summary>The flash at the muzzle, looking along <paramref name="forward"/>.</summary>
    public void MuzzleFlash(Vector3 muzzle, Vector3 forward)
    {
        if (_flash == null) return;
        // A fresh turn of the star points each shot, so a burst flickers instead of repeating one picture.
        var look = Mathx.LookRotation(forward, MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Mathx.Up);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _flashRoll += 1.1f);
        _flash.Transform.SetPositionAndRotation(muzzle + forward * 0.01f, look * roll);
        _flash.SetActive(true);
        _flashUntil = Time.Time + flashSeconds;
        _flashFrame = Time.FrameCount;
    }

    /// <summary>A tracer line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Tracer(Vector3 from, Vector3 to)
    {
        if (_tracers.Length == 0) return;
        var i = _nextTracer;
        _nextTracer = (i + 1) % _tracers.Length;
        _tracerFrom[i] = from;
        _tracerTo[i] = to;
        _tracerUntil[i] = Time.Time + tracerSeconds;
        _tracers[i].Visible = true;
        PlaceTracer(i, 0f);
        TracersShown++;
    }

    /// <summary>
    /// A tracer along <paramref name="direction"/> from <paramref name="start"/>. A positive <paramref name="tracerDistance"/>
    /// is its length; zero or less runs it to the first surface within 100 units (what NPC shots use).
    /// </summary>
    public void BulletTracer(Vector3 direction, Vector3 start, float tracerDistance, float swimTracerDistance, bool isPlayer)
    {
        if (direction == Vector3.Zero) return;
        direction = Vector3.Normalize(direction);
        var length = tracerDistance;
        if (length <= 0f)
            length = this.Physics().Raycast(start, direction, out var hit, 100f) ? hit.Distance : 100f;
        Tracer(start, start + direction * length);
    }

    /// <summary>Sparks or dust where a shot struck, and a bullet hole on what does not move.</summary>
    public void Impact(Collider? hit, Vector3 point, Vector3 normal, bool byNpc, bool melee = false)
    {
        ImpactsShown++;
        var emitter = hit?.GameObject.Layer == KitDamage.CharacterLayer ? _sparks : _dust;
        if (emitter != null)
        {
            emitter.Transform.Position = point + normal * 0.05f;
            if (normal != Vector3.Zero) emitter.Transform.Rotation = Mathx.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Mathx.Up);
            emitter.Burst(melee ? 3 : 8);
        }
        if (hit == null || hit.AttachedRigidbody != null || hit.GameObject.Layer == KitDamage.CharacterLayer || normal == Vector3.Zero || _decals.Length == 0) return;
        var d = _decals[_nextDecal];
        _nextDecal = (_nextDecal + 1) % _decals.Length;
        d.Transform.SetPositionAndRotation(point + normal * 0.01f, Mathx.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Mathx.Up));
        d.Visible = true;
    }

    /// <summary>
    /// Only a streak at the front of the shot is drawn, so a tracer reads as a bullet and not a beam; over its
    /// life the streak runs from the muzzle to the end of the shot (<paramref name="t"/> from 0 to 1).
    /// </summary>
    private void PlaceTracer(int i, float t)
    {
        var from = _tracerFrom[i];
        var dir = _tracerTo[i] - from;
        var len = dir.Length();
        if (len < 1e-4f)
        {
            _tracers[i].SetPoints(from, _tracerTo[i]);
            return;
        }
        var streak = MathF.Min(tracerLength, len);
        var head = streak + (len - streak) * t;
        var unit = dir / len;
        _tracers[i].SetPoints(from + unit * (head - streak), from + unit * head);
    }

    protected override void Update()
    {
        var now = Time.Time;
        for (var i = 0; i < _tracers.Length; i++)
        {
            if (!_tracers[i].Visible) continue;
            if (now >= _tracerUntil[i]) _tracers[i].Visible = false;
            else PlaceTracer(i, 1f - (_tracerUntil[i] - now) / tracerSeconds);
        }
        // The flash stays for one drawn frame at least, however short the frame step.
        if (_flash != null && _flash.ActiveSelf && now >= _flashUntil && Time.FrameCount > _flashFrame) _flash.SetActive(false);
    }
}
