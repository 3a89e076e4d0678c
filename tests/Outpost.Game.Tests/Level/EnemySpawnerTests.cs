/*
 * Plays levels through LevelRig and checks when EnemySpawner brings waves, where the enemies stand
 * and what they are marked to drop. A level is given as its kill target and a list whose numbers
 * serve twice: each is the size of a wave and the total of kills at which the following wave is
 * due. Reaching a threshold shows the pop-up, and the wave comes about 2.5 seconds later, so tests
 * step to just before or just past that moment.
 */
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Level;

public class EnemySpawnerTests
{
    /// <summary>
    /// Both fields are static and outlive a test. xUnit makes a new instance for each case, so this
    /// runs before each one; without it, an earlier test could already have used up the first gun.
    /// </summary>
    public EnemySpawnerTests()
    {
        // A fresh run of the app: the first gun has not been given yet.
        EnemySpawner.once = true;
        EnemySpawner.gunPickIndex = 0;
    }

    [Fact]
    public void The_opening_wave_takes_the_first_points_and_marks_only_the_first_gun_then_a_threshold_brings_the_next_wave_round_the_ring()
    {
        using var rig = new LevelRig([(12, [4, 8])], spawnPoints: 6);
        rig.Host.Step();
        var first = rig.Enemies();
        Assert.Equal([0, 1, 2, 3], first.Select(e => e.Point));
        Assert.All(first, e => Assert.False(e.Marks.DropPickup));
        Assert.Equal([true, false, false, false], first.Select(e => e.Marks.DropGun));
        Assert.Contains("Done Gun ", rig.Host.Log.Texts);
        Assert.Contains("Chapter0Level0", rig.Host.Log.Texts);

        rig.Kill(3);
        Assert.False(rig.PopUp.ActiveSelf);
        rig.Kill();
        Assert.True(rig.PopUp.ActiveSelf);
        Assert.Contains("Area Cleared !", rig.Host.Log.Texts);
        rig.Host.StepSeconds(2.4);
        Assert.Equal(4, rig.Spawner.Spawned.Count);
        rig.Host.StepSeconds(0.15);
        Assert.False(rig.PopUp.ActiveSelf);

        var second = rig.Enemies().Skip(4).ToList();
        // The ring goes on where the opening wave stopped: after points 0 to 3 come 4 and 5, then
        // 0 again.
        Assert.Equal([4, 5, 0, 1, 2, 3, 4, 5], second.Select(e => e.Point));
        // Kill count 4 is not a multiple of 5: the even positions leave a pick-up; the first gun went already.
        Assert.Equal([true, false, true, false, true, false, true, false], second.Select(e => e.Marks.DropPickup));
        Assert.All(second, e => Assert.False(e.Marks.DropGun));
        Assert.Equal(2, rig.Spawner.WavesSpawned);
    }

    [Fact]
    public void The_first_gun_goes_once_per_run_of_the_app_not_once_per_level()
    {
        using var rig = new LevelRig([(12, [4, 8])]);
        rig.Host.Step();
        Assert.Contains(rig.Enemies(), e => e.Marks.DropGun);
        // Loading the scene again gives a new level while the static fields keep their values, so
        // the first gun is not marked a second time.
        rig.Host.Engine.Scenes.LoadNow(LevelRig.SceneName);
        rig.Host.Step();
        Assert.NotEmpty(rig.Enemies());
        Assert.All(rig.Enemies(), e => Assert.False(e.Marks.DropGun));
    }

    [Fact]
    public void Equal_thresholds_each_bring_a_wave_after_the_same_pop_up()
    {
        using var rig = new LevelRig([(11, [3, 3, 5])]);
        rig.Host.Step();
        rig.Kill(3);
        rig.Host.StepSeconds(2.45);
        Assert.Equal(3, rig.Spawner.Spawned.Count);
        rig.Host.StepSeconds(0.1);
        // The third kill meets both thresholds of 3, so the waves of 3 and 5 come together after
        // one delay; the pop-up's line is still logged once for each.
        Assert.Equal(3 + 3 + 5, rig.Spawner.Spawned.Count);
        Assert.Equal(3, rig.Spawner.WavesSpawned);
        Assert.Equal(2, rig.Host.Log.Texts.Count(t => t == "Area Cleared !"));
    }

