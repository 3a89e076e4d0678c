using Outpost.Game.Data;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Data;

public class WeaponCatalogTests
{
    [Fact]
    public void The_shipped_weapons_load_in_showroom_order_from_a_free_pistol_up()
    {
        var weapons = WeaponCatalog.Shipped;
        Assert.True(weapons.Count >= 6);
        Assert.Equal(Enumerable.Range(1, weapons.Count), weapons.Select(w => w.Number));
        Assert.Equal(WeaponKind.Pistol, weapons[0].Model.Kind);
        Assert.Equal(0, weapons[0].Price);
        Assert.Equal(weapons.Select(w => w.Price).Order(), weapons.Select(w => w.Price));
        Assert.Equal(0.1f, weapons.First(w => w.Combat.FireMode == Game.Player.WeaponMode.AUTO && w.Combat.RoundsPerMinute == 600).Combat.ShotInterval, 4);
    }

    [Theory]
    [InlineData("{}", "(root): weapons: missing")]
    [InlineData("{\"weapons\": [{\"name\": \"X\"}]}", "weapons[0]: ratings: missing")]
    public void A_broken_weapon_file_names_the_weapon_and_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => WeaponCatalog.Parse(json, "weapons.json"));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("\"magazine\": 25,", "\"magazine\": 250,", "weapons[0].ratings: magazine: must be between 0 and 100")]
    [InlineData("\"fireMode\": \"semi\"", "\"fireMode\": \"burst\"", "weapons[0].combat: fireMode: must be")]
    [InlineData("\"kind\": \"pistol\"", "\"kind\": \"laser\"", "weapons[0].model: kind: must be one of")]
    [InlineData("\"kind\": \"pistol\"", "\"kind\": \"0\"", "weapons[0].model: kind: must be one of")]
    [InlineData("\"reloadSeconds\": 1.3, \"pellets\": 1", "\"reloadSeconds\": 1.3, \"pellets\": 0", "weapons[0].combat: pellets: must be between 1 and 64")]
    [InlineData("\"reloadSeconds\": 1.3, \"pellets\": 1", "\"reloadSeconds\": 1.3", "weapons[0].combat: pellets: missing")]
    public void A_bad_value_in_the_shipped_file_is_refused_at_its_field(string from, string to, string expected)
    {
        var good = File.ReadAllText(Path.Combine(ContentPaths.Root, WeaponCatalog.FileName));
        Assert.Contains(from, good);
        Assert.Contains(expected, Assert.Throws<ContentException>(() => WeaponCatalog.Parse(good.Replace(from, to), "w")).Message);
    }

    [Fact]
    public void Pellets_come_from_the_content_whatever_the_kind()
    {
        // The kit fires what the content says: the shotgun its handful, every other weapon one ray, and a
        // rifle given pellets in its content fires them too.
        var shipped = KitWeaponList.Shipped;
        Assert.Equal(8, shipped.Single(w => w.Kind == WeaponKind.Shotgun).Pellets);
        Assert.All(shipped.Where(w => w.Kind != WeaponKind.Shotgun), w => Assert.Equal(1, w.Pellets));
        var good = File.ReadAllText(Path.Combine(ContentPaths.Root, WeaponCatalog.FileName));
        var scatterRifle = good.Replace("\"reloadSeconds\": 2.1, \"pellets\": 1", "\"reloadSeconds\": 2.1, \"pellets\": 3");
        Assert.Equal(3, KitWeaponList.From(WeaponCatalog.Parse(scatterRifle, "w")).Single(w => w.Kind == WeaponKind.Rifle).Pellets);
    }
}
