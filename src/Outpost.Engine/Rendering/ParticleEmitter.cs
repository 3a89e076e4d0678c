using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Emits particles from its object's position, in bursts or at a rate, and moves them in game time.
/// The host draws each as a camera-facing quad whose size and colour blend from start to end over its life.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private List<Particle> _particles = new();
    private float _rateCarry;

    /// <summary>Particles emitted per second while enabled (0: bursts only).</summary>
    public float Rate { get; set; }

    /// <summary>Particles emitted once, at the first frame.</summary>
    public int BurstOnStart { get; set; }

    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Initial speed, in scene units per second, in a random direction within <see cref="SpreadAngle"/> of the object's up.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Degrees from the object's up; 180 emits in every direction.</summary>
    public float SpreadAngle { get; set; } = 180f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Vector4 StartColor { get; set; } = new(1f, 0.85f, 0.4f, 1f);

    public Vector4 EndColor { get; set; } = new(0.9f, 0.25f, 0.05f, 0f);

    /// <summary>Acceleration applied to every particle (world units per second squared).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Emission stops while this many are alive.</summary>
    public int MaxParticles { get; set; } = 1000;

    public bool Visible { get; set; } = true;

    public IReadOnlyList<Particle> Particles => _particles;

    public int AliveCount => _particles.Count;

    /// <summary>Total emitted since creation; tests read it to see bursts and rates.</summary>
    public int EmittedCount { get; private set; }

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Life01;

    public Vector4 ColorAt(in Particle p) => Vector4.Lerp(StartColor, EndColor, p.Life01);

    /// <summary>Emits <paramref name="count"/> particles now (fewer when <see cref="MaxParticles"/> is reached).</summary>
    public void Burst(int count)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(new Particle { Position = origin, Velocity = RandomDirection(up) * Speed * Random.Range(0.6f, 1f), Lifetime = Lifetime * Random.Range(0.7f, 1f) });
            EmittedCount++;
        }
    }

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);

    protected internal override void Start()
    {
        if (BurstOnStart > 0) Burst(BurstOnStart);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnCloned()
    {
        _particles = new List<Particle>();
        EmittedCount = 0;
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order of particles carries no meaning, so a swap-remove keeps this cheap.
                _particles[i] = _particles[^1];
                _particles.RemoveAt(_particles.Count - 1);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (Rate > 0f)
        {
            _rateCarry += Rate * dt;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            if (n > 0) Burst(n);
        }
    }

    private Vector3 RandomDirection(Vector3 up)
    {
        if (SpreadAngle >= 179.9f) return Random.OnUnitSphere;
        var cosMax = MathF.Cos(SpreadAngle * MathF.PI / 180f);
        var cos = Random.Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Random.Range(0f, MathF.Tau);
        var side = MathF.Abs(up.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(up, Mathx.Up)) : Vector3.UnitX;
        var other = Vector3.Cross(up, side);
        return up * cos + (side * MathF.Cos(phi) + other * MathF.Sin(phi)) * sin;
    }
}
