using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Scenes;

/// <summary>What the player's weapon, barrels and kits do in the shipped first level, with the real player and soldiers.</summary>
public class ChapterCombatTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ChapterCombatTests()
    {
        FirstPersonPlayer.GernadeAmountAmmo = 0;
        FirstPersonPlayer.HealthKits = 0;
        _host = GameTestHost.Create(1f / 60f);
        GameScenes.RegisterAll(_host.Engine.Scenes);
    }

    public void Dispose()
    {
        FirstPersonPlayer.GernadeAmountAmmo = 0;
        FirstPersonPlayer.HealthKits = 0;
        _host.Dispose();
    }

    private GameObject Player => _host.Engine.FindWithTag("Player")!;

    private void Load()
    {
        var scene = LevelStart.Select(_host.Engine, 0, 0, out var error);
        Assert.True(scene != null, error);
        _host.Engine.Scenes.LoadNow(scene!);
        _host.Step(5);
    }

    /// <summary>A spawned soldier made to stand still at <paramref name="at"/>, facing the player.</summary>
    private EnemyHealth StandingSoldier(Vector3 at, int index = 0)
    {
        var soldier = EnemySpawner.Instance!.Spawned[index];
        soldier.GetComponent<StateController>()!.Enabled = false;
        soldier.GetComponent<NavAgent>()!.Enabled = false;
        soldier.GetComponent<PatrolAroundSpawn>()!.Enabled = false;
        soldier.Transform.Position = at;
        var to = Player.Transform.Position - at;
        soldier.Transform.Rotation = Mathx.Euler(0f, MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad, 0f);
        _host.Step(2);
        return soldier.GetComponent<EnemyHealth>()!;
    }

    /// <summary>Turns the player's view onto <paramref name="point"/> and lets the view settle.</summary>
    private void Aim(Vector3 point)
    {
        var look = MouseLook.Instance!;
        for (var i = 0; i < 2; i++)
        {
            var to = point - look.Transform.Position;
            look.yaw = MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad;
            look.pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) / Mathx.Deg2Rad;
            _host.Step(30);
        }
    }

    private void Shoot(Vector3 point)
    {
        Aim(point);
        Player.GetComponent<WeaponManager>()!.CurrentWeapon!.Fire();
    }

    private static Vector3 PartCentre(EnemyHealth soldier, string part)
    {
        var t = soldier.GetComponentsInChildren<Outpost.Engine.Physics.Collider>().First(x => x.GameObject.Name.StartsWith(part, StringComparison.Ordinal)).Transform;
        return part == "Torso" ? t.TransformPoint(new Vector3(0f, 0.3f, 0f)) : t.Position;
    }

    [Theory]
    [InlineData("Head", 1)]
    [InlineData("Torso", 0)]
    public void A_shot_at_a_standing_soldier_counts_a_head_shot_only_at_the_head(string part, int headShots)
    {
        Load();
        var start = Player.Transform.Position;
        var soldier = StandingSoldier(start + new Vector3(0f, 0f, 5f));

        Shoot(PartCentre(soldier, part));
        _host.Step();

        Assert.Equal(headShots, GameController.Instance!._headShotCount);
        Assert.Equal(headShots, _host.Engine.Store.GetInt("HeadShots", 0));
        Assert.Contains(headShots == 1 ? "Head Shot ! " : "Body Shot ! ", _host.Log.Texts);
        if (headShots == 1) Assert.True(soldier.dead);
        else Assert.True(soldier.health < soldier.totalHealth && !soldier.dead);
    }

    [Fact]
    public void The_players_fire_sets_off_a_barrel_that_kills_the_soldier_beside_it()
    {
        Load();
        var barrel = _host.Engine.Find("Barrel 0")!.GetComponent<ExplosiveObject2>()!;
        var at = barrel.Transform.Position;
        Player.Transform.Position = new Vector3(at.X, 0.05f, at.Z - 9f);
        var soldier = StandingSoldier(new Vector3(at.X + 2.5f, 0f, at.Z));
        var kills = GameController.Instance!._killedEnemies;

        for (var shot = 0; shot < 12 && !barrel.detonated; shot++) Shoot(at);
        _host.StepSeconds(0.5);

        Assert.Equal(1, barrel.Explosions);
        Assert.True(soldier.dead, $"soldier health {soldier.health}");
        Assert.Equal(kills + 1, GameController.Instance._killedEnemies);
        Assert.Equal(100f, Player.GetComponent<Outpost.Game.Player.SimplePlayerHealth>()!.health); // 9 away: out of its reach
    }
}
