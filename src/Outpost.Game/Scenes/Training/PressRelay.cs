using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Scenes.Training;

/// <summary>Hands an on-screen button's press and release to an action (the held fire button).</summary>
public sealed class PressRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action<bool>? pressed;

    public void OnPointerDown(PointerEventData e) => pressed?.Invoke(true);

    public void OnPointerUp(PointerEventData e) => pressed?.Invoke(false);

    protected override void OnDisable() => pressed?.Invoke(false);
}
