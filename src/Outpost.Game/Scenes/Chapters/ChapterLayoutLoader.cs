using System.Numerics;
using System.Text.Json;
using Outpost.Game.Data;
using Outpost.Game.Level;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// Reads the chapter layouts from content/chapters (chapter c, 0-based, in "chapter{c + 1}.json", one per chapter
/// of the catalog) and checks what the builder and the level pieces rely on: a player start, spawn points (seven
/// or more for the chapter whose later levels use them all), a ground, enough cover for the soldiers and the
/// bot, sane sizes, known kinds and colours, and no unknown fields. Errors name the file, the place and the field.
/// </summary>
public static class ChapterLayoutLoader
{
    public const string Folder = "chapters";

    /// <summary>The chapter whose scene the spawner rings with all its points after the first levels: it needs at least seven.</summary>
    public const int SevenPointChapter = EnemySpawner.SmallRingSceneIndex - 1;

    /// <summary>The fewest cover blocks a chapter has: the soldiers take and change cover, and the bot crouches behind it.</summary>
    public const int MinCover = 8;

    private static readonly Dictionary<string, ChapterLayout> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static string FileNameOf(int chapter) => $"chapter{chapter + 1}.json";

    public static string FileFor(int chapter) => Path.Combine(ContentPaths.Root, Folder, FileNameOf(chapter));

    /// <summary>The shipped layout of a chapter (0-based), loaded once per process.</summary>
    public static ChapterLayout Shipped(int chapter) => Load(FileFor(chapter), chapter);

