using System.Text.Json;

namespace Outpost.Game.Data;

/// <summary>
/// The weapons in showroom order, loaded from content/weapons.json and checked at load: every field present,
/// ratings 0 to 100, positive rates and sizes. Errors name the file, the weapon and the field.
/// </summary>
public static class WeaponCatalog
{
    public const string FileName = "weapons.json";
    private static readonly string[] Kinds = ["pistol", "smg", "rifle", "shotgun", "marksman", "heavy"];
    private static readonly Lazy<IReadOnlyList<WeaponInfo>> ShippedWeapons = new(() => Load(Path.Combine(ContentPaths.Root, FileName)));

    /// <summary>The shipped weapons, loaded once per process (content does not change while the game runs).</summary>
    public static IReadOnlyList<WeaponInfo> Shipped => ShippedWeapons.Value;

    public static IReadOnlyList<WeaponInfo> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new CatalogException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public static IReadOnlyList<WeaponInfo> Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new CatalogException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("weapons", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new CatalogException($"{source}: weapons: missing or not a list");
            var result = new List<WeaponInfo>();
            var i = 0;
            foreach (var w in list.EnumerateArray())
            {
                var at = new Reader(source, $"weapons[{i}]");
                var ratings = at.Object(w, "ratings");
                var combat = at.Object(w, "combat");
                var model = at.Object(w, "model");
                var mode = at.Text(combat, "combat.fireMode") switch
                {
                    "semi" => FireMode.Semi,
                    "auto" => FireMode.Auto,
                    var other => throw at.Fail("combat.fireMode", $"must be \"semi\" or \"auto\" (is \"{other}\")"),
                };
                var kind = at.Text(model, "model.kind");
                if (!Kinds.Contains(kind)) throw at.Fail("model.kind", $"must be one of {string.Join(", ", Kinds)} (is \"{kind}\")");
                result.Add(new WeaponInfo(
                    i + 1,
                    at.Text(w, "name"),
                    at.Text(w, "description"),
                    (int)at.Number(w, "price", 0, 1_000_000),
                    new WeaponRatings(
                        at.Number(ratings, "ratings.magazine", 0, 100), at.Number(ratings, "ratings.damage", 0, 100),
                        at.Number(ratings, "ratings.danger", 0, 100), at.Number(ratings, "ratings.fireRate", 0, 100),
                        at.Number(ratings, "ratings.accuracy", 0, 100), at.Number(ratings, "ratings.aimAccuracy", 0, 100)),
                    new WeaponCombat(
                        mode,
                        at.Number(combat, "combat.roundsPerMinute", 1, 3000),
                        at.Number(combat, "combat.damage", 0.1f, 1000),
                        at.Number(combat, "combat.pushForce", 0, 1000),
                        at.Number(combat, "combat.range", 1, 10000),
                        at.Number(combat, "combat.spread", 0, 45),
                        at.Number(combat, "combat.aimSpread", 0, 45),
                        (int)at.Number(combat, "combat.magazine", 1, 1000),
                        at.Number(combat, "combat.reloadSeconds", 0, 60)),
                    new WeaponModel(kind, at.Text(model, "model.color"), at.Text(model, "model.accent"))));
                i++;
            }
            if (result.Count < 6) throw new CatalogException($"{source}: weapons: the showroom needs at least 6 weapons, the file has {result.Count}");
            if (result[0].Price != 0) throw new CatalogException($"{source}: weapons[0].price: weapon 1 is owned from the start and must cost 0");
            return result;
        }
    }

    private readonly struct Reader(string source, string where)
    {
        public CatalogException Fail(string field, string problem) => new($"{source}: {where}.{field}: {problem}");

        public JsonElement Object(JsonElement parent, string name)
        {
            if (!parent.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) throw Fail(name, "missing or not an object");
            return v;
        }

        public string Text(JsonElement parent, string field)
        {
            var name = field[(field.LastIndexOf('.') + 1)..];
            if (!parent.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw Fail(field, "missing or not a text");
            return v.GetString()!;
        }

        public float Number(JsonElement parent, string field, float min, float max)
        {
            var name = field[(field.LastIndexOf('.') + 1)..];
            if (!parent.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) throw Fail(field, "missing or not a number");
            var d = v.GetDouble();
            if (double.IsNaN(d) || d < min || d > max) throw Fail(field, $"must be between {min} and {max} (is {d})");
            return (float)d;
        }
    }
}
