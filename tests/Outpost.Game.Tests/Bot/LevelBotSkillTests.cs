using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Bot;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Bot;

/// <summary>
/// The bot's two skills in the shipped first level: the expert knows every soldier in a line of sight, all round, at
/// once; the human knows only what has been on its screen, where it was then, and reacts after a moment.
/// </summary>
public class LevelBotSkillTests
{
    private sealed class Level : IDisposable
    {
        public readonly HeadlessHost Host = GameTestHost.Create(1f / 60f);

        public Level(BotSkill skill)
        {
            FirstPersonPlayer.GernadeAmountAmmo = 0;
            GameScenes.RegisterAll(Host.Engine.Scenes);
            LevelStart.EnableAutoplay(Host.Engine, quitFramesAfterResult: 0, invulnerable: true, skill: skill);
            Host.Engine.Scenes.LoadNow(LevelStart.Select(Host.Engine, 0, 0, out _)!);
            Host.Step();
            Bot.Enabled = false;
            Host.Step(2);
            // Both of the first wave stand still far off, out of everyone's way, until a test places one.
            Standing(0, new Vector3(25f, 0f, 25f));
            Standing(1, new Vector3(-25f, 0f, 25f));
        }

        public GameObject Player => Host.Engine.FindWithTag("Player")!;
        public LevelBot Bot => Player.GetComponent<LevelBot>()!;
        public KitWeapon Weapon => Player.GetComponent<WeaponManager>()!.CurrentWeapon!;
        public float Yaw => Bot.look!.yaw;

        public EnemyHealth Standing(int index, Vector3 at)
        {
            var soldier = EnemySpawner.Instance!.Spawned[index];
            soldier.GetComponent<StateController>()!.Enabled = false;
            soldier.GetComponent<NavAgent>()!.Enabled = false;
            soldier.GetComponent<PatrolAroundSpawn>()!.Enabled = false;
            soldier.Transform.Position = at;
            soldier.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
            var health = soldier.GetComponent<EnemyHealth>()!;
            health.health = health.totalHealth = 1e6f;
            return health;
        }

        /// <summary>Degrees between where the bot looks and the bearing of <paramref name="at"/>.</summary>
        public float OffBearing(Vector3 at)
        {
            var to = at - Player.Transform.Position;
            return MathF.Abs(Mathx.DeltaAngle(Yaw, MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad));
        }

        public void Dispose()
        {
            FirstPersonPlayer.GernadeAmountAmmo = 0;
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(BotSkill.Expert)]
    [InlineData(BotSkill.Human)]
    public void A_soldier_behind_the_bot_is_fought_at_once_by_the_expert_and_unknown_to_the_human(BotSkill skill)
    {
        using var level = new Level(skill);
        var behind = level.Player.Transform.Position + new Vector3(0.5f, 0f, -4.5f);
        level.Standing(0, behind);
        Assert.True(level.OffBearing(behind) > 170f);
        level.Bot.Enabled = true;

        // Less than a second: time for the human to glance round once, not far enough to see behind itself.
        level.Host.StepSeconds(0.75);
        if (skill == BotSkill.Expert)
        {
            Assert.True(level.OffBearing(behind) < 10f, $"the expert looks {level.OffBearing(behind):0} degrees off the soldier");
            Assert.True(level.Weapon.shotsFired > 0);
        }
        else
        {
            Assert.True(level.OffBearing(behind) > 60f, $"the human turned to a soldier it never saw ({level.OffBearing(behind):0} degrees off)");
            Assert.Equal(0, level.Weapon.shotsFired);
            Assert.NotEqual("hunting", level.Bot.Activity);
        }
    }

    [Theory]
    [InlineData(BotSkill.Expert)]
    [InlineData(BotSkill.Human)]
    public void A_soldier_that_goes_out_of_sight_is_aimed_at_where_it_went_by_the_expert_and_where_it_was_by_the_human(BotSkill skill)
    {
        using var level = new Level(skill);
        var me = level.Player.Transform.Position;
        var seen = me + new Vector3(3f, 0f, 15f);
        level.Standing(0, seen);
        level.Bot.Enabled = true;
        level.Host.RunUntil(() => level.OffBearing(seen) < 4f && level.Weapon.shotsFired > 0, "the bot turns to the soldier and fires", 60 * 5);

        // Gone off to the left, behind the bot's shoulder: out of its view, still in a clear line.
        var went = me + new Vector3(-9f, 0f, -2f);
        level.Standing(0, went);
        level.Host.StepSeconds(0.6);
        if (skill == BotSkill.Expert) Assert.True(level.OffBearing(went) < 10f, $"the expert looks {level.OffBearing(went):0} degrees off where the soldier went");
        else Assert.True(level.OffBearing(seen) < 10f, $"the human looks {level.OffBearing(seen):0} degrees off where it last saw the soldier");
    }

    [Fact]
    public void The_human_fires_at_a_soldier_in_plain_view_only_after_a_reaction_time()
    {
        using var level = new Level(BotSkill.Human);
        var ahead = level.Player.Transform.Position + new Vector3(1f, 0f, 14f);
        level.Standing(0, ahead);
        level.Bot.Enabled = true;
        var start = level.Host.Engine.Time.Time;
        level.Host.RunUntil(() => level.Weapon.shotsFired > 0, "the human fires", 60 * 5);
        Assert.True(level.Host.Engine.Time.Time - start >= 0.25f, $"the first shot came {level.Host.Engine.Time.Time - start:0.00} s after the soldier was in view");
    }
}
