using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.Input;

/// <summary>
/// An on-screen button that holds a <see cref="TouchInput"/> button while the pointer presses it. Needs
/// a graphic on the same object to be hit (an image); it tints that image while held.
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName = TouchInput.Fire;

    /// <summary>Multiplies the image colour while held.</summary>
    public Vector4 PressedTint = new(0.7f, 0.7f, 0.7f, 1f);

    private Vector4 _normalColor;
    private Graphic? _graphic;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        var touch = Engine.GetSystem<TouchInput>();
        if (touch == null || IsHeld) return;
        IsHeld = true;
        touch.Hold(ButtonName, this);
        _graphic = GetComponent<Graphic>();
        if (_graphic != null)
        {
            _normalColor = _graphic.Color;
            _graphic.Color *= PressedTint;
        }
    }

    public void OnPointerUp(PointerEventData e) => Let();

    protected override void OnDisable() => Let();

    private void Let()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Engine.GetSystem<TouchInput>()?.Release(ButtonName, this);
        if (_graphic != null) _graphic.Color = _normalColor;
    }
}
