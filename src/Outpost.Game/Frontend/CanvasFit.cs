using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>
/// Keeps the whole 1280 x 720 reference inside the window whatever its shape: a narrower window matches
/// the width (the canvas grows taller), a wider one matches the height (it grows wider), so fixed-size
/// panels always fit and corner-anchored pieces move out to the corners.
/// </summary>
public sealed class CanvasFit : Component
{
    private CanvasScaler? _scaler;
    private InputSystem? _input;

    protected override void Awake()
    {
        _scaler = GetComponent<CanvasScaler>();
        _input = Engine.GetSystem<InputSystem>();
    }

    protected override void Update()
    {
        if (_scaler == null || _input == null) return;
        var window = _input.Current.WindowSize;
        if (window.X <= 0 || window.Y <= 0) return;
        var reference = _scaler.ReferenceResolution;
        _scaler.MatchWidthOrHeight = window.X / window.Y < reference.X / reference.Y ? 0f : 1f;
    }
}
