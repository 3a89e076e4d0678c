using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Rendering;

/// <summary>
/// A flat mark on a surface (a scorch, a bullet hole): a quad spanning the transform's right and up,
/// facing along its forward (point forward out of the surface). It fades over the last
/// <see cref="FadeTime"/> seconds of its <see cref="Lifetime"/> and then destroys its object.
/// </summary>
public sealed class Decal : Component
{
    private float _age;

    public Vector2 Size { get; set; } = new(0.5f, 0.5f);

    public Vector4 Color { get; set; } = new(0.08f, 0.07f, 0.06f, 0.85f);

    public GeneratedTexture? Texture { get; set; }

    /// <summary>Seconds of game time before it is gone; 0 or less keeps it forever.</summary>
    public float Lifetime { get; set; } = 10f;

    public float FadeTime { get; set; } = 2f;

    public bool Visible { get; set; } = true;

    /// <summary>1 while fresh, falling to 0 over the fade.</summary>
    public float Opacity
    {
        get
        {
            if (Lifetime <= 0f) return 1f;
            var left = Lifetime - _age;
            if (FadeTime <= 0f) return left > 0f ? 1f : 0f;
            return Math.Clamp(left / FadeTime, 0f, 1f);
        }
    }

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);

    protected internal override void OnCloned() => _age = 0f;

    protected internal override void Update()
    {
        _age += Time.DeltaTime;
        if (Lifetime > 0f && _age >= Lifetime) Destroy(GameObject);
    }
}
