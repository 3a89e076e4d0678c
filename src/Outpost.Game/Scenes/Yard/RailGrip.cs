using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes.Yard;

/// <summary>The point of the rail beside the walker: slides along the rail (at fixed x and height) to stay level with it.</summary>
public sealed class RailGrip : Component
{
    public Transform? walker;
    public Vector3 rail;
    public float ahead = 0.15f;

    /// <summary>The rail's ends along z: past them the grip waits at the end.</summary>
    public float fromZ = float.NegativeInfinity, toZ = float.PositiveInfinity;

    protected override void Update()
    {
        if (walker == null) return;
        Transform.Position = new Vector3(rail.X, rail.Y, Math.Clamp(walker.Position.Z + ahead, fromZ, toZ));
        Transform.Rotation = Quaternion.Identity;
    }
}
