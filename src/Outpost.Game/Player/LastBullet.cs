using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>A flying-bullet prop for a slow-motion shot: moves straight ahead at a fixed speed.</summary>
public sealed class LastBullet : Component
{
    public Vector3 _position;
    public float speed = 10f;

    public void SetTarget(Vector3 target) => _position = target;

    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
}
