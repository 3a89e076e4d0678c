using Outpost.Engine.Logging;

namespace Outpost.Engine.UI;

/// <summary>
/// Sprites by name: the generated defaults (<see cref="SpriteFactory"/>) and pictures loaded from PNG
/// files. A name that is not there answers with a visible stand-in and one logged warning, so a typo
/// shows on screen instead of crashing the game. Main thread.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite>> _makers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly GameLog? _log;
    private Sprite? _missing;

    public SpriteLibrary(GameLog? log = null)
    {
        _log = log;
    }

    /// <summary>Sprites known by name, made or still to be made.</summary>
    public int Count => Names.Count();

    public IEnumerable<string> Names => _sprites.Keys.Concat(_makers.Keys.Where(k => !_sprites.ContainsKey(k)));

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public Sprite Add(Sprite sprite)
    {
        _makers.Remove(sprite.Name);
        _sprites[sprite.Name] = sprite;
        return sprite;
    }

    /// <summary>Registers a sprite that is made the first time it is asked for (generated sprites cost nothing until used).</summary>
    public void AddLazy(string name, Func<Sprite> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _sprites.Remove(name);
        _makers[name] = make;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name) || _makers.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite)
    {
        if (_sprites.TryGetValue(name, out sprite!)) return true;
        if (!_makers.TryGetValue(name, out var make)) return false;
        _makers.Remove(name);
        sprite = make();
        _sprites[name] = sprite;
        return true;
    }

    /// <summary>The sprite, or the magenta-and-black stand-in (with one warning per name) when there is none.</summary>
    public Sprite Get(string name)
    {
        if (TryGet(name, out var s)) return s;
        if (_reportedMissing.Add(name)) _log?.Warning($"No sprite named '{name}'; drawing a stand-in");
        return _missing ??= SpriteFactory.Checker("missing", 16, 4, new(255, 0, 255, 255), new(0, 0, 0, 255));
    }

    /// <summary>Loads one PNG file under <paramref name="name"/>; a damaged file is logged and skipped (false), never thrown.</summary>
    public bool LoadPng(string path, string name)
    {
        try
        {
            Add(PngDecoder.Decode(name, File.ReadAllBytes(path)));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log?.Error($"Could not load sprite '{name}' from {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Loads every PNG below <paramref name="folder"/> (for example content/sprites), each named by its path
    /// inside the folder without the extension, with '/' between parts ("icons/medal"). Returns how many
    /// loaded; bad files are logged and skipped. A missing folder loads nothing.
    /// </summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var loaded = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder, path);
            var name = Path.ChangeExtension(rel, null)!.Replace(Path.DirectorySeparatorChar, '/');
            if (LoadPng(path, name)) loaded++;
        }
        return loaded;
    }
}
