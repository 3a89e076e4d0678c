/*
 * Checks head-shot booking by two routes on a fresh SoldierRange. The first test sends damage
 * straight to the soldier with its headshot flag set; the others pass a hand-built RaycastHit to
 * HeadShotRule.OnHit. Results are read from the store, the controller's counters and the rule's
 * Landed event.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Game.Tests.AI;

namespace Outpost.Game.Tests.Combat;

/// <summary>The head-shot rule: what a hit on a soldier's head books, through the soldier and through the weapon.</summary>
public class HeadShotTests
{
    [Fact]
    public void A_head_shot_on_a_living_enemy_books_one_head_shot_and_thirteen_points()
    {
        using var r = new SoldierRange();
        // Set by hand because no weapon rule runs in this test; the hit uses the flag up, as the
        // later assertion shows.
        r.Health.headshot = true;
        r.Hit("Head", 10f);
        Assert.Equal(1, r.Store("HeadShots"));
        Assert.Equal(13, r.Store("Kills"));
        Assert.False(r.Health.headshot);
        Assert.True(r.Host.Log.Contains("You Got Head Shot"));
        // A hit of 10 takes a tenth off the health bar.
        Assert.Equal(0.9f, r.Health.HealthUI!.hud!.FillAmount, 3);
    }

    [Fact]
    public void The_weapons_head_shot_rule_books_sixteen_counts_one_kill_and_one_head_shot()
    {
        using var r = new SoldierRange();
        var head = r.Part("Head");
        // A bare weapon object: the rule only reads its manager's push force.
        var weapon = new Kits.FirstPerson.KitWeapon { manager = r.Host.Create("Hands").AddComponent<Kits.FirstPerson.WeaponManager>() };
        new HeadShotRule(r.Host.Engine.Log).OnHit(weapon, new RaycastHit(head, head.Transform.Position, -Vector3.UnitZ, 5f));
        Assert.Equal(16, r.Store("Kills"));
        Assert.Equal(1, r.Store("HeadShots"));
        // The range starts with one kill on the counter, so 2 means this hit added exactly one.
        Assert.Equal(2, r.Controller._killedEnemies);
        Assert.Equal(1, r.Controller._headShotCount);
    }

    /// <summary>
    /// Damage of 10 leaves the soldier alive and 500 kills it, which separates Body from Kill. The
    /// last row kills the soldier first, so its null stands for no report.
    /// </summary>
    [Theory]
    [InlineData("Torso", 10f, false, HitKind.Body)]
    [InlineData("Torso", 500f, false, HitKind.Kill)]
    [InlineData("Head", 10f, false, HitKind.Head)]
    [InlineData("Torso", 10f, true, null)]
    public void The_weapon_rule_reports_what_each_hit_did_and_nothing_for_a_body_already_down(string part, float damage, bool killedBefore, HitKind? expected)
    {
        using var r = new SoldierRange();
        // This kill goes straight to the soldier before the rule exists, so it cannot add an entry
        // to the list.
        if (killedBefore) r.Hit("Torso", 500f);
        var weapon = new Kits.FirstPerson.KitWeapon { manager = r.Host.Create("Hands").AddComponent<Kits.FirstPerson.WeaponManager>() };
        weapon.damage = damage;
        var rule = new HeadShotRule(r.Host.Engine.Log);
        var seen = new List<HitKind>();
        rule.Landed += seen.Add;
        var c = r.Part(part);
        rule.OnHit(weapon, new RaycastHit(c, c.Transform.Position, -Vector3.UnitZ, 5f));
        // A null expectation becomes an empty list, so one comparison proves either exactly one
        // report or none.
        Assert.Equal(expected is { } k ? [k] : Array.Empty<HitKind>(), seen);
    }
}
