using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>Turns the showroom model slowly about the vertical axis, on real time so a stopped game still shows it turning.</summary>
public sealed class ModelTurntable : Component
{
    public float DegreesPerSecond = 28f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.UnscaledDeltaTime, 0f), worldSpace: true);
}
