using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>
/// A pooled physical bullet of a kit weapon. Between frames it tests the segment it flew along, so a wall thinner
/// than one frame's flight still stops it; the hit goes back to its weapon. It returns to the pool on a hit or
/// after its living time.
/// </summary>
public sealed class BalisticProjectile : Component, IKitBullet
{
    public float initialVelocity = 360f;
    public float time;
    public float livingTime = 1f;
    public Vector3 lastPosition;
    public ShooterWeapon? weapon;

    private Rigidbody? _body;

    public void SetOwner(ShooterWeapon owner) => weapon = owner;

    protected override void OnEnable()
    {
        _body ??= GetComponent<Rigidbody>();
        _body?.AddForce(Transform.Forward * initialVelocity, ForceMode.Force);
        lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        var position = Transform.Position;
        if (this.Physics().Linecast(lastPosition, position, out var hit))
        {
            weapon?.ApplyHit(hit);
            GameObject.SetActive(false);
            return;
        }
        lastPosition = position;
        if (time > livingTime) GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        time = 0f;
        if (_body != null) _body.Velocity = Vector3.Zero;
        Transform.Position = Vector3.Zero;
    }
}
