/*
 * Records the starting height in Start, then turns the object each frame and, if BobHeight is
 * positive, sets its height from that record.
 */
using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Desktop.Sandbox;

/// <summary>Turns its object about a world axis and bobs it up and down.</summary>
internal sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 45, 0);
    public float BobHeight { get; set; }
    private float _baseY;

    protected override void Start() => _baseY = Transform.Position.Y;

    protected override void Update()
    {
        Transform.Rotate(DegreesPerSecond * Time.DeltaTime, worldSpace: true);
        if (BobHeight > 0f)
        {
            var p = Transform.Position;
            // Computed from _baseY, not added to the current height, so the bob cannot drift.
            Transform.Position = p with { Y = _baseY + MathF.Sin(Time.Time * 1.7f) * BobHeight };
        }
    }
}
