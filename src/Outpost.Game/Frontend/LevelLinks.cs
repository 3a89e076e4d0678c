using Outpost.Engine.Scene;
using Outpost.Game.Crosshair;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Frontend;

/// <summary>The level's panels: swapping the on-screen controls to the other hand.</summary>
public interface IControlSwap
{
    void InvertControls(bool swapped);
}

/// <summary>
/// The pieces of a running level that the settings panel pushes changes into, each only when it exists:
/// its shared reference set and its object not destroyed (a reference left over from an earlier scene
/// counts as absent). Seam: the level panels register in <see cref="Panels"/> until they land.
/// </summary>
public static class LevelLinks
{
    public static Component? Panels { get; set; }

    public static MouseLook? RunningMouseLook => MouseLook.Instance.Exists() ? MouseLook.Instance : null;

    public static AutoFiring? RunningAutoFire => AutoFiring.Instance.Exists() ? AutoFiring.Instance : null;

    public static IControlSwap? RunningPanels => Panels.Exists() ? Panels as IControlSwap : null;
}
