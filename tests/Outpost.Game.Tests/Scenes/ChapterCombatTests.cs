/*
 * Runs combat through the loaded first level: tests load it, freeze a spawned soldier at a chosen
 * spot, then shoot, throw or deal damage, step the host and read health, counters and HUD.
 * StandingSoldier and Aim both step the host, so game time passes during the setup as well.
 * Player, GameController and the spawner are reached through the running scene, so Load must come
 * before the other helpers. The grenade and health kit counters are static and are set before Load
 * by the tests that need them.
 */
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
        // These counters are static and outlive the host, so they are cleared before and after a
        // test; otherwise a kit left by one would change the HUD text another expects.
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
        // The components that steer the soldier are switched off before it is moved, or they could
        // walk it away or turn it while the test aims.
        soldier.GetComponent<StateController>()!.Enabled = false;
        soldier.GetComponent<NavAgent>()!.Enabled = false;
        soldier.GetComponent<PatrolAroundSpawn>()!.Enabled = false;
        soldier.Transform.Position = at;
        var to = Player.Transform.Position - at;
        // Atan2 of X over Z gives a yaw where 0 faces +Z. A soldier 5 ahead of the player on +Z
        // has an offset of (0, 0, -5) in the plane, which gives 180 degrees: it looks back at the
        // player.
        soldier.Transform.Rotation = Mathx.Euler(0f, MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad, 0f);
        _host.Step(2);
        return soldier.GetComponent<EnemyHealth>()!;
    }

    /// <summary>Turns the player's view onto <paramref name="point"/> and lets the view settle.</summary>
    private void Aim(Vector3 point)
    {
        var look = MouseLook.Instance!;
        // The second pass measures the direction again from where the eye stands after the first
        // turn, which removes the error left if turning moved the eye. Each pass runs 30 frames,
        // half a second at this host's step.
        for (var i = 0; i < 2; i++)
        {
            var to = point - look.Transform.Position;
            look.yaw = MathF.Atan2(to.X, to.Z) / Mathx.Deg2Rad;
            // Dividing height by the horizontal distance makes pitch positive upward: a point 2
            // higher and 2 away gives 45 degrees.
            look.pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) / Mathx.Deg2Rad;
            _host.Step(30);
        }
    }

    /// <summary>
    /// Fires directly on the weapon, without the input system, and does not step afterwards; the
    /// caller steps to let the results show. The aiming alone takes 60 frames, so repeated calls
    /// are a second of game time apart.
    /// </summary>
    private void Shoot(Vector3 point)
    {
        Aim(point);
        Player.GetComponent<WeaponManager>()!.CurrentWeapon!.Fire();
    }

    private static Vector3 PartCentre(EnemyHealth soldier, string part)
    {
        var t = soldier.GetComponentsInChildren<Outpost.Engine.Physics.Collider>().First(x => x.GameObject.Name.StartsWith(part, StringComparison.Ordinal)).Transform;
        // The torso is aimed at 0.3 above its pivot, in the torso's own space, so the point
        // follows its rotation and scale.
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
        // One bullet separates the two cases: the head shot must kill, while the body shot must
        // hurt and leave the soldier alive.
        if (headShots == 1) Assert.True(soldier.dead);
        else Assert.True(soldier.health < soldier.totalHealth && !soldier.dead);
    }

    [Fact]
    public void The_players_fire_sets_off_a_barrel_that_kills_the_soldier_beside_it()
    {
        Load();
        var barrel = _host.Engine.Find("Barrel 0")!.GetComponent<ExplosiveObject2>()!;
        var at = barrel.Transform.Position;
        // The player stands 9 from the barrel and the soldier 2.5, so one blast has to reach the
        // soldier and spare the player.
        Player.Transform.Position = new Vector3(at.X, 0.05f, at.Z - 9f);
        var soldier = StandingSoldier(new Vector3(at.X + 2.5f, 0f, at.Z));
        var kills = GameController.Instance!._killedEnemies;

        // The barrel may take several hits; the loop ends as soon as it has gone off and gives up
        // after 12 shots, leaving the asserts to report the failure.
        for (var shot = 0; shot < 12 && !barrel.detonated; shot++) Shoot(at);
        _host.StepSeconds(0.5);

        Assert.Equal(1, barrel.Explosions);
        Assert.True(soldier.dead, $"soldier health {soldier.health}");
        Assert.Equal(kills + 1, GameController.Instance._killedEnemies);
        Assert.Equal(100f, Player.GetComponent<Outpost.Game.Player.SimplePlayerHealth>()!.health); // 9 away: out of its reach
    }

    private Outpost.Game.Player.SimplePlayerHealth Health => Player.GetComponent<Outpost.Game.Player.SimplePlayerHealth>()!;

    private string HudText(string name) => _host.Engine.Find(name)!.GetComponent<Outpost.Engine.UI.TextLabel>()!.Text;

    private float HealthFill => _host.Engine.Find("Bar Fill")!.GetComponent<Outpost.Engine.UI.Image>()!.FillAmount;

    [Fact]
    public void A_bought_grenade_shows_on_the_HUD_and_G_throws_one_that_blows_up_the_soldier_it_rolls_to()
    {
        FirstPersonPlayer.GernadeAmountAmmo = 2; // what the store's grenade pack leaves on the counter
        Load();
        Assert.Equal("2", HudText("Grenades"));
        var start = Player.Transform.Position;
        var soldier = StandingSoldier(start + new Vector3(0f, 0f, 9f));
        // Aims along +Z, the line on which the soldier stands 9 ahead, so the throw travels toward
        // him.
        Aim(Player.Transform.Position + new Vector3(0f, 1.65f, 10f));

        _host.Input.Tap(Outpost.Engine.Input.Key.G);
        _host.Step(2);
        Assert.Equal(1, FirstPersonPlayer.GernadeAmountAmmo);
        Assert.Equal("1", HudText("Grenades"));
        // Single also fails if one key press threw two grenades. The reference is kept so that the
        // blast count and last position can be read after the wait.
        var grenade = Assert.Single(_host.Engine.FindObjectsOfType<GrenadeFuse>());
        var blast = grenade.GetComponent<ExplosiveObject2>()!;

        _host.StepSeconds(3.5);
        Assert.Equal(1, blast.Explosions);
        Assert.True(soldier.dead, $"soldier health {soldier.health}, grenade at {grenade.Transform.Position}");
        Assert.Equal(100f, Health.health);
        Assert.Equal(1, Player.GetComponent<FirstPersonPlayer>()!.grenadesThrown);
    }

    [Fact]
    public void A_bought_health_kit_heals_the_health_that_the_HUD_and_the_revive_rule_read()
    {
        FirstPersonPlayer.HealthKits = 1;
        Load();
        Assert.Equal("1", HudText("Health Kits"));
        Health.TakeDamage(default, default, 0f, 50f, null, null);
        _host.StepSeconds(1.5);
        // The bar eases, hence the wait and the tolerance: 50 of 100 health should read close to
        // 0.5.
        Assert.InRange(HealthFill, 0.48f, 0.52f);

        _host.Input.Tap(Outpost.Engine.Input.Key.H);
        _host.Step(3);
        Assert.Equal(75f, Health.health);
        // Health is held in two places, and the kit has to bring both from 50 to 75.
        Assert.Equal(75f, Player.GetComponent<FirstPersonPlayer>()!.hitPoints);
        Assert.Equal("0", HudText("Health Kits"));
        _host.StepSeconds(1.5);
        Assert.InRange(HealthFill, 0.73f, 0.77f);

        // The revive rule reads the healed health: a blow of 70 leaves 5 and opens no offer.
        Health.TakeDamage(default, default, 0f, 70f, null, null);
        // A panel that cannot be found counts as closed, so only an active one fails the check.
        Assert.False(_host.Engine.Find("Revive Panel")?.ActiveSelf ?? false);
        Assert.Equal(5f, Health.health);
    }

    [Fact]
    public void The_health_bar_eases_toward_the_health_and_is_empty_once_it_is_gone()
    {
        Load();
        Health.TakeDamage(default, default, 0f, 60f, null, null);
        _host.Step();
        Assert.InRange(HealthFill, 0.9f, 0.999f); // eases on, does not jump to 0.4
        _host.StepSeconds(1.5);
        Assert.InRange(HealthFill, 0.38f, 0.42f);

        Health.TakeDamage(default, default, 0f, 1000f, null, null); // the revive offer stops game time
        _host.StepSeconds(1.5);
        Assert.Equal(0f, _host.Engine.Time.TimeScale);
        // The bar has to run empty although the time scale is 0, so its easing must not depend on
        // scaled game time.
        Assert.True(HealthFill < 0.01f, $"fill {HealthFill}");
    }

    [Fact]
    public void A_dead_soldiers_limbs_stay_joined_to_its_torso_as_it_falls()
    {
        Load();
        var soldier = StandingSoldier(Player.Transform.Position + new Vector3(0f, 0f, 6f));
        // Keyed by name without the clone suffix, so "Torso" and "Head" can be looked up. The
        // root's own collider is left out, and two parts of the same name would throw here.
        var parts = soldier.GetComponentsInChildren<Outpost.Engine.Physics.Collider>()
            .Where(c => c.AttachedRigidbody != null && c.GameObject != soldier.GameObject)
            .ToDictionary(c => c.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal), c => c);
        var torso = parts["Torso"];

        soldier.TakeDamage(torso.Transform.Position, new Vector3(0f, 0f, 1f), 40f, 1000f, torso, null);
        Assert.True(soldier.dead);
        // Distances are stored at the moment of death, before any step, as the measure for the
        // joints after the fall.
        var reach = parts.Where(p => p.Key != "Torso").ToDictionary(p => p.Key, p => Vector3.Distance(p.Value.Transform.Position, torso.Transform.Position));
        var headHeight = parts["Head"].Transform.Position.Y;
        _host.StepSeconds(4);

        // Checked first because a body that never moved would keep its distances and pass the
        // joint check without proving anything.
        Assert.True(parts["Head"].Transform.Position.Y < headHeight - 0.6f, $"the body did not fall: head at {parts["Head"].Transform.Position.Y}");
        foreach (var (name, d) in reach)
            Assert.True(MathF.Abs(Vector3.Distance(parts[name].Transform.Position, torso.Transform.Position) - d) < 0.1f,
                $"{name} came apart: {d:0.00} from the torso at death, {Vector3.Distance(parts[name].Transform.Position, torso.Transform.Position):0.00} now");
    }
}
