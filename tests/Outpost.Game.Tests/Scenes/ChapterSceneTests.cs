/*
 * Covers the chapter scenes from the layout file to a finished level. Most level tests go through
 * Chapter, which registers the scenes, selects a level through LevelStart and loads it, then step
 * the host and read the live objects through GameController, GamePlayUI and EnemySpawner. The
 * layout tests need no engine: they feed ChapterLayoutLoader.Parse damaged JSON and check which
 * file and field the refusal names. The last tests cover how a start level is parsed and refused.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Game.AI;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Game.Tests.Scenes;

public class ChapterSceneTests
{
    /// <summary>
    /// Autoplay is switched on before the scene loads, and a refused selection fails here with its
    /// own error text. The scene is loaded but not yet stepped, so callers step before they look
    /// for soldiers; they also own the host and dispose it.
    /// </summary>
    private static HeadlessHost Chapter(int chapter, int level, bool autoplay)
    {
        var host = GameTestHost.Create(1f / 60f);
        GameScenes.RegisterAll(host.Engine.Scenes);
        if (autoplay) LevelStart.EnableAutoplay(host.Engine, quitFramesAfterResult: 0);
        var scene = LevelStart.Select(host.Engine, chapter, level, out var error);
        Assert.True(scene != null, error);
        host.Engine.Scenes.LoadNow(scene!);
        return host;
    }

    [Fact]
    public void Every_chapter_of_the_catalog_has_a_scene_at_its_build_index_and_none_beyond()
    {
        using var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        // Chapters count from 0 and their scenes sit one build index higher: chapter 0 is at index
        // 1, and with n chapters the last is at n. That makes n + 1 the first index that must be
        // empty.
        for (var c = 0; c < LevelCatalog.Shipped.ChapterCount; c++)
            Assert.True(host.Engine.Scenes.Exists(c + 1), $"no scene at build index {c + 1}");
        Assert.False(host.Engine.Scenes.Exists(LevelCatalog.Shipped.ChapterCount + 1), "a chapter scene beyond the catalog");
    }

    /// <summary>
    /// Built from the catalog, so a chapter added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> ShippedChapters => new(Enumerable.Range(0, LevelCatalog.Shipped.ChapterCount));

    [Theory]
    [MemberData(nameof(ShippedChapters))]
    public void A_chapter_builds_into_a_playable_level_with_its_pieces_wired(int chapter)
    {
        using var host = Chapter(chapter, 0, autoplay: false);
        host.Step(2);
        Assert.Empty(host.Errors);
        Assert.NotNull(GameController.Instance);
        Assert.NotNull(GamePlayUI.Instance);
        // After two steps only the first wave is out, so the count is compared with entry 0 of
        // numberOfWaves and not with the level's total.
        Assert.Equal(LevelCatalog.Shipped.Level(chapter, 0).numberOfWaves[0], EnemySpawner.Instance!.Spawned.Count);
        Assert.True(host.Engine.GetSystem<NavigationSystem>()!.Grid!.WalkableCellCount > 1000);
        Assert.True(host.Engine.FindWithTag("Player")!.ActiveInHierarchy);
        // Each water area of the layout must yield one OceanDeath, so a dropped or doubled area
        // shows as a wrong count.
        Assert.Equal(ChapterLayoutLoader.Shipped(chapter).Water.Count, host.Engine.FindObjectsOfType<OceanDeath>().Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Hard)]
    public void The_stored_difficulty_reaches_every_soldier_the_waves_send(Difficulty? stored)
    {
        using var host = GameTestHost.Create(1f / 60f);
        GameScenes.RegisterAll(host.Engine.Scenes);
        // With null nothing is written, which tests the fallback: the soldiers must then carry the
        // scale for Normal.
        if (stored is { } d) GameControlData.DifficultySetting = d;
        host.Engine.Scenes.LoadNow(LevelStart.Select(host.Engine, 1, 0, out _)!);
        host.Step(2);
        var expected = DifficultyScale.For(stored ?? Difficulty.Normal, 0, LevelCatalog.Shipped.LevelCount(1));
        Assert.NotEmpty(EnemySpawner.Instance!.Spawned);
        Assert.All(EnemySpawner.Instance.Spawned, s => Assert.Equal(expected, s.GetComponent<StateController>()!.difficulty));
    }

    [Fact]
    public void A_chapter_sends_the_enemy_AI_soldiers_of_both_classes_on_the_shared_layers_with_a_beat_to_patrol()
    {
        using var host = Chapter(0, 0, autoplay: false);
        host.Step(2);
        var soldiers = EnemySpawner.Instance!.Spawned;
        var playerAt = host.Engine.FindWithTag("Player")!.Transform.Position;
        Assert.All(soldiers, s =>
        {
            Assert.Equal(SoldierLayers.Enemy, s.Layer);
            // Spawns lie beyond sight of the player's start: the beat must lead well toward the player.
            var away = Vector3.Distance(s.Transform.Position, playerAt);
            // A soldier 60 away from the player needs at least one patrol point less than 30 from
            // the player's start.
            Assert.Contains(s.GetComponent<StateController>()!.patrolWayPoints, p => Vector3.Distance(p.Position, playerAt) < away * 0.5f);
        });
        Assert.Equal(SoldierLayers.Player, host.Engine.FindWithTag("Player")!.Layer);
        Assert.NotNull(GameController.Instance!.GetComponent<Outpost.Kits.EnemyAI.AlertManager>());
        var spawner = EnemySpawner.Instance!;
        // Leaves out the last template unless it is the only one: of four the first three stay,
        // and of one Math.Max keeps that one, where a plain length minus one would leave an empty
        // range.
        var templates = spawner.EnemyTemplates[..Math.Max(1, spawner.EnemyTemplates.Length - 1)];
        Assert.Contains(templates, t => t.GetComponent<StateController>()!.maximumBurst == 5); // a gunner can be drawn
        Assert.Contains(templates, t => t.GetComponent<StateController>()!.maximumBurst == 7);

        // At 1/60 s a step this is two seconds of running soldiers, enough for errors that setup
        // alone does not raise.
        host.Step(120);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_bot_plays_the_first_level_headless_to_the_complete_panel()
    {
        using var host = Chapter(0, 0, autoplay: true);
        // The limit is 14400 frames, or 240 seconds of play at 1/60 s. Comparing the engine keeps
        // a GamePlayUI that belongs to another host from ending the wait.
        host.RunUntil(() => GamePlayUI.Instance is { Result: not LevelResult.Running } ui && ui.Engine == host.Engine, "the level has a result", maxFrames: 60 * 240);
        Assert.True(GamePlayUI.Instance!.Result == LevelResult.Complete, string.Join("\n", host.Log.Texts.Where(t => !t.StartsWith("Revive", StringComparison.Ordinal)).TakeLast(30)));
        Assert.Equal(100, GameControlData.Cash);
        Assert.Equal(1, GameControlData.LevelUnlocked);
        // The values are boxed, so the types count: the cash is compared as the long 100L, and the
        // cast of the kills would throw on a boxed int.
        var report = host.Engine.Report().Values;
        Assert.Equal("complete", report["level.result"]);
        Assert.Equal(100L, report["level.cash"]);
        Assert.True((long)report["level.kills"] >= 4);
    }

    /// <summary>
    /// Each case fails at a different stage: syntax, a missing field, a malformed value, too few
    /// entries. The third gives the four spawn points chapter 0 needs, so that only the colour is
    /// left to refuse.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"name\":\"x\"}", "groundSize: missing")]
    [InlineData("{\"name\":\"x\",\"groundSize\":[50,50],\"spawnPoints\":[[0,0],[1,1],[2,2],[3,3]],\"player\":{\"position\":[0,0]},\"look\":{\"sky\":\"blue\"}}", "look: sky: must be a colour")]
    [InlineData("{\"name\":\"x\",\"groundSize\":[50,50],\"spawnPoints\":[[0,0]],\"player\":{\"position\":[0,0]}}", "spawnPoints: this chapter needs at least 4")]
    public void A_damaged_layout_is_refused_with_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ChapterLayoutLoader.Parse(json, "chapter9.json", 0));
        Assert.StartsWith("chapter9.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A null field means the list entry is itself the coordinate array, as with barrels; otherwise
    /// the point sits under the named field. The whole message is compared, so the reported path
    /// must match too.
    /// </summary>
    [Theory]
    [InlineData("blocks", "position", 0, "blocks[0]: position: lies outside the ground")]
    [InlineData("barrels", null, 0, "(root): barrels[0]: lies outside the ground")]
    [InlineData("pickups", "position", 0, "pickups[0]: position: lies outside the ground")]
    [InlineData("triggers", "centre", 0, "triggers[0]: centre: lies outside the ground")]
    public void Pieces_the_player_must_reach_are_refused_off_the_ground(string list, string? field, int axis, string expected)
    {
        var layout = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(ChapterLayoutLoader.FileFor(1)))!;
        var entry = layout[list]![0]!;
        var point = field == null ? entry : entry[field]!;
        // Only one coordinate moves, and 500 puts it beyond the ground, so nothing else in the
        // shipped layout can cause the refusal.
        point[axis] = 500;
        var e = Assert.Throws<ContentException>(() => ChapterLayoutLoader.Parse(layout.ToJsonString(), "chapter2.json", 1));
        Assert.Equal("chapter2.json: " + expected, e.Message);
    }

    [Fact]
    public void The_ringed_chapter_needs_seven_spawn_points_every_chapter_cover_and_blocks_are_checked_field_by_field()
    {
        const int chapter = ChapterLayoutLoader.SevenPointChapter;
        var shipped = File.ReadAllText(ChapterLayoutLoader.FileFor(chapter));
        // Parses the shipped text anew on each call, so one change never carries over into the
        // next check.
        ContentException Refused(Action<System.Text.Json.Nodes.JsonNode> change)
        {
            var layout = System.Text.Json.Nodes.JsonNode.Parse(shipped)!;
            change(layout);
            return Assert.Throws<ContentException>(() => ChapterLayoutLoader.Parse(layout.ToJsonString(), "chapter.json", chapter));
        }

        var six = System.Text.Json.Nodes.JsonNode.Parse("[[0,0],[1,1],[2,2],[3,3],[4,4],[5,5]]");
        Assert.Contains("at least 7 spawn points", Refused(l => l["spawnPoints"] = six).Message);
        // The same six points do for any other chapter.
        var other = System.Text.Json.Nodes.JsonNode.Parse(shipped)!;
        // A JsonNode can have only one parent, and this array already belongs to the layout
        // changed above; assigning it again without a clone would throw.
        other["spawnPoints"] = six!.DeepClone();
        Assert.Equal(6, ChapterLayoutLoader.Parse(other.ToJsonString(), "chapter.json", chapter + 1).SpawnPoints.Count);

        Assert.Contains("blocks[2]: kind: must be one of", Refused(l => l["blocks"]![2]!["kind"] = "Tower").Message);
        Assert.Contains("pickups[0]: timeToDestroy:", Refused(l => l["pickups"]![0]!["timeToDestroy"] = 0).Message);

        // Cover turned to props, one by one, until the soldiers and the bot would be left with too little.
        var e = Refused(l =>
        {
            var cover = l["blocks"]!.AsArray().Where(b => (string?)b!["kind"] == "Cover").ToList();
            // Leaves exactly one block too few: with 10 cover blocks and a minimum of 4, say, 7
            // become props and 3 remain. The message must therefore report MinCover - 1.
            foreach (var b in cover.Take(cover.Count - ChapterLayoutLoader.MinCover + 1)) b!["kind"] = "Prop";
        });
        Assert.Equal($"chapter.json: (root): blocks: a chapter needs at least {ChapterLayoutLoader.MinCover} blocks of kind Cover (has {ChapterLayoutLoader.MinCover - 1})", e.Message);
    }

    [Theory]
    [InlineData("2:3", true)]
    [InlineData("2", false)]
    [InlineData("a:1", false)]
    [InlineData("-1:0", false)]
    public void Start_level_takes_chapter_colon_level(string text, bool ok) =>
        Assert.Equal(ok, LevelStart.TryParse(text, out _, out _, out _));

    [Fact]
    public void A_start_level_beyond_the_catalog_is_refused_and_selects_nothing()
    {
        using var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        // A recognisable selection set beforehand: if a refused Select wrote anything, the 2 would
        // be gone at the end.
        GameControlData.LevelSelected = 2;
        Assert.Null(LevelStart.Select(host.Engine, 0, 99, out var error));
        Assert.Contains("chapter 0 has no level 99", error);
        // The chapter count is the first index past the last chapter, the nearest wrong value.
        Assert.Null(LevelStart.Select(host.Engine, LevelCatalog.Shipped.ChapterCount, 0, out error));
        Assert.Equal(2, GameControlData.LevelSelected);
    }
}
