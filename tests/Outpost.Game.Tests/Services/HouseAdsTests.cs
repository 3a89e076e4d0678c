/*
 * Checks that the house ads draw what their text promises. One test looks up shipped ads by title
 * and compares the picture, and for scenery also the sky of the matching chapter. The other feeds
 * made-up weapons through HouseAds.FromContent to see which outline each weapon kind gets.
 */
using Outpost.Game.Data;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Services;
using Outpost.Kits.FirstPerson;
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
        // Single also fails the test when no title, or more than one, contains the name.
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
    public void No_two_weapon_kinds_share_an_outline_but_a_kind_the_ads_have_none_for_shows_the_rifles()
    {
        var kinds = Enum.GetValues<WeaponKind>().Append((WeaponKind)99).ToArray();
        // Copies of one catalog weapon that differ only in kind, so nothing else can sway the
        // outline.
        var weapons = kinds.Select(k => WeaponCatalog.Shipped[0] with { Model = WeaponCatalog.Shipped[0].Model with { Kind = k } }).ToList();
        var shapes = HouseAds.FromContent(weapons, new LevelData()).Where(a => a.Art == AdArt.Weapon).Select(a => a.Weapon).ToList();
        Assert.Equal(kinds.Length, shapes.Count);
        // The undefined kind 99 was appended last, and its ad is expected last too, so this reads
        // the fallback outline.
        Assert.Equal(AdWeaponShape.Rifle, shapes[^1]);
        Assert.Equal(Enum.GetValues<AdWeaponShape>(), shapes.Distinct().Order());
        // Rifle is left out because the fallback may repeat it; each other outline must belong to
        // one kind.
        Assert.All(shapes.Where(x => x != AdWeaponShape.Rifle).GroupBy(x => x), g => Assert.Single(g));
    }
}
