using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// The base of every crosshair layer: it keeps the values a concrete layer passes each frame, reads the
/// controller's global values, and draws its elements into a drawing object of its own (a child object).
/// The slots run in this order: <see cref="IsNeedReset"/>, <see cref="ResetCrosshair"/>,
/// <see cref="CreateCrosshair"/>, <see cref="UpdateCrosshair"/> (which runs <see cref="PreRender"/> and
/// <see cref="Render"/>). Main thread, per frame.
/// </summary>
public abstract class CrosshairLayer : Component
{
    [ThreadStatic]
    private static int _nextId;

    /// <summary>Numbers layers from 1 again; part of the game's one reset of process-wide state.</summary>
    public static void ResetIds() => _nextId = 0;

    private CrosshairLayerDrawing? _drawing;
    private float _layerSpin, _elementSpin;
    private int _spinFrame = -1;

    // The frame of the element being built, for ToGui.
    private Vector2 _elementOrigin;
    private float _elementRotation;
    private Vector2 _screenCentre;

    protected CrosshairLayer()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Name the game's actions look the layer up by.</summary>
    public string LayerName = "";

    /// <summary>Unique for each layer component, copies included.</summary>
    public int InstanceId { get; private set; }

    public CrosshairBaseValues BaseValues { get; private set; } = CrosshairBaseValues.Default;

    /// <summary>The drawing object, or null before it was made.</summary>
    public CrosshairLayerDrawing? Drawing => _drawing.Exists() ? _drawing : null;

    // ---- resolved each frame from the controller (PreRender)

    /// <summary>Widening by recoil in pixels: the controller's recoil × its pixel multiplier when this layer responds to recoil, else 0.</summary>
    public float RecoilPixels { get; private set; }

    /// <summary>(gap + recoil-to-gap % × 0.01 × recoil pixels) × global scale.</summary>
    public float ResolvedGap { get; private set; }

    /// <summary>(layer translation + global translation) × global scale, y up.</summary>
    public Vector2 ResolvedOffset { get; private set; }

    public Vector4 ResolvedColor { get; private set; } = Vector4.One;

    /// <summary>360 / element count with equal division, else the step angle.</summary>
    public float ResolvedStepAngle { get; private set; }

    public float GlobalScale { get; private set; } = 1f;

    /// <summary>Soft-edge width in GUI units: the anti-aliasing amount × 0.01 window pixels.</summary>
    public float Feather { get; private set; }

    public void UpdateBaseValues(in CrosshairBaseValues values) => BaseValues = values with { ElementCount = Math.Max(0, values.ElementCount) };

    /// <summary>Rebuilds the drawing from the values passed this frame; turns the auto-rotations by this frame's time.</summary>
    public void UpdateDrawing()
    {
        if (_spinFrame != Time.FrameCount)
        {
            _spinFrame = Time.FrameCount;
            _layerSpin = (_layerSpin + BaseValues.LayerAutoRotation * 6f * Time.DeltaTime) % 360f;
            _elementSpin = (_elementSpin + BaseValues.ElementAutoRotation * 6f * Time.DeltaTime) % 360f;
        }
        if (Drawing != null) UpdateCrosshair();
    }

    /// <summary>True when the drawing object is missing (never made, or removed).</summary>
    public virtual bool IsNeedReset() => Drawing == null || _drawing!.GameObject.IsDestroyPending;

    /// <summary>Throws the drawing object away and builds a fresh one.</summary>
    public virtual void ResetCrosshair()
    {
        if (_drawing.Exists()) Destroy(_drawing!.GameObject);
        _drawing = null;
        CreateCrosshair();
        UpdateCrosshair();
    }

    /// <summary>Makes the drawing object, a child of this layer's object, unless a live one is there.</summary>
    public virtual void CreateCrosshair()
    {
        if (_drawing.Exists() && !_drawing!.GameObject.IsDestroyPending) return;
        var name = LayerName.Length > 0 ? LayerName : GetType().Name;
        var obj = Engine.CreateObject(name + " (drawing)", Transform);
        obj.Layer = GameObject.Layer;
        _drawing = obj.AddComponent<CrosshairLayerDrawing>();
        _drawing.Layer = this;
    }

    public virtual void UpdateCrosshair()
    {
        if (Drawing == null) return;
        PreRender();
        Render();
    }

    /// <summary>Reads the controller's values into the resolved ones.</summary>
    public virtual void PreRender()
    {
        var host = CrosshairRegistry.Controller(Engine);
        var v = BaseValues;
        var scale = host?.GlobalScale ?? 1f;
        GlobalScale = scale;
        RecoilPixels = v.RecoilResponse && host != null ? host.GetRecoil() * host.RecoilMultiplierPixels : 0f;
        ResolvedGap = (v.Gap + v.RecoilToGapPercentage * 0.01f * RecoilPixels) * scale;
        ResolvedOffset = (v.LayerTranslation + (host?.GlobalTranslation ?? Vector2.Zero)) * scale;
        ResolvedColor = v.IgnoreGlobalColor || host == null ? v.ColorAndOpacity : v.ColorAndOpacity * host.GlobalTintColor;
        ResolvedStepAngle = v.EqualDivision && v.ElementCount > 0 ? 360f / v.ElementCount : v.StepAngle;
        Feather = (host?.AAAmountPercentage ?? 100f) * 0.01f / Engine.Gui.Scale;
    }

    /// <summary>Builds every element into the drawing's meshes.</summary>
    public virtual void Render()
    {
        var drawing = Drawing;
        if (drawing == null) return;
        drawing.Shapes.Clear();
        drawing.Textured.Clear();
        drawing.Shapes.Feather = Feather;
        drawing.Textured.Feather = Feather;
        _screenCentre = Engine.Gui.ScreenSize * 0.5f;
        var v = BaseValues;
        for (var i = 0; i < v.ElementCount; i++)
        {
            var angle = v.LayerAngle + _layerSpin + i * ResolvedStepAngle;
            _elementOrigin = ResolvedOffset + Direction(angle) * ResolvedGap;
            _elementRotation = angle + v.ElementAngle + _elementSpin;
            BuildElement(drawing, i);
        }
    }

    /// <summary>Builds element <paramref name="index"/>; place its points with <see cref="ToGui"/>.</summary>
    protected abstract void BuildElement(CrosshairLayerDrawing drawing, int index);

    /// <summary>
    /// A point of the element being built, given in its own frame (pixels already under the global scale, y
    /// up, +x pointing away from the centre), scaled by the element scale, turned and placed: GUI units, y down.
    /// </summary>
    protected Vector2 ToGui(Vector2 elementLocal)
    {
        var p = elementLocal * BaseValues.ElementScale;
        var a = _elementRotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        var turned = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos) + _elementOrigin;
        return new Vector2(_screenCentre.X + turned.X, _screenCentre.Y - turned.Y);
    }

    /// <summary>The rotation of the element being built, degrees.</summary>
    protected float ElementRotation => _elementRotation;

    /// <summary>The whole screen's half diagonal in GUI units, so outside fills reach every corner.</summary>
    protected float ScreenReach => Engine.Gui.ScreenSize.Length() + ResolvedOffset.Length() + ResolvedGap;

    protected static Vector2 Direction(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(c, s);
    }

    protected override void OnCloned()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
        _drawing = null;
    }

    protected override void OnDestroy()
    {
        if (_drawing.Exists()) Destroy(_drawing!.GameObject);
    }
}
