using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>A thrown grenade: once its fuse has burnt it sets off the explosive it carries (blast, falloff, line of sight, push).</summary>
public sealed class GrenadeFuse : Component
{
    /// <summary>Seconds of game time from the throw to the blast.</summary>
    public float fuse = 2.2f;

    protected override void Start() => Invoke(nameof(Blow), fuse);

    public void Blow()
    {
        if (GetComponent<ExplosiveObject2>() is { detonated: false } explosive) explosive.ApplyDamage(Math.Max(1f, explosive.hitPoints));
    }
}
