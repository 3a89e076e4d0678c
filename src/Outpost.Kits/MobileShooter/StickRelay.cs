using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.MobileShooter;

/// <summary>Hands the on-screen stick's position to <see cref="moved"/> every frame (zero when let go).</summary>
public sealed class StickRelay : Component
{
    public TouchStick? stick;
    public Action<Vector2>? moved;

    protected override void Start() => stick ??= GetComponent<TouchStick>();

    protected override void Update() => moved?.Invoke(stick?.Value ?? Vector2.Zero);
}
