using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Frontend;

/// <summary>
/// Puts the desktop look settings (invert look, field of view) into the running level's mouse look and
/// its camera. The installer runs it after every scene load, so each level starts with them; the settings
/// panel runs it again on a change.
/// </summary>
public static class DesktopLook
{
    public static void Apply(GameEngine engine)
    {
        if (!MouseLook.Instance.Exists()) return;
        var look = MouseLook.Instance!;
        var desktop = new DesktopSettings(engine.Store);
        look.invertY = desktop.InvertLook;
        if (look.GetComponent<Camera>() is { } camera) camera.FieldOfView = desktop.FieldOfView;
        if (look.GetComponent<AimDownSights>() is { } sights) sights.baseFieldOfView = desktop.FieldOfView;
    }
}
