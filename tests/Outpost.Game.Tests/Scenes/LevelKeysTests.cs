/*
 * Plays the first level headless and drives it with key taps, to check that input and on-screen
 * hints both follow the binding table. Each test prepares settings and supplies, calls Load,
 * changes bindings through Rebind and steps the host before it looks at the result. The order
 * matters, since the level is built from what the statics and the settings store hold at that
 * moment. The constructor makes a new host for each test, and Dispose clears the supply counts
 * that would outlive it.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Scenes;

/// <summary>The shipped first level read through the binding table: what a rebinding in the settings changes there, and the key hints it shows.</summary>
public sealed class LevelKeysTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LevelKeysTests()
    {
        _host = GameTestHost.Create(1f / 60f);
        GameScenes.RegisterAll(_host.Engine.Scenes);
    }

    public void Dispose()
    {
        // These counts are static and do not go away with the host, so a test that gave itself 2
        // grenades would hand them to the next one.
        FirstPersonPlayer.GernadeAmountAmmo = 0;
        FirstPersonPlayer.HealthKits = 0;
        _host.Dispose();
    }

    private InputBindings Bindings => _host.InputSystem.Bindings;

    private void Load()
    {
        // Select answers with a scene name, or null and the reason in error, which becomes the
        // assertion's message. The five frames let the level's objects start before a test looks
        // them up.
        var scene = LevelStart.Select(_host.Engine, 0, 0, out var error);
        Assert.True(scene != null, error);
        _host.Engine.Scenes.LoadNow(scene!);
        _host.Step(5);
    }

    /// <summary>The action's keys become <paramref name="key"/> alone, as the settings leave them; its gamepad buttons stay.</summary>
    private void Rebind(string action, Key key, int sign = 1) =>
        Bindings.Rebind(action, Bindings.Get(action).Where(b => !(b.Control.Kind is ControlKind.Key or ControlKind.MouseButton && MathF.Sign(b.Scale) == sign)).Append(InputBinding.Key(key, sign)).ToList());

    private void Press(Key key)
    {
        // A tap needs a frame to be read, and the second frame lets its effect reach the state
        // that the test compares.
        _host.Input.Tap(key);
        _host.Step(2);
    }

    private GameObject Player => _host.Engine.FindWithTag("Player")!;

    [Theory]
    [InlineData("Grenade", Key.G)]
    [InlineData("Health Kit", Key.H)]
    [InlineData("Auto Fire", Key.F)]
    [InlineData("Weapon 2", Key.Digit2)]
    public void An_action_rebound_to_V_answers_V_in_the_level_and_no_longer_its_old_key(string action, Key old)
    {
        FirstPersonPlayer.GernadeAmountAmmo = 2;
        FirstPersonPlayer.HealthKits = 2;
        // Weapon 2 is owned, so picking it is a real switch.
        GameControlData.GunSelected = 2;
        // Keep these three lines in order: the unlock is written while gun 2 is the selected one,
        // and only then does the selection return to gun 1 for the start of the level.
        GameControlData.GunUnlocked = 1;
        GameControlData.GunSelected = 1;
        Load();
        var health = Player.GetComponent<Game.Player.SimplePlayerHealth>()!;
        // The player is hurt before the snapshot is taken, so that the health kit has something to
        // restore.
        health.TakeDamage(default, default, 0f, 50f, null, null);
        var weapons = Player.GetComponent<WeaponManager>()!;
        var autoFire = _host.Engine.Find("Auto Fire")!.GetComponent<Toggle>()!;
        // All four values are held together, so one comparison shows both that the tested action
        // worked and that the other three did not move.
        var before = (FirstPersonPlayer.GernadeAmountAmmo, FirstPersonPlayer.HealthKits, autoFire.IsOn, weapons.CurrentWeapon);
        (int, int, bool, KitWeapon?) Now() => (FirstPersonPlayer.GernadeAmountAmmo, FirstPersonPlayer.HealthKits, autoFire.IsOn, weapons.CurrentWeapon);

        Rebind(action, Key.V);
        // The old key goes first, while the snapshot is still untouched; after V has acted, an
        // unchanged state could no longer be compared with it.
        Press(old);
        Assert.Equal(before, Now());
        Press(Key.V);
        Assert.NotEqual(before, Now());
        // Just one item of the snapshot may differ. For "Grenade" the counts go from (2, 2) to (1,
        // 2); for "Weapon 2" the current weapon becomes Slots[1], as slots count from zero.
        var expected = action switch
        {
            "Grenade" => before with { Item1 = 1 },
            "Health Kit" => before with { Item2 = 1 },
            "Auto Fire" => before with { Item3 = !before.IsOn },
            _ => before with { Item4 = weapons.Slots[1] },
        };
        Assert.Equal(expected, Now());
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Several objects may share one hint name, as each control layout has its own. The query is
    /// lazy and reads the labels when it is enumerated, so a call after a rebinding sees the new
    /// texts.
    /// </summary>
    private IEnumerable<string> Texts(string name) =>
        _host.Engine.Objects.Where(o => o.Name == name).Select(o => o.GetComponent<TextLabel>()!.Text);

    [Fact]
    public void Every_key_hint_of_the_level_names_the_bound_key_in_both_control_layouts_and_follows_a_rebinding()
    {
        // The object is dropped at once because the setting lives in the engine's store. It has to
        // be there before Load.
        _ = new DesktopSettings(_host.Engine.Store) { TouchControls = true };
        Load();
        var hints = new (string Name, string Default, string Rebound)[]
        {
            ("Move Hint", "W A S D", "W J S D"),
            ("Fire Hint", "LMB", "K"),
            ("Jump Hint", "Space", "V"),
            ("Reload Hint", "R", "T"),
            ("Reload Key", "R: reload", "T: reload"),
            ("Grenade Key", "G", "Y"),
            ("Kit Key", "H", "U"),
        };
        string AutoFire() => _host.Engine.Find("Auto Fire")!.GetComponentInChildren<TextLabel>()!.Text;
        foreach (var (name, text, _) in hints) Assert.All(Texts(name), t => Assert.Equal(text, t));
        Assert.Equal("Auto fire (F)", AutoFire());

        // The negative sign replaces only the key for left and leaves D for right, so "W A S D"
        // turns into "W J S D".
        Rebind("Horizontal", Key.J, sign: -1);
        Rebind("Fire", Key.K);
        Rebind("Jump", Key.V);
        Rebind("Reload", Key.T);
        Rebind("Grenade", Key.Y);
        Rebind("Health Kit", Key.U);
        Rebind("Auto Fire", Key.N);
        _host.Step();
        // The left-handed layout was hidden through the change: it shows the new keys once it is shown.
        GamePlayUI.Instance!.InvertControls(true);
        _host.Step();
        foreach (var (name, _, rebound) in hints)
        {
            var texts = Texts(name).ToList();
            // Assert.All passes on an empty list, so without this line a hint that vanished would
            // count as correct.
            Assert.NotEmpty(texts);
            Assert.All(texts, t => Assert.Equal(rebound, t));
        }
        Assert.Equal("Auto fire (N)", AutoFire());
        Assert.Empty(_host.Errors);
    }
}
