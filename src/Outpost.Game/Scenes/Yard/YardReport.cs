using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Yard;

/// <summary>What a run of the yard did, for the host's summary: the camera's depth, the hand and the soldiers' jumps.</summary>
public sealed class YardReport : Component
{
    public CameraFollow? follow;
    public List<JumpBehaviour> soldiers = new();
    public Transform? hand;
    public IK? ik;
    /// <summary>
    /// Starts at the largest float so that the first sampled depth replaces it.
    /// </summary>
    public float lowestCameraZ = float.MaxValue;
    public int airborneFrames;

    private int _loggedMetres;

    protected override void Update()
    {
        if (follow == null) return;
        var report = Engine.Report();
        var z = follow.Transform.Position.Z;
        if (z < lowestCameraZ) lowestCameraZ = z;
        report.Set("yard.cameraZ", z);
        report.Set("yard.lowestCameraZ", lowestCameraZ);
        report.Set("yard.zMove", follow.zMove);
        if (follow.target != null)
        {
            report.Set("yard.characterZ", follow.target.Position.Z);
            // Said in the log as it happens, so that whoever drives the yard can wait for the walk back to land.
            var metres = (int)MathF.Ceiling(follow.target.Position.Z);
            if (metres < _loggedMetres) Log.Debug($"Yard: character walked back to z {_loggedMetres = metres}");
        }
        foreach (var s in soldiers)
            if (s.Exists() && s.Airborne) airborneFrames++;
        report.Set("yard.airborneFrames", airborneFrames);
        if (hand != null && ik?.leftHandObj != null)
            report.Set("yard.handToGrip", System.Numerics.Vector3.Distance(hand.Position, ik.leftHandObj.Position));
    }
}
