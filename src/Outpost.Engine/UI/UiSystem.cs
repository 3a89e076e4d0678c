using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// The retained user interface: lays out every enabled canvas, routes the pointer and the keyboard to
/// UI elements at the start of the frame (after the <see cref="InputSystem"/>, which must be added
/// first), and after the after-frame hooks lays out again and builds <see cref="DrawList"/> for the
/// renderer. Main thread.
/// <para>
/// Pointer routing: the topmost graphic under the pointer is hit (canvases by sort order, then hierarchy
/// order, children over parents; hidden objects, disabled graphics, graphics that are not raycast
/// targets, graphics under a canvas group that does not block, and points outside masks are skipped).
/// Each event goes to the first object from the hit up through its parents that has a receiver for it;
/// controls that are not interactable take the event without acting on it.
/// </para>
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Element> _elements = new();
    private readonly List<RectTransform> _childScratch = new();
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newChain = new();
    private readonly PointerEventData _pointer = new();
    private readonly UiDrawList _drawList = new();
    private readonly Comparison<Canvas> _canvasOrder = static (a, b) =>
    {
        var m = (a.RenderMode == CanvasRenderMode.Camera ? 0 : 1).CompareTo(b.RenderMode == CanvasRenderMode.Camera ? 0 : 1);
        if (m != 0) return m;
        var s = a.SortOrder.CompareTo(b.SortOrder);
        return s != 0 ? s : a.EnableOrder.CompareTo(b.EnableOrder);
    };

    private int _enableCounter;
    private bool _pressed;
    private bool _dragging;
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;
    private Vector2 _lastPointer;
    private bool _pressBeganOverUi;

    private readonly record struct Element(Graphic Graphic, int Canvas, float Alpha, bool Blocks);

    public UiSystem(SpriteLibrary? sprites = null)
    {
        Sprites = sprites ?? new SpriteLibrary();
    }

    public SpriteLibrary Sprites { get; private set; }

    /// <summary>Built after the after-frame hooks of every frame; see <see cref="UiDrawList"/>.</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Off while the mouse is captured for looking around: the UI then ignores the pointer (hover ends).</summary>
    public bool PointerEnabled { get; set; } = true;

    /// <summary>Pixels the pointer must move with the button held before a drag begins (and a click is off).</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>The graphic under the pointer as of the start of this frame.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>True when the pointer is over a UI element; the game ignores clicks into the world then.</summary>
    public bool IsPointerOverUi => Hovered != null;

    /// <summary>The text field that has the keyboard, if any; game input should leave keys alone while set.</summary>
    public InputField? Focused { get; private set; }

    public bool WantsKeyboard => Focused != null;

    /// <summary>The window size used by the last layout pass.</summary>
    public Vector2 WindowSize { get; private set; } = new(1280, 720);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    protected internal override void OnAttached()
    {
        if (Sprites.Count == 0) Sprites = new SpriteLibrary(Engine.Log);
        SpriteFactory.AddDefaults(Sprites);
        foreach (var c in Engine.FindObjectsOfType<Canvas>()) Register(c);
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableOrder = ++_enableCounter; // ties in sort order keep the order canvases came in
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    protected internal override void BeginFrame()
    {
        Layout();
        var input = Engine.GetSystem<InputSystem>();
        if (input == null) return;
        RoutePointer(input.Current);
        RouteKeys(input.Current);
        // Game actions leave alone what the UI took: the keyboard while a field is focused, and a mouse
        // press that began on a panel (a press that began in the world keeps firing over the HUD).
        input.BlockKeyboard = WantsKeyboard;
        input.BlockMouseButtons = PointerEnabled && (_pressed ? _pressBeganOverUi : IsPointerOverUi);
    }

    protected internal override void LateFrame()
    {
        Layout();
        BuildDrawList();
    }

    protected internal override void SceneUnloading()
    {
        ClearPointer();
        Focused = null;
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody).</summary>
    public void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        Deliver(() => old?.SetFocused(false));
        Deliver(() => field?.SetFocused(true));
    }

    // ---- layout

    /// <summary>Lays out every canvas for the current window now (the frame does this twice by itself).</summary>
    public void Layout()
    {
        var input = Engine.GetSystem<InputSystem>();
        WindowSize = input?.Current.WindowSize ?? WindowSize;
        // The immediate-mode GUI lays out in the same window.
        if (WindowSize.X > 0 && WindowSize.Y > 0) Engine.Gui.WindowSize = WindowSize;
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _canvases.Sort(_canvasOrder);
        _elements.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsShown) continue;
            LayoutCanvas(c, i);
        }
    }

    private void LayoutCanvas(Canvas canvas, int index)
    {
        var scaler = canvas.GetComponent<CanvasScaler>();
        var scale = scaler is { Enabled: true }
            ? scaler.ComputeScale(WindowSize)
            : CanvasScaler.ComputeScale(CanvasScaleMode.ScaleWithScreenSize, CanvasScaler.DefaultReference, 0.5f, 1f, WindowSize);
        canvas.ScaleFactor = scale;
        canvas.Size = WindowSize / scale;
        var rt = canvas.RectTransform;
        var root = new GuiRect(0, 0, canvas.Size.X, canvas.Size.Y);
        var window = new GuiRect(0, 0, WindowSize.X, WindowSize.Y);
        rt.Rect = root;
        rt.ScreenScale = new Vector2(scale);
        rt.ScreenOffset = Vector2.Zero;
        rt.ScreenRect = window;
        rt.ScreenClip = window;
        rt.Canvas = canvas;
        VisitContents(canvas.GameObject, rt, Scan(canvas.GameObject), canvas, index, root, rt.ScreenScale, Vector2.Zero, window, 1f, true);
    }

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

    private void Visit(GameObject obj, in NodeScan scan, Canvas canvas, int index, GuiRect parentRect, Vector2 s, Vector2 o, GuiRect clip, float alpha, bool blocks)
    {
        var rt = scan.Rect;
        if (rt == null)
        {
            // A plain object under a canvas is a pass-through container filling its parent.
            VisitContents(obj, null, scan, canvas, index, parentRect, s, o, clip, alpha, blocks);
            return;
        }
        rt.Canvas = canvas;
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
        var s2 = s * scale;
        var o2 = pivot * (Vector2.One - scale) * s + o;
        rt.ScreenScale = s2;
        rt.ScreenOffset = o2;
        var a = rect.Min * s2 + o2;
        var b = rect.Max * s2 + o2;
        rt.ScreenRect = GuiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        rt.ScreenClip = clip;

        VisitContents(obj, rt, scan, canvas, index, rect, s2, o2, clip, alpha, blocks);
    }

    private void VisitContents(GameObject obj, RectTransform? rt, in NodeScan scan, Canvas canvas, int index, GuiRect rect, Vector2 s, Vector2 o, GuiRect clip, float alpha, bool blocks)
    {
        var comps = ComponentsOf(obj);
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
                    Engine.Log.Error($"UI state of '{sel.Name}' failed: {e.GetType().Name}: {e.Message}", e);
                }
            }
        }
        if (scan.Graphics)
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { IsDestroyed: false, Enabled: true } g)
                    _elements.Add(new Element(g, index, alpha, blocks));
        }

        if (rt != null && scan.Layout is { Enabled: true } layout)
        {
            CollectLayoutChildren(obj);
            layout.Arrange(rt, _childScratch);
        }
        var children = ChildrenOf(obj.Transform);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var childScan = Scan(child);
            if (childScan.Canvas is { } nested && nested != canvas) continue; // a canvas of its own
            Visit(child, childScan, canvas, index, rect, s, o, clip, alpha, blocks);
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

    // ---- drawing

    private void BuildDrawList()
    {
        _drawList.Clear();
        _drawList.Frame = Engine.Time.FrameCount;
        var e = 0;
        for (var ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            if (!canvas.IsShown) continue;
            var start = _drawList.ItemList.Count;
            while (e < _elements.Count && _elements[e].Canvas < ci) e++;
            for (; e < _elements.Count && _elements[e].Canvas == ci; e++)
            {
                var el = _elements[e];
                if (TryMakeItem(el, canvas, out var item)) _drawList.ItemList.Add(item);
            }
            _drawList.CanvasList.Add(new UiCanvasDraw(canvas, canvas.RenderMode, canvas.SortOrder, canvas.ScaleFactor, start, _drawList.ItemList.Count - start));
        }
    }

    private static bool TryMakeItem(Element el, Canvas canvas, out UiDrawItem item)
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
        var overlap = rect.Intersect(clip);
        if (overlap.Width <= 0 || overlap.Height <= 0) return false;
        item.Source = g;
        item.Rect = rect;
        item.Clip = clip;
        item.Color = color;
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

    // ---- pointer

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screen"/> (window pixels), as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var el = _elements[i];
            var g = el.Graphic;
            if (!el.Blocks || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.RectTransform.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    private void RoutePointer(InputSnapshot s)
    {
        if (!PointerEnabled)
        {
            ClearPointer();
            return;
        }
        var pos = s.MousePosition;
        var hit = Raycast(pos);
        Hovered = hit;
        _pointer.Position = pos;
        _pointer.Delta = pos - _lastPointer;
        _lastPointer = pos;
        _pointer.Hit = hit;
        _pointer.Button = MouseButton.Left;
        UpdateHover(hit?.GameObject);

        if (s.WasMousePressed(MouseButton.Left) && !_pressed)
        {
            _pressed = true;
            _pressBeganOverUi = hit != null;
            _dragging = false;
            _pointer.PressPosition = pos;
            _pressObject = Send<IPointerDownHandler>(hit?.GameObject, static (h, e) => h.OnPointerDown(e));
            _pointer.PressTarget = _pressObject;
            _clickObject = FindReceiver<IPointerClickHandler>(hit?.GameObject);
            _dragObject = FindReceiver<IDragHandler>(hit?.GameObject);
            var field = hit?.GameObject.GetComponentInParent<InputField>();
            SetFocus(field != null && field.IsInteractable() ? field : null);
        }
        if (_pressed && _dragObject != null && _dragObject.Exists())
        {
            if (!_dragging && Vector2.Distance(pos, _pointer.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                _pointer.Dragging = true;
                SendTo<IBeginDragHandler>(_dragObject, static (h, e) => h.OnBeginDrag(e));
                if (_clickObject != _dragObject) _clickObject = null; // dragging a list does not click its items
            }
            if (_dragging && _pointer.Delta != Vector2.Zero) SendTo<IDragHandler>(_dragObject, static (h, e) => h.OnDrag(e));
        }
        if (_pressed && (s.WasMouseReleased(MouseButton.Left) || !s.IsMouseDown(MouseButton.Left)))
        {
            if (_pressObject.Exists()) SendTo<IPointerUpHandler>(_pressObject!, static (h, e) => h.OnPointerUp(e));
            if (_clickObject.Exists() && _hoverChain.Contains(_clickObject!))
                SendTo<IPointerClickHandler>(_clickObject!, static (h, e) => h.OnPointerClick(e));
            if (_dragging && _dragObject.Exists()) SendTo<IEndDragHandler>(_dragObject!, static (h, e) => h.OnEndDrag(e));
            _pressed = false;
            _pressBeganOverUi = false;
            _dragging = false;
            _pointer.Dragging = false;
            _pressObject = _clickObject = _dragObject = null;
            _pointer.PressTarget = null;
        }
        if (s.Wheel != 0f && hit != null)
        {
            _pointer.ScrollDelta = s.Wheel;
            Send<IScrollHandler>(hit.GameObject, static (h, e) => h.OnScroll(e));
            _pointer.ScrollDelta = 0f;
        }
    }

    private void ClearPointer()
    {
        if (_pressed && _pressObject.Exists()) SendTo<IPointerUpHandler>(_pressObject!, static (h, e) => h.OnPointerUp(e));
        if (_dragging && _dragObject.Exists()) SendTo<IEndDragHandler>(_dragObject!, static (h, e) => h.OnEndDrag(e));
        _pressed = _dragging = false;
        _pressObject = _clickObject = _dragObject = null;
        Hovered = null;
        UpdateHover(null);
    }

    private void UpdateHover(GameObject? target)
    {
        _newChain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            _newChain.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        foreach (var old in _hoverChain)
            if (!_newChain.Contains(old) && old.Exists()) SendAll<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        for (var i = _newChain.Count - 1; i >= 0; i--)
            if (!_hoverChain.Contains(_newChain[i])) SendAll<IPointerEnterHandler>(_newChain[i], static (h, e) => h.OnPointerEnter(e));
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    /// <summary>The first object from <paramref name="start"/> up (to its canvas) with an enabled receiver of <typeparamref name="T"/>.</summary>
    private static GameObject? FindReceiver<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private GameObject? Send<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindReceiver<T>(start);
        if (target != null) SendTo(target, call);
        return target;
    }

    /// <summary>Delivers to the receivers on one object; controls that are not interactable are passed over.</summary>
    private void SendTo<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            if (c is Selectable sel && !sel.IsInteractable() && h is not IPointerUpHandler) continue;
            Deliver(() => call(h, _pointer), c);
        }
    }

    /// <summary>Delivers to every receiver on the object, interactable or not (hover state must always clear).</summary>
    private void SendAll<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.IsActiveAndEnabled) Deliver(() => call(h, _pointer), c);
    }

    private void RouteKeys(InputSnapshot s)
    {
        if (Focused == null) return;
        if (!Focused.Exists() || !Focused.IsActiveAndEnabled || !Focused.IsInteractable())
        {
            SetFocus(null);
            return;
        }
        var f = Focused;
        Deliver(() => f.TakeKeys(s, this), f);
    }

    private void Deliver(Action call, Component? c = null)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            var where = c == null ? "" : $" on '{(c.IsDestroyed ? "(destroyed)" : c.Name)}'";
            Engine.Log.Error($"UI event{where} failed: {e.GetType().Name}: {e.Message}", e);
        }
    }
}
