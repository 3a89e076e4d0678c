using System.Numerics;
using Outpost.Engine.UI;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>Lays out and draws a label's text: word wrap, alignment, best fit, line spacing and the caret.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    private readonly List<string> _lines = new();

    public void Draw(in UiDrawItem item)
    {
        var text = item.Text ?? "";
        if (text.Length == 0 && !item.Caret) return;
        var rect = item.Rect;
        var size = item.FontSize;
        if (item.BestFit) size = BestFit(text, item, rect);
        if (size < 1f) return;
        var lineHeight = size * MathF.Max(0.5f, item.LineSpacing) * 1.15f;
        Layout(text, size, item.Bold, item.Wrap ? rect.Width : float.PositiveInfinity);

        var total = lineHeight * _lines.Count;
        var col = (int)item.Alignment % 3;
        var row = (int)item.Alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.YMax - total,
        };
        var color = Colors.ToColor(item.Color);
        // Light text gets a shadow; dark text (on a bright button) would only look smudged by one.
        var light = item.Color.X * 0.3f + item.Color.Y * 0.59f + item.Color.Z * 0.11f > 0.5f;
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(light ? color.A * 0.35f : 0));
        var lastEnd = new Vector2(rect.X, y);
        foreach (var line in _lines)
        {
            var w = line.Length == 0 ? 0 : fonts.Measure(line, size, item.Bold).X;
            var x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.XMax - w,
            };
            // Centre the glyphs' box in the line so tall line spacing does not push text down.
            var top = y + (lineHeight - size * 1.15f) / 2;
            if (line.Length > 0)
            {
                // A soft drop shadow keeps text legible over the bright 3D view as well as on panels.
                if (shadow.A > 0) fonts.Draw(line, new Vector2(x, top + MathF.Max(1f, size * 0.06f)), size, item.Bold, shadow);
                fonts.Draw(line, new Vector2(x, top), size, item.Bold, color);
            }
            lastEnd = new Vector2(x + w, top);
            y += lineHeight;
        }
        if (item.Caret)
        {
            var caretX = MathF.Round(lastEnd.X + size * 0.08f);
            Raylib.DrawRectangleRec(new Rectangle(caretX, lastEnd.Y + size * 0.1f, MathF.Max(1f, size * 0.08f), size * 1.0f), color);
        }
    }

    private float BestFit(string text, in UiDrawItem item, GuiRect rect)
    {
        var lo = MathF.Max(1f, item.MinFontSize);
        var hi = MathF.Max(lo, item.MaxFontSize);
        for (var i = 0; i < 8; i++)
        {
            var mid = (lo + hi) / 2;
            Layout(text, mid, item.Bold, item.Wrap ? rect.Width : float.PositiveInfinity);
            var widest = 0f;
            foreach (var l in _lines) widest = MathF.Max(widest, fonts.Measure(l, mid, item.Bold).X);
            var fits = widest <= rect.Width && _lines.Count * mid * 1.15f * MathF.Max(0.5f, item.LineSpacing) <= rect.Height;
            if (fits) lo = mid;
            else hi = mid;
        }
        return MathF.Floor(lo);
    }

    /// <summary>Splits into lines at newlines and, when <paramref name="maxWidth"/> is finite, at spaces that keep each line inside it.</summary>
    private void Layout(string text, float size, bool bold, float maxWidth)
    {
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || fonts.Measure(paragraph, size, bold).X <= maxWidth)
            {
                _lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, size, bold).X > maxWidth)
                {
                    _lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            _lines.Add(line);
        }
    }
}
