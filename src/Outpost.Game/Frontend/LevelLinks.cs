using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>The running mouse-look component's settings, as the settings panel pushes them.</summary>
public interface IMouseLookSettings
{
    float Sensitivity { get; set; }

    bool InvertY { get; set; }
}

/// <summary>The level's auto-fire detector: its switch.</summary>
public interface IAutoFireSwitch
{
    void SetAutoFire(bool on);
}

/// <summary>The level's panels: swapping the on-screen controls to the other hand.</summary>
public interface IControlSwap
{
    void InvertControls(bool swapped);
}

/// <summary>
/// The pieces of a running level that the settings panel pushes changes into. Seam: the player's mouse
/// look, the auto-fire detector and the level's panels set these at their start until they land with
/// shared instances of their own. A component left over from an earlier scene counts as absent.
/// </summary>
public static class LevelLinks
{
    public static Component? MouseLook { get; set; }

    public static Component? AutoFire { get; set; }

    public static Component? Panels { get; set; }

    public static IMouseLookSettings? RunningMouseLook => Running<IMouseLookSettings>(MouseLook);

    public static IAutoFireSwitch? RunningAutoFire => Running<IAutoFireSwitch>(AutoFire);

    public static IControlSwap? RunningPanels => Running<IControlSwap>(Panels);

    private static T? Running<T>(Component? c) where T : class => c.Exists() ? c as T : null;
}
