using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.Input;

namespace Outpost.Kits.MobileShooter;

/// <summary>
/// The on-screen look panel: dragging across it turns the view. Each frame's drag is fed to the look axes and
/// handed to <see cref="moved"/>; it is zero on frames without a drag.
/// </summary>
public sealed class LookPanel : Component, IDragHandler, IEndDragHandler
{
    /// <summary>Look-axis units per reference pixel dragged.</summary>
    public float scale = 0.1f;

    public Action<Vector2>? moved;

    private Vector2 _pending;

    public void OnDrag(PointerEventData e) => _pending += e.Delta;

    public void OnEndDrag(PointerEventData e) => _pending = Vector2.Zero;

    protected override void Update()
    {
        var look = new Vector2(_pending.X, -_pending.Y) * scale;
        _pending = Vector2.Zero;
        var touch = Engine.GetSystem<TouchInput>();
        if (touch != null)
        {
            touch.Feed(TouchInput.LookX, this, look.X);
            touch.Feed(TouchInput.LookY, this, look.Y);
        }
        moved?.Invoke(look);
    }

    protected override void OnDisable()
    {
        _pending = Vector2.Zero;
        Engine.GetSystem<TouchInput>()?.Feed(TouchInput.LookX, this, 0f);
        Engine.GetSystem<TouchInput>()?.Feed(TouchInput.LookY, this, 0f);
    }
}
