using System.Text.Json;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Data;

/// <summary>
/// The weapons in showroom order, loaded from content/weapons.json and checked at load: every field present
/// and no other, ratings 0 to 100, positive rates and sizes, a known model kind, colours that parse, a free first
/// weapon and prices that never fall along the showroom. Errors name the file, the weapon and the field. That each
/// kind has a model is checked with the rest of the content (<c>GameContent</c>), where the models are known.
/// </summary>
public static class WeaponCatalog
{
    public const string FileName = "weapons.json";
    /// <summary>
    /// Lazy keeps the factory's exception as well as its result, so after a failed load each later
    /// read throws again without retrying.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<WeaponInfo>> ShippedWeapons = new(() => Load(Path.Combine(ContentPaths.Root, FileName)));

    /// <summary>The shipped weapons, loaded once per process (content does not change while the game runs).</summary>
    public static IReadOnlyList<WeaponInfo> Shipped => ShippedWeapons.Value;

    /// <summary>
    /// Keeps no result itself, unlike LevelCatalog.Load; only Shipped gives the once-per-process
    /// load.
    /// </summary>
    public static IReadOnlyList<WeaponInfo> Load(string path) => Read(ContentReader.ReadFile(path), path);

    public static IReadOnlyList<WeaponInfo> Parse(string json, string source) => Read(ContentReader.Parse(json, source), source);

    /// <summary>Reads and validates weapons parsed by <see cref="ContentReader"/>; <paramref name="source"/> names it in errors.</summary>
    public static IReadOnlyList<WeaponInfo> Read(JsonElement json, string source)
    {
        var root = ContentNode.Root(source, json);
        var result = root.Objects("weapons", ReadWeapon);
        root.Done();
        if (result.Count < 6) throw root.Fail("weapons", $"the showroom needs at least 6 weapons, the file has {result.Count}");
        if (result[0].Price != 0) throw new ContentException(source, "weapons[0]", "price", "weapon 1 is owned from the start and must cost 0");
        // The showroom pages from the cheapest weapon up, the order in which a player can afford them.
        for (var i = 1; i < result.Count; i++)
            if (result[i].Price < result[i - 1].Price)
                throw new ContentException(source, $"weapons[{i}]", "price", $"{result[i].Price} is less than the {result[i - 1].Price} of the weapon before it; the showroom lists weapons from the cheapest up");
        return result;
    }

    private static WeaponInfo ReadWeapon(ContentNode w, int i)
    {
        var ratings = w.Object("ratings");
        var combat = w.Object("combat");
        var model = w.Object("model");
        var mode = combat.Text("fireMode") switch
        {
            "semi" => Player.WeaponMode.SEMI,
            "auto" => Player.WeaponMode.AUTO,
            var other => throw combat.Fail("fireMode", $"must be \"semi\" or \"auto\" (is \"{ContentReader.Cut(other)}\")"),
        };
        var kind = model.Enum<WeaponKind>("kind", ignoreCase: true);
        var info = new WeaponInfo(
            i + 1,
            w.Text("name"),
            w.Text("description"),
            w.Int("price", 0, 1_000_000),
            new WeaponRatings(
                ratings.Float("magazine", 0, 100), ratings.Float("damage", 0, 100),
                ratings.Float("danger", 0, 100), ratings.Float("fireRate", 0, 100),
                ratings.Float("accuracy", 0, 100), ratings.Float("aimAccuracy", 0, 100)),
            new WeaponCombat(
                mode,
                combat.Float("roundsPerMinute", 1, 3000),
                combat.Float("damage", 0.1f, 1000),
                combat.Float("pushForce", 0, 1000),
                combat.Float("range", 1, 10000),
                combat.Float("spread", 0, 45),
                combat.Float("aimSpread", 0, 45),
                combat.Int("magazine", 1, 1000),
                combat.Float("reloadSeconds", 0, 60),
                combat.Int("pellets", 1, 64)),
            new WeaponModel(kind, model.Color("color"), model.Color("accent")));
        ratings.Done();
        combat.Done();
        model.Done();
        return info;
    }
}
