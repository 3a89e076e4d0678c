/*
 * Start passes Fire's name to InvokeRepeating with Every for both timings; Fire does nothing when
 * the object has no ParticleEmitter.
 */
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Desktop.Sandbox;

/// <summary>Fires its emitter's burst again every few seconds.</summary>
internal sealed class RepeatingBurst : Component
{
    public float Every { get; set; } = 2.5f;
    public int Count { get; set; } = 90;

    protected override void Start() => InvokeRepeating(nameof(Fire), Every, Every);

    private void Fire() => GetComponent<ParticleEmitter>()?.Burst(Count);
}
