/*
 * Flattens a finished layout pass into the list the renderer reads. Build walks the canvases and
 * elements side by side, while TryMakeItem resolves one element to window pixels and a final
 * colour, or rejects it. Both lists must come from the same pass, because UiElement.Canvas is an
 * index into the canvases and the rect, clip and scale are read from each RectTransform as
 * UiLayout left them.
 */
namespace Outpost.Engine.UI;

/// <summary>Turns the shown graphics of the last layout into the draw list: one run of items per shown canvas, leaving out what cannot be seen.</summary>
internal static class UiDrawListBuilder
{
    public static void Build(UiDrawList drawList, int frame, IReadOnlyList<Canvas> canvases, IReadOnlyList<UiElement> elements)
    {
        drawList.Clear();
        drawList.Frame = frame;
        // Shared by all canvases and never reset: elements arrive in ascending canvas index, so
        // one forward walk serves them all.
        var e = 0;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.IsShown) continue;
            var start = drawList.ItemList.Count;
            while (e < elements.Count && elements[e].Canvas < ci) e++;
            for (; e < elements.Count && elements[e].Canvas == ci; e++)
            {
                var el = elements[e];
                if (TryMakeItem(el, canvas, out var item)) drawList.ItemList.Add(item);
            }
            // Added even when nothing was kept, with Count 0. With 5 items already listed and 3
            // kept here, Start is 5 and Count 3.
            drawList.CanvasList.Add(new UiCanvasDraw(canvas, canvas.RenderMode, canvas.SortOrder, canvas.ScaleFactor, start, drawList.ItemList.Count - start));
        }
    }

    private static bool TryMakeItem(UiElement el, Canvas canvas, out UiDrawItem item)
    {
        var g = el.Graphic;
        var rt = g.RectTransform;
        item = default;
        var color = g.Color * g.StateTint;
        color.W *= el.Alpha;
        if (color.W <= 0.001f) return false;
        var rect = rt.ScreenRect;
        var clip = rt.ScreenClip;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        // Only decides whether to keep the item; Rect stays uncut so fills and text are laid out
        // from the whole rectangle.
        var overlap = rect.Intersect(clip);
        if (overlap.Width <= 0 || overlap.Height <= 0) return false;
        item.Source = g;
        item.Rect = rect;
        item.Clip = clip;
        item.Color = color;
        // A mirrored element has a negative scale, which must not make font sizes negative: canvas
        // scale 1.5 with local scale -2 turns size 20 into 60.
        var scale = MathF.Abs(rt.ScreenScale.Y);
        switch (g)
        {
            case Image img:
                item.Kind = UiDrawKind.Image;
                item.Sprite = img.Sprite;
                item.ImageType = img.Type;
                item.FillMethod = img.FillMethod;
                item.FillOrigin = img.FillOrigin;
                item.FillAmount = img.FillAmount;
                item.FillClockwise = img.FillClockwise;
                item.PreserveAspect = img.PreserveAspect;
                item.BorderScale = canvas.ScaleFactor;
                if (img.Type == ImageType.Filled && img.FillAmount <= 0f) return false;
                return true;
            case TextLabel label:
                // An empty label still yields an item while its caret shows.
                if (string.IsNullOrEmpty(label.Text) && !label.ShowCaret) return false;
                item.Kind = UiDrawKind.Text;
                item.Text = label.Text;
                item.FontSize = label.FontSize * scale;
                item.Font = label.Font;
                item.Bold = label.Bold;
                item.Alignment = label.Alignment;
                item.Wrap = label.Wrap;
                item.BestFit = label.BestFit;
                item.MinFontSize = label.MinFontSize * scale;
                item.MaxFontSize = label.MaxFontSize * scale;
                item.LineSpacing = label.LineSpacing;
                item.Caret = label.ShowCaret;
                return true;
            default:
                return false;
        }
    }
}
