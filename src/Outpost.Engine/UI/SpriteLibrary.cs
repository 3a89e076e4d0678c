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
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly GameLog? _log;
    private Sprite? _missing;

    public SpriteLibrary(GameLog? log = null)
    {
        _log = log;
    }

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public Sprite Add(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        return sprite;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite, or the magenta-and-black stand-in (with one warning per name) when there is none.</summary>
    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (_reportedMissing.Add(name)) _log?.Warning($"No sprite named '{name}'; drawing a stand-in");
        return _missing ??= SpriteFactory.Checker("missing", 16, 4, new(255, 0, 255, 255), new(0, 0, 0, 255));
    }
}
