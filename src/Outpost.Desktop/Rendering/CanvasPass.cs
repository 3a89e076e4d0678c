using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>Draws the retained UI's canvases in sort order over the 3D view.</summary>
internal sealed class CanvasPass(FontSet fonts) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);

    public FontSet Fonts => fonts;

    /// <summary>A sprite's texture by name, uploaded on first use; null when there is no such sprite.</summary>
    public Texture2D? FindTexture(string name) => _sprites.TryGetValue(name, out var t) ? t : null;

    public void Draw(GameEngine engine, int width, int height)
    {
        // TODO: the canvases of the retained UI model, once the ui branch has them.
    }

    public void Dispose()
    {
        foreach (var t in _sprites.Values) Raylib.UnloadTexture(t);
        _sprites.Clear();
    }
}
