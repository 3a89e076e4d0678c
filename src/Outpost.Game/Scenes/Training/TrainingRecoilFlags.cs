using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.CrosshairLayers;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// What opens the training ground's crosshair: the weapon in hand firing (from each shot until a little after
/// the next could go) and the walker moving over the ground.
/// </summary>
public sealed class TrainingRecoilFlags : Component, IFiringFlag, IMovingFlag
{
    public ShooterWeaponManager? weapons;
    public playercontroller? walker;

    /// <summary>Ground speed above which the walker counts as moving.</summary>
    public float movingSpeed = 0.3f;

    private ShooterWeapon? _watched;
    private int _shots;
    private float _firingUntil = float.NegativeInfinity;

    public bool IsFiring => Time.Time < _firingUntil;

    public bool IsMoving
    {
        get
        {
            if (walker == null || !walker.Exists()) return false;
            var v = walker.localvelocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z) > movingSpeed;
        }
    }

    protected override void Update()
    {
        var w = weapons?.grenadeActive == true ? null : weapons?.ActiveWeapon;
        if (w != _watched)
        {
            _watched = w;
            _shots = w?.shotsFired ?? 0;
            return;
        }
        if (w == null || w.shotsFired == _shots) return;
        _shots = w.shotsFired;
        _firingUntil = Time.Time + MathF.Max(w.fireRate, 0.15f);
    }
}
