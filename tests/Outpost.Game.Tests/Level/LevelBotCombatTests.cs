using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Level;

/// <summary>The bot in the shipped first level uses what a player has: grenades at a group, a barrel beside soldiers, head-shots.</summary>
public class LevelBotCombatTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LevelBotCombatTests()
    {
        FirstPersonPlayer.GernadeAmountAmmo = 0;
        _host = GameTestHost.Create(1f / 60f);
        GameScenes.RegisterAll(_host.Engine.Scenes);
        LevelStart.EnableAutoplay(_host.Engine, quitFramesAfterResult: 0, invulnerable: true);
    }

    public void Dispose()
    {
        FirstPersonPlayer.GernadeAmountAmmo = 0;
        _host.Dispose();
    }

    private GameObject Player => _host.Engine.FindWithTag("Player")!;
    private LevelBot Bot => Player.GetComponent<LevelBot>()!;
    private IReadOnlyDictionary<string, object> Report => _host.Engine.Report().Values;

    /// <summary>The level with the bot held back until <see cref="Go"/>, so it first looks at the scene as the test set it.</summary>
    private void Load()
    {
        _host.Engine.Scenes.LoadNow(LevelStart.Select(_host.Engine, 0, 0, out _)!);
        _host.Step();
        Bot.Enabled = false;
        _host.Step(2);
    }

    private void Go() => Bot.Enabled = true;

    /// <summary>Soldier <paramref name="index"/> made to stand still at <paramref name="at"/>.</summary>
    private EnemyHealth Standing(int index, Vector3 at)
    {
        var soldier = EnemySpawner.Instance!.Spawned[index];
        soldier.GetComponent<StateController>()!.Enabled = false;
        soldier.GetComponent<NavAgent>()!.Enabled = false;
        soldier.GetComponent<PatrolAroundSpawn>()!.Enabled = false;
        soldier.Transform.Position = at;
        soldier.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        return soldier.GetComponent<EnemyHealth>()!;
    }

    [Fact]
    public void With_grenades_bought_the_bot_lobs_one_into_a_group_and_the_summary_counts_it()
    {
        FirstPersonPlayer.GernadeAmountAmmo = 2;
        Load();
        var me = Player.Transform.Position;
        // Off to the side: the bot turns to lob, and its auto-fire does not take them first.
        var group = new[] { Standing(0, me + new Vector3(6.5f, 0f, 5f)), Standing(1, me + new Vector3(7.5f, 0f, 6f)) };
        Go();

        _host.RunUntil(() => Bot.GrenadesThrown > 0, "the bot throws a grenade", maxFrames: 60 * 4);
        Assert.Equal(1, FirstPersonPlayer.GernadeAmountAmmo);
        _host.StepSeconds(3);
        Assert.Equal(1L, Convert.ToInt64(Report["level.grenades"]));
        Assert.All(group, s => Assert.True(s.dead || s.health < s.totalHealth, $"a soldier of the group is untouched ({s.health})"));
    }

    [Fact]
    public void The_bot_shoots_a_barrel_that_a_soldier_stands_beside_and_the_summary_counts_it()
    {
        Load();
        var barrel = _host.Engine.Find("Barrel 0")!.GetComponent<ExplosiveObject2>()!;
        var at = barrel.Transform.Position;
        Player.Transform.Position = new Vector3(at.X, 0.05f, at.Z - 11f);
        var soldier = Standing(0, new Vector3(at.X + 2f, 0f, at.Z + 0.5f));
        Go();

        _host.RunUntil(() => barrel.Explosions > 0, "the barrel blows", maxFrames: 60 * 5);
        _host.Step(2);
        Assert.True(soldier.dead);
        Assert.Equal(1, Bot.BarrelsShot);
        Assert.Equal(1L, Convert.ToInt64(Report["level.barrels"]));
    }

    [Fact]
    public void The_bot_wins_the_first_level_with_head_shots_counted_on_the_panel_and_in_the_summary()
    {
        Load();
        Go();
        _host.RunUntil(() => GamePlayUI.Instance is { Result: not LevelResult.Running }, "the level has a result", maxFrames: 60 * 240);
        Assert.Equal(LevelResult.Complete, GamePlayUI.Instance!.Result);
        var heads = Convert.ToInt64(Report["level.headShots"]);
        Assert.True(heads > 0, string.Join(", ", Report.Select(kv => $"{kv.Key}={kv.Value}")));
        // The store books a head-shot only on a living soldier; the level counts every head hit.
        Assert.InRange(_host.Engine.Store.GetInt("HeadShots", 0), 1, heads);
        Assert.Equal(heads.ToString(System.Globalization.CultureInfo.InvariantCulture), GamePlayUI.Instance._headshotsC!.Text);
    }
}
