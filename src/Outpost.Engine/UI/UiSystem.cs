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
/// The jobs sit in their own classes (<see cref="UiLayout"/>, <see cref="UiDrawListBuilder"/>,
/// <see cref="UiPointerRouter"/>, <see cref="UiKeyboard"/>); this class holds the canvases and runs them in
/// the frame.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawList _drawList = new();
    private readonly Comparison<Canvas> _canvasOrder = static (a, b) =>
    {
        var m = (a.RenderMode == CanvasRenderMode.Camera ? 0 : 1).CompareTo(b.RenderMode == CanvasRenderMode.Camera ? 0 : 1);
        if (m != 0) return m;
        var s = a.SortOrder.CompareTo(b.SortOrder);
        return s != 0 ? s : a.EnableOrder.CompareTo(b.EnableOrder);
    };

    private UiLayout? _layout;
    private UiPointerRouter? _pointer;
    private UiKeyboard? _keyboard;
    private float _dragThreshold = 6f;
    private int _enableCounter;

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
    public float DragThreshold
    {
        get => _pointer?.DragThreshold ?? _dragThreshold;
        set
        {
            _dragThreshold = value;
            if (_pointer != null) _pointer.DragThreshold = value;
        }
    }

    /// <summary>The graphic under the pointer as of the start of this frame.</summary>
    public Graphic? Hovered => _pointer?.Hovered;

    /// <summary>True when the pointer is over a UI element; the game ignores clicks into the world then.</summary>
    public bool IsPointerOverUi => Hovered != null;

    /// <summary>The text field that has the keyboard, if any; game input should leave keys alone while set.</summary>
    public InputField? Focused => _keyboard?.Focused;

    public bool WantsKeyboard => Focused != null;

    /// <summary>The window size used by the last layout pass.</summary>
    public Vector2 WindowSize { get; private set; } = new(1280, 720);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    private UiLayout LayoutPass => _layout ?? throw new InvalidOperationException("the UI system is not attached to an engine");

    private UiPointerRouter Pointer => _pointer ?? throw new InvalidOperationException("the UI system is not attached to an engine");

    private UiKeyboard Keyboard => _keyboard ?? throw new InvalidOperationException("the UI system is not attached to an engine");

    protected internal override void OnAttached()
    {
        if (Sprites.Count == 0) Sprites = new SpriteLibrary(Engine.Log);
        SpriteFactory.AddDefaults(Sprites);
        var delivery = new UiEventDelivery(Engine.Log);
        _layout = new UiLayout(Engine.Log);
        _keyboard = new UiKeyboard(delivery);
        _pointer = new UiPointerRouter(delivery, _keyboard.SetFocus) { DragThreshold = _dragThreshold };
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
        if (PointerEnabled) Pointer.Route(input.Current, Raycast(input.Current.MousePosition));
        else Pointer.Clear();
        Keyboard.Route(input.Current, this);
        // Game actions leave alone what the UI took: the keyboard while a field is focused, and a mouse
        // press that began on a panel (a press that began in the world keeps firing over the HUD).
        input.BlockKeyboard = WantsKeyboard;
        input.BlockMouseButtons = PointerEnabled && Pointer.HoldsMouseButtons;
    }

    protected internal override void LateFrame()
    {
        Layout();
        UiDrawListBuilder.Build(_drawList, Engine.Time.FrameCount, _canvases, LayoutPass.Elements);
    }

    protected internal override void SceneUnloading()
    {
        Pointer.Clear();
        Keyboard.Drop();
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody).</summary>
    public void SetFocus(InputField? field) => Keyboard.SetFocus(field);

    /// <summary>Lays out every canvas for the current window now (the frame does this twice by itself).</summary>
    public void Layout()
    {
        var input = Engine.GetSystem<InputSystem>();
        WindowSize = input?.Current.WindowSize ?? WindowSize;
        // The immediate-mode GUI lays out in the same window.
        if (WindowSize.X > 0 && WindowSize.Y > 0) Engine.Gui.WindowSize = WindowSize;
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _canvases.Sort(_canvasOrder);
        LayoutPass.Run(_canvases, WindowSize);
    }

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screen"/> (window pixels), as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var elements = LayoutPass.Elements;
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var el = elements[i];
            var g = el.Graphic;
            if (!el.Blocks || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.RectTransform.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }
}
