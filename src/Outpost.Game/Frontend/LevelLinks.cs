using Outpost.Engine.Scene;
using Outpost.Game.Crosshair;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Frontend;

/// <summary>
/// The pieces of a running level that the settings panel pushes changes into, each only when it exists:
/// its shared reference set and its object not destroyed (a reference left over from an earlier scene
/// counts as absent).
/// </summary>
public static class LevelLinks
{
    public static MouseLook? RunningMouseLook => MouseLook.Instance.Exists() ? MouseLook.Instance : null;

    public static AutoFiring? RunningAutoFire => AutoFiring.Instance.Exists() ? AutoFiring.Instance : null;

    public static GamePlayUI? RunningPanels => GamePlayUI.Instance.Exists() ? GamePlayUI.Instance : null;
}
