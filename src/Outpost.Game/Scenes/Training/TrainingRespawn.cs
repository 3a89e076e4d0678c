using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.WeaponsPack;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// Out of hit points on the training ground the player goes back to the start with full health, facing down
/// range, and keeps what it carries. The walker would remove itself, and with it the scene's only camera; this
/// sits on the player ahead of the walker, so each frame it runs first and the walker never sees 0.
/// </summary>
public sealed class TrainingRespawn : Component
{
    public playercontroller? walker;
    public BodyRotation? body;
    public CameraRotation? view;
    public int respawns;

    private Vector3 _start;
    private float _startYaw;

    protected override void Start()
    {
        _start = Transform.Position;
        _startYaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        if (walker == null || walker.hitpoints > 0f) return;
        respawns++;
        Transform.Position = _start;
        walker.hitpoints = walker.maxhitpoints;
        walker.moveDirection = Vector3.Zero;
        walker.airTime = 0f;
        walker.climbladder = false;
        if (body != null) body.yaw = _startYaw;
        if (view != null)
        {
            view.pitch = 0f;
            view.kick = 0f;
        }
        Log.Info("Out of hit points: back at the start");
    }
}
