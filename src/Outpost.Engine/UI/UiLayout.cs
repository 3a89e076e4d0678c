using System.Numerics;
using Outpost.Engine.Logging;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// The layout pass: places every rect transform of the shown canvases on screen (anchors, fitted layout
/// groups, scroll content, scale about the pivot), applies control states, and collects the shown graphics in
/// draw order (canvases by order, then hierarchy order, children over parents) for drawing and raycasts.
/// </summary>
internal sealed class UiLayout(GameLog log)
{
    private readonly List<UiElement> _elements = new();
    private readonly List<RectTransform> _childScratch = new();

    /// <summary>What the parents hand down to an object: its canvas, the parent's rect, the screen mapping so far, the clip and the groups' effect.</summary>
    private readonly record struct Frame(Canvas Canvas, int Index, GuiRect ParentRect, Vector2 Scale, Vector2 Offset, GuiRect Clip, float Alpha, bool Blocks);

    /// <summary>What one object brings to the layout pass, found in one walk over its components.</summary>
    private struct NodeScan
    {
        public RectTransform? Rect;
        public LayoutGroup? Layout;
        public Canvas? Canvas;
        public bool Modifiers;
        public bool Selectables;
        public bool Graphics;
    }

    /// <summary>The shown graphics of the last pass, in draw order.</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>Lays out the canvases (sorted, in order) for a window of <paramref name="window"/> pixels.</summary>
    public void Run(IReadOnlyList<Canvas> canvases, Vector2 window)
    {
        _elements.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsShown) continue;
            LayoutCanvas(c, i, window);
        }
    }

    private void LayoutCanvas(Canvas canvas, int index, Vector2 windowSize)
    {
        var scaler = canvas.GetComponent<CanvasScaler>();
        var scale = scaler is { Enabled: true }
            ? scaler.ComputeScale(windowSize)
            : CanvasScaler.ComputeScale(CanvasScaleMode.ScaleWithScreenSize, CanvasScaler.DefaultReference, 0.5f, 1f, windowSize);
        canvas.ScaleFactor = scale;
        canvas.Size = windowSize / scale;
        var rt = canvas.RectTransform;
        var root = new GuiRect(0, 0, canvas.Size.X, canvas.Size.Y);
        var window = new GuiRect(0, 0, windowSize.X, windowSize.Y);
        rt.Rect = root;
        rt.ScreenScale = new Vector2(scale);
        rt.ScreenOffset = Vector2.Zero;
        rt.ScreenRect = window;
        rt.ScreenClip = window;
        rt.Canvas = canvas;
        VisitContents(canvas.GameObject, rt, Scan(canvas.GameObject), new Frame(canvas, index, root, rt.ScreenScale, Vector2.Zero, window, 1f, true));
    }

    // The scene keeps components and children in lists: reading them as lists saves an interface call per
    // item in the UI's hottest loops (the copy is only for a scene that one day keeps them otherwise).
    internal static List<Component> ComponentsOf(GameObject obj) => obj.Components as List<Component> ?? [.. obj.Components];

    internal static List<Transform> ChildrenOf(Transform t) => t.Children as List<Transform> ?? [.. t.Children];

    // The first live component of each kind, as GetComponent would find it; the flags only say whether
    // the later walks have anything to do on this object.
    private static NodeScan Scan(GameObject obj)
    {
        var scan = default(NodeScan);
        var comps = ComponentsOf(obj);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r:
                    scan.Rect ??= r;
                    break;
                // The sealed kinds first: telling them apart is one compare, the base classes take a walk.
                case Image:
                    scan.Graphics = true;
                    break;
                case Button:
                    scan.Selectables = true;
                    break;
                case Graphic:
                    scan.Graphics = true;
                    break;
                case Selectable:
                    scan.Selectables = true;
                    break;
                case LayoutGroup l:
                    scan.Layout ??= l;
                    break;
                case Canvas cv:
                    scan.Canvas ??= cv;
                    break;
                case CanvasGroup or RectMask or ScrollView:
                    scan.Modifiers = true;
                    break;
            }
        }
        return scan;
    }

    private void Visit(GameObject obj, in NodeScan scan, in Frame parent)
    {
        var rt = scan.Rect;
        if (rt == null)
        {
            // A plain object under a canvas is a pass-through container filling its parent.
            VisitContents(obj, null, scan, parent);
            return;
        }
        var parentRect = parent.ParentRect;
        rt.Canvas = parent.Canvas;
        if (rt.ScrollOwner is { } owner && (!owner.Exists() || owner.Content != rt)) rt.ScrollOwner = owner = null;
        var rect = rt.ComputeRect(parentRect);
        var layout = scan.Layout;
        if (layout is { Enabled: true, FitContent: true })
        {
            rt.Rect = rect;
            CollectLayoutChildren(obj);
            var pref = layout.PreferredMainSize(rt, _childScratch);
            if (layout.MainAxisVertical) rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + pref - rect.Height);
            else rt.SizeDelta = new Vector2(rt.SizeDelta.X + pref - rect.Width, rt.SizeDelta.Y);
            rect = rt.ComputeRect(parentRect);
        }
        if (rt.ScrollOwner is { } sv && sv.IsActiveAndEnabled)
        {
            sv.PlaceContent(rt, parentRect);
            rect = rt.ComputeRect(parentRect);
        }
        rt.Rect = rect;

        // Scale about the pivot, composed with the parents' mapping.
        var ls = obj.Transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        var pivot = rect.Min + rect.Size * rt.Pivot;
        var s2 = parent.Scale * scale;
        var o2 = pivot * (Vector2.One - scale) * parent.Scale + parent.Offset;
        rt.ScreenScale = s2;
        rt.ScreenOffset = o2;
        var a = rect.Min * s2 + o2;
        var b = rect.Max * s2 + o2;
        rt.ScreenRect = GuiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        rt.ScreenClip = parent.Clip;

        VisitContents(obj, rt, scan, parent with { ParentRect = rect, Scale = s2, Offset = o2 });
    }

    /// <summary>The object's own effects, graphics and layout group, then its children; <paramref name="here"/> holds the object's rect as the parent rect.</summary>
    private void VisitContents(GameObject obj, RectTransform? rt, in NodeScan scan, in Frame here)
    {
        var comps = ComponentsOf(obj);
        var alpha = here.Alpha;
        var blocks = here.Blocks;
        var clip = here.Clip;
        if (scan.Modifiers)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case CanvasGroup g:
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                        break;
                    case RectMask when rt != null:
                        clip = clip.Intersect(rt.ScreenRect);
                        break;
                    case ScrollView sv when sv.Content != null:
                        sv.Content.ScrollOwner = sv;
                        break;
                }
            }
        }
        if (scan.Selectables)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled || !c.IsAwake) continue;
                if (c is not Selectable sel) continue;
                try
                {
                    sel.ApplyState();
                }
                catch (Exception e)
                {
                    log.Error($"UI state of '{sel.Name}' failed: {e.GetType().Name}: {e.Message}", e);
                }
            }
        }
        if (scan.Graphics)
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { IsDestroyed: false, Enabled: true } g)
                    _elements.Add(new UiElement(g, here.Index, alpha, blocks));
        }

        if (rt != null && scan.Layout is { Enabled: true } layout)
        {
            CollectLayoutChildren(obj);
            layout.Arrange(rt, _childScratch);
        }
        var children = ChildrenOf(obj.Transform);
        if (children.Count == 0) return;
        var down = here with { Clip = clip, Alpha = alpha, Blocks = blocks };
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var childScan = Scan(child);
            if (childScan.Canvas is { } nested && nested != here.Canvas) continue; // a canvas of its own
            Visit(child, childScan, down);
        }
    }

    private void CollectLayoutChildren(GameObject obj)
    {
        _childScratch.Clear();
        var children = ChildrenOf(obj.Transform);
        for (var ci = 0; ci < children.Count; ci++)
        {
            var t = children[ci];
            var g = t.GameObject;
            if (!g.ActiveSelf) continue;
            RectTransform? rt = null;
            LayoutElement? element = null;
            var comps = ComponentsOf(g);
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c is RectTransform r) rt ??= r;
                else if (c is LayoutElement e) element ??= e;
            }
            if (rt == null || element is { Enabled: true, IgnoreLayout: true }) continue;
            _childScratch.Add(rt);
        }
    }
}
