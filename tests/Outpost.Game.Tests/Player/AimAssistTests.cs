/*
 * Tests what the player aims with: the auto-fire detector, the head shot rule and the two
 * crosshairs. Every test builds a small scene in code on one headless host, steps it once so the
 * components start, then changes an input and steps again before reading the result. Range and
 * Cross build the scenes for the detector and the four-armed crosshair, while CountingHealth
 * stands in for an enemy's health and records what each hit delivered.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Player;

public sealed class AimAssistTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.02 seconds, so one simulated second is fifty steps.
    /// </summary>
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.02f);

    /// <summary>
    /// Camera, head and wall share the height 1.5, so a look at either target is level. The head is
    /// to the right and the untagged wall to the left, far enough apart that a ray at one misses
    /// the other.
    /// </summary>
    private (AutoFiring Auto, GameObject Camera, GameObject Head) Range(bool setting)
    {
        GameControlData.AutoFireSetting = setting;
        var cam = _host.Create("Cam", new Vector3(0, 1.5f, 0));
        var head = _host.Create("Head", new Vector3(3, 1.5f, 6));
        head.Tag = "Head";
        head.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        var wall = _host.Create("Wall", new Vector3(-3, 1.5f, 6));
        wall.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        var auto = _host.Spawn<AutoFiring>("Auto", a =>
        {
            a._mainCamera = cam;
            a.TagToCompare = "Enemy";
        });
        _host.Step();
        return (auto, cam, head);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_detector_follows_the_ray_and_a_miss_clears_it(bool setting)
    {
        var (auto, cam, head) = Range(setting);
        cam.Transform.LookAt(new Vector3(-3, 1.5f, 6));
        _host.Step();
        Assert.False(auto.AutoFire || auto._detected);
        cam.Transform.LookAt(head.Transform.Position);
        _host.Step();
        // A hit raises one of two flags: AutoFire when the setting is on, _detected when it is
        // off.
        Assert.Equal(setting, auto.AutoFire);
        Assert.Equal(!setting, auto._detected);
        // This ray goes up past both targets and hits nothing, so flags left from the previous
        // step must be cleared.
        cam.Transform.LookAt(new Vector3(0, 50, 1));
        _host.Step();
        Assert.False(auto.AutoFire || auto._detected);
    }

    [Fact]
    public void A_head_counts_once_and_is_then_a_body_shot()
    {
        // The controller is disabled and has no level data; it serves here to hold the counters
        // that a shot reads and changes.
        var controller = _host.Create("GC").AddComponent<GameController>(g =>
        {
            g.levelData = null;
            g.Enabled = false;
        });
        GameController.Instance = controller;
        var enemy = _host.Create("Enemy", new Vector3(0, 0, 5));
        var health = enemy.AddComponent<CountingHealth>();
        // The collider is on a child while the health is on its parent, so a hit has to find its
        // way up to the enemy.
        var head = _host.Create("Head", new Vector3(0, 1.6f, 5), enemy.Transform);
        head.Tag = "Head";
        head.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        var player = _host.Create("Player");
        player.AddComponent<FirstPersonPlayer>();
        var cam = _host.Create("Cam", new Vector3(0, 1.6f, 0), player.Transform);
        var weapons = player.AddComponent<WeaponManager>(w =>
        {
            w.weapons = KitWeaponList.Shipped;
            w.viewRoot = cam.Transform;
            w.hitHandler = new HeadShotRule(_host.Engine.Log);
        });
        _host.Step();
        var gun = weapons.CurrentWeapon!;
        // Without spread the shot follows the camera's line at height 1.6 straight into the head.
        gun.stats = gun.stats with { Spread = 0f };
        gun.Fire();
        Assert.Equal(1, controller._headShotCount);
        // The first hit retags the head, which is why the same collider counts as a body the
        // second time.
        Assert.Equal("Flesh", head.Tag);
        Assert.Equal([500f], health.Damages);
        Assert.True(health.FlagSeen);
        _host.StepSeconds(0.5);
        gun.Fire();
        Assert.Equal(1, controller._headShotCount);
        Assert.Equal(2, health.Damages.Count);
        // The second hit carries the gun's own damage instead of the 500 of a head shot.
        Assert.Equal(gun.damage, health.Damages[1]);
    }

    [Theory]
    [InlineData(9, 10, 1)]
    [InlineData(8, 10, 0)]
    [InlineData(10, 10, 0)]
    [InlineData(0, 0, 0)]
    public void A_shot_notes_the_last_enemy_only_while_one_kill_is_missing(int killed, int total, int lines)
    {
        // The counters alone decide: 10 - 9 leaves one kill missing and gives the line, while 8 of
        // 10, 10 of 10 and 0 of 0 do not. No enemy stands in this scene, so the note does not
        // depend on hitting one.
        var controller = _host.Create("GC").AddComponent<GameController>(g =>
        {
            g.levelData = null;
            g.Enabled = false;
        });
        GameController.Instance = controller;
        controller._killedEnemies = killed;
        controller.totalEnemies = total;
        var player = _host.Create("Player");
        var cam = _host.Create("Cam", new Vector3(0, 1.6f, 0), player.Transform);
        var weapons = player.AddComponent<WeaponManager>(w =>
        {
            w.weapons = KitWeaponList.Shipped;
            w.viewRoot = cam.Transform;
            w.hitHandler = new HeadShotRule(_host.Engine.Log);
        });
        _host.Step();
        weapons.CurrentWeapon!.Fire();
        Assert.Equal(lines, _host.Log.Texts.Count(t => t == "Killed Last Enemy"));
    }

    private sealed class CountingHealth : HealthManager, IHeadShotFlag
    {
        public bool headshot { get; set; }
        public bool FlagSeen;
        public readonly List<float> Damages = new();

        public override void TakeDamage(Vector3 location, Vector3 direction, float forceAmount, float damage, Collider? bodyPart, GameObject? origin)
        {
            // The flag is gathered before it is cleared, so FlagSeen stays true once any hit
            // arrived with it raised, and a later hit does not inherit the mark.
            FlagSeen |= headshot;
            headshot = false;
            Damages.Add(damage);
        }
    }

    [Fact]
    public void Cross_arms_spread_upper_to_100_and_lower_to_minus_80_and_settle_back()
    {
        var (cross, up, down, walker) = Cross();
        walker.moving = true;
        _host.StepSeconds(3);
        Assert.Equal(100f, MyCrossHair.Local(up).Y, 1);
        Assert.Equal(-80f, MyCrossHair.Local(down).Y, 1);
        walker.moving = false;
        _host.StepSeconds(3);
        // At rest the arms return to 10 from the centre. The upper arm was anchored at -10 and
        // Local reports it as 10, so the two have opposite signs.
        Assert.Equal(10f, MyCrossHair.Local(up).Y, 1);
        Assert.Equal(-10f, MyCrossHair.Local(down).Y, 1);
        Assert.Equal(cross._normalColor, up.GetComponent<Image>()!.Color);
    }

    // With a blend rate of 10 per second and physics steps of 0.02 s each blend moves a fifth of the way
    // (k = 0.2): a firing or moving crosshair holds N + (target - N) k (1 - k), an enemy in auto-fire holds
    // N + (target - N) k, and an idle one eases back to N from wherever it was.
    [Theory]
    [InlineData("idle", 1f)]
    [InlineData("firing", 1.08f)]
    [InlineData("moving", 1.048f)]
    [InlineData("auto-fire on an enemy", 0.94f)]
    public void The_weapon_crosshair_holds_its_size_and_colour_for_what_the_player_does(string doing, float scale)
    {
        var weapon = _host.Create("Weapon");
        var kit = weapon.AddComponent<KitWeapon>();
        kit.Enabled = false; // its own step would reset the firing flag the test sets
        var walker = _host.Create("Player").AddComponent<FirstPersonWalker>();
        var image = _host.Create("Crosshair").AddComponent<Image>();
        // The image starts at twice its size, so even the idle case has to ease back to 1 and
        // cannot pass by standing still.
        image.Transform.LocalScale = new Vector3(2f);
        var auto = _host.Spawn<AutoFiring>("Auto");
        var cross = weapon.AddComponent<CrossHairSystem>(c =>
        {
            c._crossHair = image;
            c._movementCheck = walker;
        });
        _host.Step();
        switch (doing)
        {
            case "firing": kit.isFiring = true; break;
            case "moving": walker.moving = true; break;
            case "auto-fire on an enemy": auto.AutoFire = true; break;
        }
        _host.StepSeconds(1);

        // By the formula above, with N = 1 and k (1 - k) = 0.16, a firing target of 1.5 gives 1.08
        // and a moving target of 1.3 gives 1.048; with k alone, an enemy target of 0.7 gives 0.94.
        // After fifty steps what is left of the starting size is too small for three decimals.
        Assert.Equal(scale, image.Transform.LocalScale.X, 3);
        var expected = doing switch
        {
            "moving" => cross._movingDetectedColor,
            "auto-fire on an enemy" => cross._enemyDetectedColor,
            _ => Vector4.One,
        };
        Assert.Equal(expected, image.Color);
    }

    private (MyCrossHair, RectTransform, RectTransform, FirstPersonWalker) Cross()
    {
        var player = _host.Create("Player");
        var walker = player.AddComponent<FirstPersonWalker>();
        var weapons = player.AddComponent<WeaponManager>(w => w.weapons = KitWeaponList.Shipped);
        var hud = _host.Create("HUD");
        RectTransform Arm(string n, Vector2 at)
        {
            var o = _host.Create(n, default, hud.Transform);
            o.AddComponent<Image>();
            // Adding the image may already have given the object a RectTransform, so one is added
            // only when it is missing.
            var r = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
            r.AnchoredPosition = at;
            return r;
        }
        var up = Arm("up", new Vector2(0, -10));
        var down = Arm("down", new Vector2(0, 10));
        var cross = hud.AddComponent<MyCrossHair>(c =>
        {
            c.upper = up;
            c.lower = down;
            c.left = Arm("l", new Vector2(10, 0));
            c.right = Arm("r", new Vector2(-10, 0));
            c._player = walker;
            c.weapons = weapons;
        });
        _host.Step();
        return (cross, up, down, walker);
    }

    public void Dispose() => _host.Dispose();
}
