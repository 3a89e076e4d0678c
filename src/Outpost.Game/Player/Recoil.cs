using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>The view's kick: each shot adds a rotation, and every frame a share of what is left settles back.</summary>
public sealed class Recoil : Component, IViewKick
{
    public float recoilReleaseSpeed = 2f;

    public void AddRecoil(Vector3 eulerDegrees) => Transform.LocalRotation *= Mathx.Euler(eulerDegrees);

    protected override void Update()
    {
        var t = Mathx.Clamp01(Time.DeltaTime * recoilReleaseSpeed);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, t);
    }
}
