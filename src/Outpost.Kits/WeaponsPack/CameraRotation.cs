using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.WeaponsPack;

/// <summary>
/// Pitches the view from the look axis and takes the "dorecoil" message: a kick upward, in degrees, that wears off
/// by itself.
/// </summary>
public sealed class CameraRotation : Component
{
    public float sensitivity = 2f;
    public float pitchLimit = 80f;
    public float kickRelease = 8f;
    public float pitch;
    public float kick;

    /// <summary>Reads a look axis by name; the touch input's axis when not set (a scene gates the look with it).</summary>
    public Func<string, float>? lookAxis;

    public void dorecoil(float amount)
    {
        if (float.IsFinite(amount)) kick = MathF.Min(kick + amount, 20f);
    }

    protected override void Update()
    {
        var look = lookAxis != null ? lookAxis(TouchInput.LookY) : Engine.GetSystem<TouchInput>()?.GetAxis(TouchInput.LookY) ?? 0f;
        pitch = Math.Clamp(pitch - look * sensitivity, -pitchLimit, pitchLimit);
        kick = Mathx.Lerp(kick, 0f, Mathx.Clamp01(Time.DeltaTime * kickRelease));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (pitch - kick) * Mathx.Deg2Rad);
    }
}
