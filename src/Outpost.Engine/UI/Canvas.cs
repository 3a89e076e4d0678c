using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, filling the window.</summary>
    ScreenOverlay,

    /// <summary>Drawn through a camera: behind every overlay canvas, in front of the 3D view.</summary>
    Camera,
}

/// <summary>
/// The root of a user-interface tree: every UI element below this object is laid out in its
/// rectangle, which fills the window. Canvases draw in <see cref="SortOrder"/> (higher on top; camera
/// canvases below overlays; ties in the order they were enabled); inside a canvas, elements draw in
/// hierarchy order, children over their parent. Sizing comes from a <see cref="CanvasScaler"/> on the
/// same object, or the scaler's defaults (1280 x 720, match 0.5) when there is none.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;

    public int SortOrder;

    /// <summary>The camera object a camera canvas is drawn through (null: the scene's main camera). While that object is inactive the canvas is neither drawn nor hit.</summary>
    public Transform? WorldCamera;

    /// <summary>Distance in front of the camera at which a camera canvas sits.</summary>
    public float PlaneDistance = 100f;

    /// <summary>Window pixels per canvas unit, as of the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units (window size / scale factor).</summary>
    public Vector2 Size { get; internal set; } = new(1280, 720);

    public RectTransform RectTransform { get; private set; } = null!;

    internal int EnableOrder;

    /// <summary>Laid out, drawn and hit: enabled, and a camera canvas only while the camera it is drawn through is there.</summary>
    internal bool IsShown => IsActiveAndEnabled &&
        (RenderMode != CanvasRenderMode.Camera || WorldCamera == null || (!WorldCamera.GameObject.IsDestroyed && WorldCamera.GameObject.ActiveInHierarchy));

    protected internal override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        Engine.GetSystem<UiSystem>()?.Register(this);
    }

    protected internal override void OnDisable()
    {
        Engine.GetSystem<UiSystem>()?.Unregister(this);
    }
}