    public static ChapterLayout Load(string path, int chapter)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            if (Cache.TryGetValue(full, out var cached)) return cached;
            var layout = Read(ContentReader.ReadFile(full), path, chapter);
            Cache[full] = layout;
            return layout;
        }
    }

    public static ChapterLayout Parse(string json, string source, int chapter) => Read(ContentReader.Parse(json, source), source, chapter);

    /// <summary>Reads and validates a layout parsed by <see cref="ContentReader"/>; <paramref name="source"/> names it in errors.</summary>
    public static ChapterLayout Read(JsonElement json, string source, int chapter)
    {
        var root = ContentNode.Root(source, json);
        var ground = root.Vec2("groundSize");
        if (ground.X < 10 || ground.Y < 10 || ground.X > 400 || ground.Y > 400) throw root.Fail("groundSize", "each side must be between 10 and 400");

        var spawn = root.List("spawnPoints").Select((e, i) => root.Point(e, $"spawnPoints[{i}]")).ToArray();
        var need = chapter == SevenPointChapter ? 7 : 4;
        if (spawn.Length < need) throw root.Fail("spawnPoints", $"this chapter needs at least {need} spawn points (has {spawn.Length})");

        var player = root.Object("player");
        var look = root.Object("look");
        var layout = new ChapterLayout(
            root.Text("name"),
            chapter,
            ReadLook(look),
            ground,
            player.Point(player.Get("position"), "position"),
            player.Float("yaw", -360f, 360f, 0f),
            spawn,
            root.Objects("blocks", ReadBlock),
            root.List("barrels", optional: true).Select((e, i) => root.Point(e, $"barrels[{i}]")).ToArray(),
            root.Objects("pickups", p => new LayoutPickup(
                p.Enum<PickUpType>("type", ignoreCase: true), p.Vec2("position"), p.Int("slot", 0, 100, 0),
                // Every pickup removes itself; a placed one lasts as long as the layout says (the component's 5 s by default).
                p.Int("timeToDestroy", 1, 600, 5)), optional: true),
            root.Objects("water", e => ReadVolume(e, VolumeKind.Water), optional: true),
            root.Objects("triggers", e => ReadVolume(e, null), optional: true),
            root.Objects("dancerSpots", e => new Vector4(e.Point(e.Get("position"), "position"), e.Float("yaw", -360f, 360f, 0f)), optional: true));
        player.Done();
        look.Done();
        var painted = layout.Blocks.Select((b, i) => (Name: $"blocks[{i}]", Colour: b.Color)).Where(b => b.Colour.HasValue).Select(b => (b.Name, b.Colour!.Value));
        if (SoldierUniforms.Clash(layout.Look, ChapterTemplates.BarrelColor, painted) is var (uniform, surface, difference))
            throw look.Fail("enemy", $"the {uniform} uniform is too close to the {surface} colour (difference {difference:0.#}, at least {SoldierUniforms.MinDifference:0}): the soldiers would vanish beside it");
        root.Done();
        Inside(root, layout);
        var cover = layout.Blocks.Count(b => b.Kind == BlockKind.Cover);
        if (cover < MinCover) throw root.Fail("blocks", $"a chapter needs at least {MinCover} blocks of kind Cover (has {cover})");
        return layout;
    }

    private static void Inside(ContentNode root, ChapterLayout l)
    {
        var half = l.GroundSize / 2f;
        bool On(Vector3 p) => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y;
        if (!On(l.PlayerStart)) throw new ContentException(root.File, "player", "position", "lies outside the ground");
        for (var i = 0; i < l.SpawnPoints.Count; i++)
            if (!On(l.SpawnPoints[i])) throw root.Fail($"spawnPoints[{i}]", "lies outside the ground");
        // What the player is meant to reach stands on the ground too (water may reach beyond it: the sea).
        for (var i = 0; i < l.Barrels.Count; i++)
            if (!On(l.Barrels[i])) throw root.Fail($"barrels[{i}]", "lies outside the ground");
        for (var i = 0; i < l.Blocks.Count; i++)
            if (!On(new Vector3(l.Blocks[i].Position.X, 0f, l.Blocks[i].Position.Y))) throw new ContentException(root.File, $"blocks[{i}]", "position", "lies outside the ground");
        for (var i = 0; i < l.Pickups.Count; i++)
            if (!On(new Vector3(l.Pickups[i].Position.X, 0f, l.Pickups[i].Position.Y))) throw new ContentException(root.File, $"pickups[{i}]", "position", "lies outside the ground");
        for (var i = 0; i < l.Triggers.Count; i++)
            if (!On(l.Triggers[i].Centre)) throw new ContentException(root.File, $"triggers[{i}]", "centre", "lies outside the ground");
        for (var i = 0; i < l.DancerSpots.Count; i++)
            if (!On(new Vector3(l.DancerSpots[i].X, 0f, l.DancerSpots[i].Z))) throw new ContentException(root.File, $"dancerSpots[{i}]", "position", "lies outside the ground");
    }

    private static ChapterLook ReadLook(ContentNode e) => new(
        e.Color("sky"), e.Color("fog"), e.Float("fogStart", 0f, 10000f), e.Float("fogEnd", 0f, 10000f),
        e.Color("ambient"), e.Float("ambientIntensity", 0f, 10f, 1f),
        e.Color("sun"), e.Float("sunIntensity", 0f, 10f, 1f), e.Float("sunPitch", -90f, 90f, 50f), e.Float("sunYaw", -360f, 360f, -30f),
        e.Color("ground"), e.Color("groundAlt"), e.Color("wall"), e.Color("building"),
        e.Color("roof"), e.Color("cover"), e.Color("prop"), e.Color("enemy"), e.Enum<ChapterScenery>("scenery", ignoreCase: true));

    private static LayoutBlock ReadBlock(ContentNode e)
    {
        var size = e.Vec3("size");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0 || size.X > 200 || size.Y > 60 || size.Z > 200)
            throw e.Fail("size", "every side must be above 0 and at most 200 (60 high)");
        return new LayoutBlock(e.Enum<BlockKind>("kind", ignoreCase: true), e.Vec2("position"), size,
            e.Float("yaw", -360f, 360f, 0f), e.Float("y", -100f, 100f, 0f), e.Color("color", null));
    }

    private static LayoutVolume ReadVolume(ContentNode e, VolumeKind? kind)
    {
        var size = e.Vec3("size");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw e.Fail("size", "every side must be above 0");
        return new LayoutVolume(kind ?? e.Enum<VolumeKind>("kind", ignoreCase: true), e.Vec3("centre"), size);
    }

    /// <summary>A ground point: [x, z] or [x, y, z].</summary>
    private static Vector3 Point(this ContentNode node, JsonElement e, string field)
    {
        var n = node.Numbers(e, field, 2, 3);
        return n.Length == 2 ? new Vector3(n[0], 0f, n[1]) : new Vector3(n[0], n[1], n[2]);
    }
}
