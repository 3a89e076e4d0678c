/*
 * Takes a level rig through its opening and its cut scenes and checks which panel comes up at the
 * end, and when. Scenes are started directly on rig.Cut or by killing the whole wave, and end by
 * being skipped or by running out their time.
 */
using System.Numerics;

namespace Outpost.Game.Tests.Level;

public class CutSceneTests
{
    /// <summary>
    /// Four levels, each won with 3 kills and opening with a wave of 3; index 3 is the chapter's
    /// last.
    /// </summary>
    private static LevelRig Rig(int levelSelected) =>
        new(Enumerable.Range(0, 4).Select(_ => (3, new[] { 3 })).ToArray(), levelSelected: levelSelected);

    [Fact]
    public void The_level_opens_at_once_with_the_player_shown_and_the_first_wave_out()
    {
        using var rig = Rig(0);
        Assert.False(rig.Player.GameObject.ActiveSelf); // hidden from creation until the level opens
        rig.Host.Step();
        Assert.True(rig.Player.GameObject.ActiveSelf);
        Assert.Equal(3, rig.Spawner.Spawned.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Skipping_the_end_cut_scene_completes_the_level_at_once_without_the_rating_panel(int level)
    {
        using var rig = Rig(level);
        rig.Host.Step();
        rig.Cut.PlayEndCutScene();
        Assert.False(rig.Player.GameObject.ActiveSelf);
        rig.Host.Step(3);
        Assert.False(rig.Complete.ActiveSelf);
        rig.Cut.SkipCutScene();
        // No frame is stepped after the skip: the panel must be up when SkipCutScene returns.
        Assert.True(rig.Complete.ActiveSelf);
        Assert.False(rig.RateUs.ActiveSelf);
        Assert.Contains("Done Playing Cut Scene", rig.Host.Log.Texts);
    }

    [Fact]
    public void The_completion_cut_scene_ends_through_the_rating_rule()
    {
        using var rig = Rig(1);
        rig.Host.Step();
        rig.Cut.PlayCompleteCutScene();
        rig.Host.StepSeconds(6.1);
        // Played to its end at level index 1, the scene brings up the rating panel in place of the
        // completion panel.
        Assert.True(rig.RateUs.ActiveSelf);
        Assert.False(rig.Complete.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Done Playing Complete", false)] // a level that is not the chapter's last: the dancing figure, then the panel
    [InlineData(3, "Done Playing Cut Scene", true)] // the chapter's last level: the end cut scene, skipped, then the panel without rating
    public void With_the_chapters_wiring_the_win_plays_a_cut_scene_before_the_panel(int level, string line, bool skip)
    {
        using var rig = Rig(level);
        rig.Cut.cutSceneAtLevelEnd = true;
        rig.Host.Step();
        rig.Kill(3);
        rig.Host.StepSeconds(4.1);
        // By now the win has led to the expected log line but not yet to a panel; the branch below
        // decides how the scene ends.
        Assert.Contains(line, rig.Host.Log.Texts);
        Assert.False(rig.Complete.ActiveSelf);
        if (skip) rig.Cut.SkipCutScene();
        else rig.Host.StepSeconds(6.1);
        Assert.True(rig.Complete.ActiveSelf);
        Assert.False(rig.RateUs.ActiveSelf);
        // Integer division, so cash from 100 to 199 passes and the exact sum is left open.
        Assert.Equal(1, Outpost.Game.Data.GameControlData.Cash / 100);
    }

    [Fact]
    public void With_one_spot_the_dancing_figure_always_takes_it()
    {
        using var rig = Rig(0);
        rig.Host.Step();
        Assert.Equal(new Vector3(3f, 0f, 4f), rig.Figure.Transform.Position);
    }
}
