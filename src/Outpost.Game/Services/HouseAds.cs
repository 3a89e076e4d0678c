using System.Globalization;
using System.Numerics;
using Outpost.Game.Data;
using Outpost.Game.Scenes.Chapters;
using Outpost.Kits.FirstPerson;
using Outpost.Services.Ads;

namespace Outpost.Game.Services;

/// <summary>What the game's own ads advertise: its showroom weapons and its chapters, from the shipped content.</summary>
public static class HouseAds
{
    private static readonly Vector4 Orange = new(0.95f, 0.6f, 0.2f, 1f);

    /// <param name="looks">The look of chapter i, for its ad's picture; without it the chapters show a plain skyline.</param>
    public static IReadOnlyList<AdShowcase> FromContent(IReadOnlyList<WeaponInfo> weapons, LevelData levels, Func<int, ChapterLook?>? looks = null)
    {
        var list = new List<AdShowcase>();
        var chapters = levels._chapters;
        var count = Math.Max(weapons.Count, chapters.Length);
        // Weapons and chapters take turns, so two ads in a row rarely show the same kind.
        for (var i = 0; i < count; i++)
        {
            if (i < weapons.Count)
            {
                var w = weapons[i];
                var price = w.Price == 0 ? "Free in the showroom" : "In the showroom for " + w.Price.ToString(CultureInfo.InvariantCulture) + "$";
                list.Add(new AdShowcase(AdArt.Weapon, w.Name.ToUpperInvariant(), price + ". " + w.Description, Accent(w.Model.Accent)) { Weapon = ShapeOf(w.Model.Kind) });
            }
            if (i < chapters.Length)
            {
                var ad = new AdShowcase(AdArt.Chapter, "CHAPTER " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + chapters[i].name.ToUpperInvariant(),
                    chapters[i].levelInfos.Length.ToString(CultureInfo.InvariantCulture) + " levels of waves to hold back. Can you clear them all?", Orange);
                list.Add(looks?.Invoke(i) is { } look ? ad with { Scenery = SceneryOf(look.Scenery), Sky = look.Sky, Ground = look.Ground } : ad);
            }
        }
        return list;
    }

    private static AdWeaponShape ShapeOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => AdWeaponShape.Pistol,
        WeaponKind.Smg => AdWeaponShape.Carbine,
        WeaponKind.Shotgun => AdWeaponShape.Shotgun,
        WeaponKind.Marksman => AdWeaponShape.LongRifle,
        WeaponKind.Heavy => AdWeaponShape.Heavy,
        _ => AdWeaponShape.Rifle,
    };

    private static AdScenery SceneryOf(ChapterScenery scenery) => scenery switch
    {
        ChapterScenery.Docks => AdScenery.Docks,
        ChapterScenery.Forest => AdScenery.Forest,
        ChapterScenery.City => AdScenery.City,
        _ => AdScenery.Compound,
    };

    /// <summary>The shipped content's showcases; a failed load leaves the plain house ad.</summary>
    public static IReadOnlyList<AdShowcase> Shipped()
    {
        try
        {
            return FromContent(WeaponCatalog.Shipped, LevelCatalog.Shipped, c => ChapterLayoutLoader.Shipped(c).Look);
        }
        catch (ContentException)
        {
            return [];
        }
    }

    // Dark gun-metal accents would vanish on the ad's dark ground.
    private static Vector4 Accent(Vector4 c) => c.X + c.Y + c.Z < 1.2f ? Orange : c;
}
