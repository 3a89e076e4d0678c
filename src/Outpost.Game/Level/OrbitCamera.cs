using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>The cut-scene camera's short move: a slow half circle around its target, looking at it, in real time (game time is stopped at a level end).</summary>
public sealed class OrbitCamera : Component
{
    public Transform? target;
    public float radius = 4.5f;
    public float height = 2.2f;
    public float degreesPerSecond = 30f;

    private float _angle;

    protected override void OnEnable() => _angle = 0f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        _angle += degreesPerSecond * Time.UnscaledDeltaTime;
        var a = _angle * MathF.PI / 180f;
        var centre = target.Position;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.LookAt(centre + new Vector3(0f, 1f, 0f));
    }
}