    [Fact]
    public void The_example_level_plays_out_and_the_threshold_on_the_target_spawns_nothing()
    {
        using var rig = new LevelRig([(10, [3, 6, 10])]);
        rig.Host.Step();
        Assert.Equal(3, rig.Spawner.Spawned.Count);
        rig.Kill(3);
        rig.Host.StepSeconds(2.55);
        Assert.Equal(3 + 6, rig.Spawner.Spawned.Count);
        rig.Kill(3);
        rig.Host.StepSeconds(2.55);
        Assert.Equal(3 + 6 + 10, rig.Spawner.Spawned.Count);
        rig.Kill(4);
        Assert.True(rig.PopUp.ActiveSelf); // shown on the winning kill as well
        rig.Host.StepSeconds(2.55);
        // The tenth kill meets the last threshold, but 10 is also the target, so the count stays
        // at 3 + 6 + 10 = 19.
        Assert.Equal(19, rig.Spawner.Spawned.Count);
        Assert.Equal(3, rig.Spawner.WavesSpawned);
        Assert.Equal(4, rig.Host.Log.Texts.Count(t => t == "Chapter0Level0"));
    }

    [Theory]
    [InlineData(4, 2, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 })] // the city block's first four levels use four points
    [InlineData(4, 4, new[] { 0, 1, 2, 3, 4, 5, 6, 0, 1, 2 })]
    [InlineData(3, 2, new[] { 0, 1, 2, 3, 4, 5, 6, 0, 1, 2 })] // the rule belongs to build index 4 only
    public void Seven_spawn_points_are_cut_to_four_only_in_the_early_levels_of_build_index_4(int buildIndex, int level, int[] points)
    {
        // One wave of 10 is enough to pass the end of either ring: seven points give 0 to 6, then
        // 0, 1, 2; four give 0 to 3 twice, then 0, 1.
        var levels = Enumerable.Range(0, 5).Select(_ => (10, new[] { 10 })).ToArray();
        using var rig = new LevelRig(levels, spawnPoints: 7, buildIndex: buildIndex, levelSelected: level);
        rig.Host.Step();
        Assert.Equal(points, rig.Enemies().Select(e => e.Point));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_last_template_is_never_drawn_when_there_are_two_or_more(int templates)
    {
        // Sixty enemies make it very unlikely that a template which can be drawn is missing. Of
        // three, only 0 and 1 may appear; a single template is used although it is also the last.
        using var rig = new LevelRig([(60, [60])], templates: templates);
        rig.Host.Step();
        var drawn = rig.Enemies().Select(e => e.Marks.Template).Distinct().Order().ToArray();
        Assert.Equal(templates == 1 ? [0] : new[] { 0, 1 }, drawn);
    }

    [Fact]
    public void The_enemy_ai_health_component_takes_the_marks_as_well()
    {
        using var rig = new LevelRig([(12, [2, 6])]);
        rig.Host.Build(e => rig.Spawner.EnemyTemplates = [Outpost.Game.AI.SoldierTemplate.Create(e, Outpost.Game.AI.SoldierClass.Rifleman)]);
        rig.Host.Step();
        var first = rig.Spawner.Spawned[0].GetComponent<Outpost.Game.AI.EnemyHealth>()!;
        Assert.True(first.dropGun);
        rig.Kill(2);
        rig.Host.StepSeconds(2.55);
        var marked = rig.Spawner.Spawned.Skip(2).Select(o => o.GetComponent<Outpost.Game.AI.EnemyHealth>()!.dropPickup);
        // 2 kills is not a multiple of 5, so the even positions are marked, counted from 0 within
        // the new wave.
        Assert.Equal([true, false, true, false, true, false], marked);
    }

    [Fact]
    public void A_soldier_lying_as_a_ragdoll_is_no_longer_counted_alive()
    {
        using var rig = new LevelRig([(12, [3, 6])]);
        rig.Host.Build(e => rig.Spawner.EnemyTemplates = [Outpost.Game.AI.SoldierTemplate.Create(e, Outpost.Game.AI.SoldierClass.Rifleman)]);
        rig.Host.Step();
        Assert.Equal(3, rig.Spawner.Alive);
        rig.Spawner.Spawned[1].GetComponent<Outpost.Game.AI.EnemyHealth>()!.Kill();
        rig.Host.Step();
        Assert.False(rig.Spawner.Spawned[1].IsDestroyed);
        // Alive drops although the object still exists, so it cannot be replaced by a count of the
        // objects in Spawned.
        Assert.Equal(2, rig.Spawner.Alive);
    }

    [Fact]
    public void A_kill_count_that_is_a_multiple_of_five_marks_no_pick_ups()
    {
        using var rig = new LevelRig([(20, [5, 4])]);
        rig.Host.Step();
        rig.Kill(5);
        rig.Host.StepSeconds(2.55);
        // 5 kills leave no remainder when divided by 5, so the four new enemies are unmarked; 4
        // kills would have marked positions 0 and 2.
        Assert.All(rig.Enemies().Skip(5), e => Assert.False(e.Marks.DropPickup));
    }
}
