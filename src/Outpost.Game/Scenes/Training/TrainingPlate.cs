/*
 * Counts the shots that reach a plate and colours it from that count and a fading flash; TargetRun
 * reads Struck and zeroes hits between runs.
 */
using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Scenes.Training;

/// <summary>A thin steel plate at range: counts the bullets that reach it and flashes when struck.</summary>
public sealed class TrainingPlate : Component, IShotReceiver
{
    public MeshRenderer? look;
    public Vector4 restColor = new(0.62f, 0.64f, 0.66f, 1f);
    public Vector4 hitColor = new(1f, 0.55f, 0.1f, 1f);
    public int hits;
    public float lastDamage;

    private float _flash;

    public bool Struck => hits > 0;

    public void ApplyDamage(float damage, Vector3 direction)
    {
        hits++;
        lastDamage = damage;
        _flash = 1f;
    }

    protected override void Update()
    {
        // Fades from 1 to 0 in half a second of unscaled time, so the slow shot does not stretch
        // it.
        _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime * 2f);
        // A struck plate rests 35% of the way to hitColor, so it stays recognisable after the
        // flash.
        if (look != null) look.Color = Vector4.Lerp(Struck ? Vector4.Lerp(restColor, hitColor, 0.35f) : restColor, hitColor, _flash);
    }
}
