using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Bot;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Bot;

/// <summary>The bot in the shipped first level uses what a player has: bursts from cover, health packs, grenades at a group, a barrel beside soldiers, head-shots.</summary>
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

    /// <summary>A soldier that takes a long time to kill, so the bot has to keep shooting at it.</summary>
    private EnemyHealth Durable(int index, Vector3 at)
    {
        var soldier = Standing(index, at);
        soldier.health = soldier.totalHealth = 1e6f;
        return soldier;
    }

    [Theory]
    [InlineData(1, 3)] // the sidearm, a semi-automatic: a few aimed shots at a time
    [InlineData(3, 6)] // the rifle, an automatic: short bursts, never the whole magazine
    public void Against_a_soldier_that_takes_long_to_kill_the_bot_fires_short_bursts_and_ducks_between_them(int gun, int longestBurst)
    {
        GameControlData.GunSelected = gun;
        GameControlData.GunUnlocked = 1;
        GameControlData.AutoFireSetting = true;
        Load();
        var weapon = Player.GetComponent<WeaponManager>()!.CurrentWeapon!;
        Assert.Equal(gun, weapon.stats.Number);
        var me = Player.Transform.Position;
        Durable(0, me + new Vector3(-2f, 0f, 16f));
        Durable(1, me + new Vector3(2f, 0f, 17f));
        var walker = Player.GetComponent<FirstPersonWalker>()!;
        Go();

        // Shots closer together than the weapon's rate allows plus a couple of frames belong to one burst.
        var bursts = new List<int>();
        var shotsBefore = weapon.shotsFired;
        var lastShot = double.NegativeInfinity;
        var duckedBetween = 0;
        var burstGap = weapon.stats.ShotInterval + 3.0 / 60.0;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            _host.Step();
            var now = _host.Engine.Time.TimeAsDouble;
            if (weapon.shotsFired == shotsBefore)
            {
                if (walker.crouched && now - lastShot > burstGap) duckedBetween++;
                continue;
            }
            Assert.False(walker.crouched, "the bot shoots from a crouch behind its cover");
            if (now - lastShot > burstGap) bursts.Add(0);
            bursts[^1] += weapon.shotsFired - shotsBefore;
            shotsBefore = weapon.shotsFired;
            lastShot = now;
        }

        Assert.True(bursts.Count >= 4, $"bursts: {string.Join(",", bursts)}");
        Assert.All(bursts, n => Assert.InRange(n, 1, longestBurst));
        Assert.True(duckedBetween > 0, "the bot never ducked behind cover between bursts");
        // Only the level's switch went off for the bot: the player's stored choice is left as it was.
        Assert.True(GameControlData.AutoFireSetting, "the bot's run changed the stored auto-fire setting");
    }

    [Fact]
    public void A_hurt_bot_walks_to_a_health_pack_in_reach_and_takes_it()
    {
        Load();
        var me = Player.Transform.Position;
        // Out of the way: nothing to fight, so only the pack draws the bot.
        Standing(0, new Vector3(25f, 0f, 25f));
        Standing(1, new Vector3(-25f, 0f, 25f));
        var link = Player.GetComponent<KitPlayerLink>()!;
        link.Health = 30f;
        Go();

        _host.RunUntil(() => link.Health > 30f, "the bot takes a health pack", maxFrames: 60 * 15);
        Assert.Equal(55f, link.Health);
        Assert.Equal("fetching health", Bot.Activity);
        Assert.True(Vector3.Distance(Player.Transform.Position, me) > 5f);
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
