/*
 * Covers which weapon the manager puts in hand at start, on a switch and on a pick-up, and two
 * behaviours of the player kit: automatic fire and bullet time. Choice plays the stored selection,
 * which the manager both reads and writes back, and Build hands it over with seven weapons before
 * the first step. The last two tests use FirstPersonPlayer directly and need neither helper.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Kits.FirstPerson;
using Outpost.Kits.Input;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class WeaponManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Weapon 1 counts as owned whatever is passed in, so the fallback is available in each case.
    /// </summary>
    private sealed class Choice(params int[] owned) : IWeaponSelection
    {
        public int Selected { get; set; } = 1;
        public bool IsOwned(int number) => number == 1 || owned.Contains(number);
    }

    /// <summary>
    /// Numbers run from 1 while list positions run from 0, so position 4 holds weapon 5.
    /// </summary>
    private static IReadOnlyList<WeaponStats> Seven() =>
        Enumerable.Range(1, 7).Select(n => new WeaponStats(n, "W" + n, n % 2 == 0, 600, 10, 1, 50, 0, 0, 5, 1, 1, WeaponKind.Rifle, Vector4.One, Vector4.One)).ToList();

    private WeaponManager Build(Choice choice)
    {
        var player = _host.Create("Player");
        var m = player.AddComponent<WeaponManager>(w =>
        {
            w.weapons = Seven();
            w.selection = choice;
        });
        // The stored choice is taken up when the component starts, so the selection has to be set
        // before this step.
        _host.Step();
        return m;
    }

    [Theory]
    [InlineData(3, 3)] // owned
    [InlineData(4, 1)] // below 6, not owned: weapon 1
    [InlineData(6, 6)] // 6 and up are not checked
    [InlineData(9, 3)] // no such weapon: nothing changes
    public void A_switch_follows_the_ownership_rule_and_writes_the_choice(int asked, int expected)
    {
        // Starting on 3 tells the outcomes apart: asking for 4 falls back to 1, while asking for 9
        // leaves 3.
        var choice = new Choice(3) { Selected = 3 };
        var m = Build(choice);
        m.SwitchWeapon(asked);
        Assert.Equal(expected, m.CurrentWeapon!.stats.Number);
        Assert.Equal(expected, choice.Selected);
    }

    [Theory]
    [InlineData(3, 3)] // owned
    [InlineData(2, 1)] // below 6, not owned: weapon 1, and the choice says so
    [InlineData(6, 6)] // 6 and up are not checked
    [InlineData(9, 1)] // no such weapon
    public void At_start_the_stored_choice_follows_the_same_ownership_rule(int stored, int expected)
    {
        var choice = new Choice(3) { Selected = stored };
        var m = Build(choice);
        Assert.Equal(expected, m.CurrentWeapon!.stats.Number);
        // For 9, which is not in the list, only the weapon in hand is checked and not the stored
        // number.
        if (stored <= 7) Assert.Equal(expected, choice.Selected);
    }

    [Fact]
    public void A_pick_up_draws_the_slot_even_if_not_owned()
    {
        var m = Build(new Choice { Selected = 1 });
        // A pick-up takes a list position, not a weapon number: 4 gives weapon 5, and 40 lies
        // outside the list and is refused.
        Assert.True(m.PickUpWeapon(4));
        Assert.Equal(5, m.CurrentWeapon!.stats.Number);
        Assert.False(m.PickUpWeapon(40));
    }

    [Fact]
    public void Auto_fire_holds_the_fire_input_until_the_controls_are_hidden()
    {
        _host.Engine.AddSystem(new TouchInput());
        var player = _host.Create("Player");
        var kit = player.AddComponent<FirstPersonPlayer>();
        var controls = _host.Create("Controls");
        kit.controlsObject = controls;
        var auto = true;
        var input = player.AddComponent<FirstPersonInput>(i => i.autoFire = () => auto);
        _host.Step();
        // Automatic fire shows as a hold without a press, and fireHeldByAuto tells it from a real
        // one.
        Assert.True(input.fireHold && input.fireHeldByAuto && !input.firePress);
        // The autoFire callback still returns true here, so hiding the controls is what ends the
        // hold.
        controls.SetActive(false);
        _host.Step();
        Assert.False(input.fireHold);
    }

    [Fact]
    public void Bullet_time_slows_the_game_and_restores_it_in_real_time()
    {
        var kit = _host.Spawn<FirstPersonPlayer>("Player");
        _host.Step();
        kit.BulletTime(0.9f);
        Assert.Equal(kit.bulletTimeScale, _host.Engine.Time.TimeScale);
        // Passes the 0.9 s on the real clock; the step after it lets the player notice and restore
        // the scale.
        _host.AdvanceRealTime(1.0);
        _host.Step();
        Assert.Equal(1f, _host.Engine.Time.TimeScale);
    }

    public void Dispose() => _host.Dispose();
}
