/*
 * Checks the lineup scene, which stands a chapter's soldiers before the eye at fixed distances,
 * and the search that finds a spot for it. The first test selects a chapter through
 * `LevelStart.Select`, loads the scene and compares the soldiers before and after 300 frames. The
 * second calls `LineupSpot.TryFind` directly on layouts cut down to a bare field, adding one
 * obstacle at a time to see when the eye turns or moves.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Game.AI;
using Outpost.Game.Data;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Game.Tests.Scenes;

public class LineupSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_selected_chapters_soldiers_stand_still_at_20_40_and_60_units_facing_the_eye(int chapter)
    {
        using var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        // Selecting the chapter must come before the load, since the lineup takes its soldiers and
        // sky from the selected chapter.
        Assert.True(LevelStart.Select(host.Engine, chapter, 0, out var error) != null, error);
        host.Engine.Scenes.LoadNow(LineupScene.Name);
        host.Step(2);
        var eye = host.Engine.FindObjectsOfType<Camera>().Single(c => c.IsMain).Transform;
        var soldiers = host.Engine.FindObjectsOfType<StateController>(includeInactive: true).Select(c => c.GameObject).Where(s => s.ActiveInHierarchy).ToList();
        var before = soldiers.Select(s => s.Transform.Position).ToArray();
        host.Step(300);

        Assert.Empty(host.Errors);
        Assert.True(LineupSpot.TryFind(ChapterLayoutLoader.Shipped(chapter), out _, out _), "no clear line of sight in the chapter");
        Assert.Equal(ChapterLayoutLoader.Shipped(chapter).Look.Sky, eye.GameObject.GetComponent<Camera>()!.ClearColor);
        Assert.Equal(LineupSpot.EyeHeight, eye.Position.Y, 3);
        // Distance is measured as depth along the eye's forward axis, not in a straight line: a
        // soldier 20 ahead and 3 to the side counts as 20, not 20.22. Comparing whole sequences
        // also fixes the number of soldiers.
        Assert.Equal(LineupSpot.Distances, soldiers.Select(s => Vector3.Dot(s.Transform.Position - eye.Position, eye.Forward)).Order().Select(d => MathF.Round(d, 2)));
        for (var i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            Assert.Equal(before[i], s.Transform.Position);
            // Height is dropped because a standing soldier faces level. A dot product above 0.99
            // allows about 8 degrees of error.
            var toEye = Vector3.Normalize((eye.Position - s.Transform.Position) with { Y = 0f });
            Assert.True(Vector3.Dot(s.Transform.Forward, toEye) > 0.99f, $"{s.Name} does not face the eye");
            Assert.False(s.Transform.FindDeep("MuzzleFlash")!.GameObject.ActiveSelf, $"{s.Name} fired");
        }
    }

    [Fact]
    public void A_wall_across_the_players_view_turns_the_lineup_round()
    {
        var open = ChapterLayoutLoader.Shipped(0) with
        {
            GroundSize = new Vector2(40f, 200f),
            PlayerStart = Vector3.Zero,
            PlayerYaw = 0f,
            Blocks = [],
            Barrels = [],
            Water = [],
        };
        Assert.True(LineupSpot.TryFind(open, out var eye, out var yaw));
        Assert.Equal((Vector3.Zero, 0f), (eye, yaw));

        // The wall is as wide as the ground and stands at 10, nearer than the first soldier at 20,
        // so the view ahead is blocked across the field.
        var walled = open with { Blocks = [new LayoutBlock(BlockKind.Wall, new Vector2(0f, 10f), new Vector3(40f, 3f, 1f), 0f, 0f, null)] };
        Assert.True(LineupSpot.TryFind(walled, out eye, out yaw));
        Assert.Equal(Vector3.Zero, eye);
        // The cosine is below -0.9 within about 26 degrees of straight back, and it treats 180 and
        // -180 alike.
        Assert.True(MathF.Cos(yaw * MathF.PI / 180f) < -0.9f, $"looks {yaw} degrees, towards the wall");

        // Low cover ahead hides the soldiers' legs: the lineup moves off it rather than show them cut.
        var covered = open with { Blocks = [new LayoutBlock(BlockKind.Cover, new Vector2(0f, 30f), new Vector3(4f, 1f, 1f), 0f, 0f, null)] };
        Assert.True(LineupSpot.TryFind(covered, out eye, out yaw));
        Assert.NotEqual((Vector3.Zero, 0f), (eye, yaw));
    }
}
