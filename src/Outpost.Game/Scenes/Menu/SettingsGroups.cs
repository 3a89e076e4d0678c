using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// The groups of settings that the menu and a level's settings panel both show, each row bound to the one
/// <see cref="SettingsManager"/>'s handler: the game's switches, the touch screen's, and the mouse look.
/// </summary>
internal static class SettingsGroups
{
    /// <summary>Sound, music and auto-fire.</summary>
    public static void Game(SettingsManager s, SettingsColumn c)
    {
        s._soundToggle = c.Switch("Sound", s.SoundSwitch);
        s._musicToggle = c.Switch("Music", s.MusicSwitch);
        s._autofireToggle = c.Switch("Auto-fire", s.AutoFireSwitch);
    }

    /// <summary>What only a touch screen uses: the on-screen controls, their side, and the look speed of a drag.</summary>
    public static void TouchScreen(SettingsManager s, SettingsColumn c)
    {
        s._touchControlsToggle = c.Switch("On-screen controls", s.TouchControlsSwitch);
        s._invertToggle = c.Switch("Swap on-screen controls", s.InverControlSwitch);
        (s._senstivitySlider, s._senstivityValue) = c.Slider("Touch look speed", 0.5f, 10f, s.SenstivityChange);
    }

    /// <summary>The mouse look: sensitivity with a fine low end, invert, and the field of view in whole degrees.</summary>
    public static void MouseLook(SettingsManager s, SettingsColumn c)
    {
        (s._mouseSensitivitySlider, s._mouseSensitivityValue) = c.Slider("Mouse sensitivity", 0f, 1f, s.MouseSensitivityChange);
        s._invertLookToggle = c.Switch("Invert look (mouse Y)", s.InvertLookSwitch);
        (s._fieldOfViewSlider, s._fieldOfViewValue) = c.Slider("Field of view", 60f, 110f, s.FieldOfViewChange);
        s._fieldOfViewSlider.WholeNumbers = true;
    }
}
