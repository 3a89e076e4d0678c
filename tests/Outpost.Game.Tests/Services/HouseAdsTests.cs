using Outpost.Game.Data;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Services;
using Outpost.Services.Ads;

namespace Outpost.Game.Tests.Services;

public sealed class HouseAdsTests
{
    [Theory]
    [InlineData("P9 SIDEARM", AdWeaponShape.Pistol)]
    [InlineData("FOREST CAMP", AdScenery.Forest)]
    [InlineData("HARBOUR", AdScenery.Docks)]
    [InlineData("CITY BLOCK", AdScenery.City)]
    [InlineData("DESERT COMPOUND", AdScenery.Compound)]
    public void Each_shipped_ad_pictures_what_it_names(string named, object picture)
    {
        var ad = HouseAds.Shipped().Single(a => a.Title.Contains(named, StringComparison.Ordinal));
        if (picture is AdWeaponShape shape) Assert.Equal(shape, ad.Weapon);
        else
        {
            Assert.Equal((AdScenery)picture, ad.Scenery);
            var chapter = Array.FindIndex(LevelCatalog.Shipped._chapters, c => named.Contains(c.name.ToUpperInvariant(), StringComparison.Ordinal));
            Assert.Equal(ChapterLayoutLoader.Shipped(chapter).Look.Sky, ad.Sky);
        }
    }

    [Fact]
    public void No_two_weapon_kinds_share_an_outline()
    {
        var weapons = HouseAds.Shipped().Where(a => a.Art == AdArt.Weapon).ToList();
        Assert.Equal(WeaponCatalog.Shipped.Select(w => w.Model.Kind).Distinct().Count(), weapons.Select(a => a.Weapon).Distinct().Count());
    }
}
