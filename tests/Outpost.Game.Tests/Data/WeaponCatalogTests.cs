/*
 * Checks that the weapon file loads in showroom order, that a bad value is refused at its field,
 * and that pellet counts reach the kit from the content. Faulty files are made by editing the
 * shipped text or its JSON tree and passing the result to WeaponCatalog.Parse, without touching
 * the file on disk.
 */
using Outpost.Game.Data;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Data;

public class WeaponCatalogTests
{
    [Fact]
    public void The_shipped_weapons_load_numbered_in_showroom_order_from_a_free_first_weapon()
    {
        var weapons = WeaponCatalog.Shipped;
        // Numbers start at 1 and follow list order, so the weapon at index 0 has number 1.
        Assert.Equal(Enumerable.Range(1, weapons.Count), weapons.Select(w => w.Number));
        Assert.Equal(0, weapons[0].Price);
        Assert.Same(weapons, WeaponCatalog.Shipped);
    }

    [Theory]
    [InlineData("{}", "(root): weapons: missing")]
    [InlineData("{\"weapons\": [{\"name\": \"X\"}]}", "weapons[0]: ratings: missing")]
    public void A_broken_weapon_file_names_the_weapon_and_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => WeaponCatalog.Parse(json, "weapons.json"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The kind "0" matters because .NET's enum parsing accepts digits as well as names; this row
    /// demands that a kind be given by name.
    /// </summary>
    [Theory]
    [InlineData("\"magazine\": 25,", "\"magazine\": 250,", "weapons[0].ratings: magazine: must be between 0 and 100")]
    [InlineData("\"fireMode\": \"semi\"", "\"fireMode\": \"burst\"", "weapons[0].combat: fireMode: must be")]
    [InlineData("\"kind\": \"pistol\"", "\"kind\": \"laser\"", "weapons[0].model: kind: must be one of")]
    [InlineData("\"kind\": \"pistol\"", "\"kind\": \"0\"", "weapons[0].model: kind: must be one of")]
    [InlineData("\"reloadSeconds\": 1.3, \"pellets\": 1", "\"reloadSeconds\": 1.3, \"pellets\": 0", "weapons[0].combat: pellets: must be between 1 and 64")]
    [InlineData("\"reloadSeconds\": 1.3, \"pellets\": 1", "\"reloadSeconds\": 1.3", "weapons[0].combat: pellets: missing")]
    // The showroom pages from the cheapest weapon up; the second weapon would cost more than the third.
    [InlineData("\"price\": 300,", "\"price\": 300000,", "weapons[2]: price: 600 is less than the 300000 of the weapon before it")]
    [InlineData("\"price\": 0,", "\"price\": 5,", "weapons[0]: price: weapon 1 is owned from the start and must cost 0")]
    public void A_bad_value_in_the_shipped_file_is_refused_at_its_field(string from, string to, string expected)
    {
        var good = File.ReadAllText(Path.Combine(ContentPaths.Root, WeaponCatalog.FileName));
        // Without this check a text missing from the file would leave Replace with nothing to do,
        // and the test would fail for want of an exception, hiding the cause. Replace edits all
        // occurrences, and the expected path names the first place at fault.
        Assert.Contains(from, good);
        Assert.Contains(expected, Assert.Throws<ContentException>(() => WeaponCatalog.Parse(good.Replace(from, to), "w")).Message);
    }

    [Fact]
    public void Pellets_come_from_the_content_whatever_the_kind()
    {
        // The kit fires what the content says, and a weapon given more pellets in its content fires them too.
        var catalog = WeaponCatalog.Shipped;
        Assert.Equal(catalog.Select(w => w.Combat.Pellets), KitWeaponList.Shipped.Select(w => w.Pellets));
        // Picks a weapon that fires one pellet and is no shotgun, so that three pellets later on
        // cannot come from its kind. FindIndex gives -1 if there is none, which the next line
        // reports.
        var single = catalog.ToList().FindIndex(w => w.Combat.Pellets == 1 && w.Model.Kind != WeaponKind.Shotgun);
        Assert.True(single >= 0, "no single-shot weapon to scatter");
        var tree = ContentCopy.ShippedTree(WeaponCatalog.FileName);
        // The catalog keeps the order of the file, so the same index finds the weapon in the tree,
        // in the catalog and in the kit's list.
        tree["weapons"]![single]!["combat"]!["pellets"] = 3;
        var scatter = KitWeaponList.From(WeaponCatalog.Parse(tree.ToJsonString(), "w"))[single];
        // The kind must stay as it was while the pellets become 3, which shows that the two are
        // independent.
        Assert.Equal((catalog[single].Model.Kind, 3), (scatter.Kind, scatter.Pellets));
    }
}
