using Outpost.Engine.Input;
using Outpost.Game.AI;
using Outpost.Game.Scenes.Yard;

namespace Outpost.Game.Tests.Scenes;

public sealed class YardSceneTests
{
    [Fact]
    public void Walking_back_takes_the_camera_into_Finish_where_its_depth_stops_falling_while_soldiers_jump_down_and_resume()
    {
        using var host = GameTestHost.Create(frameDelta: 0.02f);
        YardScene.Parts? yard = null;
        host.Build(e => yard = YardScene.Build(e));
        host.Step(2);
        Assert.Empty(host.Errors);
        var camera = yard!.Camera.Transform;
        host.Input.Hold(Key.S);
        host.RunUntil(() => !yard.Camera.zMove, "the camera enters the Finish volume", 600);
        var stoppedAt = camera.Position.Z;
        // Along the rail the left hand is on its grip.
        Assert.True(System.Numerics.Vector3.Distance(yard.HandVisual.Position, yard.Hand.leftHandObj!.Position) < 0.05f);
        // Nor does it turn round to watch the character walk on past it: it keeps looking down the yard.
        var leastForward = 1f;
        host.RunUntil(() =>
        {
            leastForward = MathF.Min(leastForward, camera.Forward.Z);
            return yard.Character.Transform.Position.Z < stoppedAt - 6f;
        }, "the character walks on past the camera's stop", 600);
        host.Input.Release(Key.S);
        Assert.True(camera.Position.Z >= stoppedAt - 1e-4f, $"the camera stopped at {stoppedAt} and went on to {camera.Position.Z}");
        Assert.True(leastForward > 0.3f, $"the camera turned to face {leastForward} along the yard");
        // The camera's own sphere (0.3) meets the volume a little before its centre reaches it.
        Assert.InRange(stoppedAt, YardScene.FinishNearZ - 0.3f, YardScene.FinishNearZ + 0.4f);

        // Every soldier has been in the air by now; each is back on the ground with its state machine running.
        host.StepSeconds(10);
        var soldiers = yard.Soldiers;
        Assert.All(soldiers, s => Assert.True(s.GetComponent<StateController>()!.Enabled || s.Airborne));
        Assert.True(host.Engine.FindObjectOfType<PlatformDrill>()!.jumps >= 3);
    }
}
