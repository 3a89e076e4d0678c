using System.Numerics;
using Outpost.Engine.Logging;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The UI typefaces (DejaVu Sans, regular and bold) rasterised at several pixel sizes. Text is drawn from
/// the nearest loaded size at or above the size on screen, with bilinear filtering, so it stays crisp at
/// every UI scale. The files come from a <c>fonts</c> folder beside the program (the Windows, macOS and tarball builds
/// carry them there), else from the system's fonts (the Linux package depends on them). Falls back to the built-in
/// bitmap font when neither has them.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";
    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";
    private static readonly int[] Sizes = [14, 18, 24, 32, 40, 48, 64, 96];

    private readonly List<(int Size, Font Font)> _regular = new();
    private readonly List<(int Size, Font Font)> _bold = new();

    public FontSet(GameLog log)
    {
        var codepoints = CodePoints();
        Load(_regular, Find(RegularFile), codepoints, log);
        Load(_bold, Find(BoldFile), codepoints, log);
        if (_bold.Count == 0) _bold.AddRange(_regular);
    }

    public bool HasTrueType => _regular.Count > 0;

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with.</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var list = bold ? _bold : _regular;
        if (list.Count == 0) return Raylib.GetFontDefault();
        foreach (var (size, font) in list)
            if (size >= pixelSize - 0.5f) return font;
        return list[^1].Font;
    }

    /// <summary>Letter spacing that matches the font's design at any size.</summary>
    public static float Spacing(float pixelSize) => pixelSize * 0.01f;

    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(Pick(pixelSize, bold), text, pixelSize, Spacing(pixelSize));

    public void Draw(string text, Vector2 position, float pixelSize, bool bold, Color color)
    {
        // Whole pixels: glyph edges land on the pixel grid instead of smearing across two.
        var p = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Raylib.DrawTextEx(Pick(pixelSize, bold), text, p, pixelSize, Spacing(pixelSize), color);
    }

    private static int[] CodePoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, 0x221E]);
        return list.ToArray();
    }

    /// <summary>The program's own copy of <paramref name="file"/>, else the system's (which may be missing too).</summary>
    private static string Find(string file)
    {
        var own = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(own) ? own : Path.Combine(SystemFolder, file);
    }

    private static void Load(List<(int, Font)> into, string path, int[] codepoints, GameLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"Font {path} is missing (install fonts-dejavu-core); text uses the built-in bitmap font");
            return;
        }
        foreach (var size in Sizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            into.Add((size, font));
        }
    }

    public void Dispose()
    {
        foreach (var (_, f) in _regular) Raylib.UnloadFont(f);
        foreach (var (_, f) in _bold)
            if (!_regular.Exists(r => r.Font.Texture.Id == f.Texture.Id)) Raylib.UnloadFont(f);
        _regular.Clear();
        _bold.Clear();
    }
}
