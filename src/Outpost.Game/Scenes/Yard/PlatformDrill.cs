using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Yard;

/// <summary>Sends the platform's soldiers down to the yard one after another: each in turn is lifted back up and jumps off the edge.</summary>
public sealed class PlatformDrill : Component
{
    public List<JumpBehaviour> soldiers = new();
    public float interval = 3f;
    public Vector3 jump = new(0f, 3.5f, -5f);
    public int jumps;

    private float _next = 1f;
    private int _turn;

    protected override void Update()
    {
        if (soldiers.Count == 0 || Time.Time < _next) return;
        _next = Time.Time + interval;
        var s = soldiers[_turn++ % soldiers.Count];
        if (!s.Exists()) return;
        var t = s.Transform;
        t.Position = new Vector3(t.Position.X, YardScene.PlatformHeight + 0.1f, 12f);
        // The jumper leaves its walk behind at once, so the agent does not hold it at the edge while it takes off.
        if (s.GetComponent<NavAgent>() is { } nav) nav.Enabled = false;
        if (s.GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Velocity = jump;
        jumps++;
    }
}
