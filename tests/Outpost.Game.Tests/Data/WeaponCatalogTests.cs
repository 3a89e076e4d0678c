using Outpost.Game.Data;

namespace Outpost.Game.Tests.Data;

public class WeaponCatalogTests
{
    [Fact]
    public void The_shipped_weapons_load_in_showroom_order_from_a_free_pistol_up()
    {
        var weapons = WeaponCatalog.Shipped;
        Assert.True(weapons.Count >= 6);
        Assert.Equal(Enumerable.Range(1, weapons.Count), weapons.Select(w => w.Number));
        Assert.Equal("pistol", weapons[0].Model.Kind);
        Assert.Equal(0, weapons[0].Price);
        Assert.Equal(weapons.Select(w => w.Price).Order(), weapons.Select(w => w.Price));
        Assert.Equal(0.1f, weapons.First(w => w.Combat.FireMode == FireMode.Auto && w.Combat.RoundsPerMinute == 600).Combat.ShotInterval, 4);
    }

    [Theory]
    [InlineData("{}", "(root): weapons: missing")]
    [InlineData("{\"weapons\": [{\"name\": \"X\"}]}", "weapons[0]: ratings: missing")]
    public void A_broken_weapon_file_names_the_weapon_and_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => WeaponCatalog.Parse(json, "weapons.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Out_of_range_ratings_and_unknown_fire_modes_are_refused()
    {
        var good = File.ReadAllText(Path.Combine(ContentPaths.Root, WeaponCatalog.FileName));
        var badRating = good.Replace("\"magazine\": 25,", "\"magazine\": 250,");
        Assert.Contains("weapons[0].ratings: magazine: must be between 0 and 100", Assert.Throws<ContentException>(() => WeaponCatalog.Parse(badRating, "w")).Message);
        var badMode = good.Replace("\"fireMode\": \"semi\"", "\"fireMode\": \"burst\"");
        Assert.Contains("weapons[0].combat: fireMode: must be", Assert.Throws<ContentException>(() => WeaponCatalog.Parse(badMode, "w")).Message);
    }
}
