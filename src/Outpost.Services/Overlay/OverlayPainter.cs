using Outpost.Engine.Scene;

namespace Outpost.Services.Overlay;

/// <summary>Draws the overlay's banner strips and screen in the GUI pass; lives on an object kept across scene loads.</summary>
internal sealed class OverlayPainter : Component
{
    public ServiceOverlay? Overlay;

    protected override void OnGUI() => Overlay?.Draw(Engine.Gui);
}
