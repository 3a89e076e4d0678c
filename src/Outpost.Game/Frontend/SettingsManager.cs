/*
 * Connects the settings controls to stored values and to whatever is running now. Start fills the
 * controls from the store; after that, each change handler reads its own control, writes the
 * setting through GameControlData or DesktopSettings, and where needed hands it to the running
 * level, the look or the host window. LevelLinks gives the running level's objects, or null when
 * there are none, in which case the setting is only stored. Captions are rebuilt from stored
 * values, so a handler has to store before it refreshes them. ApplyToHost is static and needs no
 * panel.
 */
using System.Globalization;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Services;
using Outpost.Services.Device;

namespace Outpost.Game.Frontend;

/// <summary>
/// The settings panel: the game's four switches (sound, music, swapped controls, auto-fire) and its
/// sensitivity slider, stored at once and pushed into the running level; beside them the desktop's own
/// settings (mouse sensitivity with a fine low end, invert look, field of view, fullscreen, effects and
/// music volume), each under a key of its own. It also opens the game's store page for rating.
/// </summary>
public sealed class SettingsManager : Component
{
    /// <summary>
    /// Controls are optional: Start skips one that is null, and its handler returns without
    /// touching the stored setting.
    /// </summary>
    public Toggle? _soundToggle, _musicToggle, _invertToggle, _autofireToggle;
    public Slider? _senstivitySlider;

    public Slider? _mouseSensitivitySlider, _fieldOfViewSlider, _effectsVolumeSlider, _musicVolumeSlider;
    public Toggle? _invertLookToggle, _fullscreenToggle, _touchControlsToggle;

    /// <summary>On while the player accepts the privacy terms; off declines them (no personalised ads, no analytics).</summary>
    public Toggle? _privacyToggle;
    /// <summary>The difficulty button's caption; each press picks the next difficulty.</summary>
    public TextLabel? _difficultyValue;
    public TextLabel? _senstivityValue, _mouseSensitivityValue, _fieldOfViewValue, _effectsVolumeValue, _musicVolumeValue;

    /// <summary>The store's app-details page; the package identifier and "&amp;hl=en" follow.</summary>
    public string StorePageUrl = Services.StorePage.DefaultAppDetailsUrl;

    /// <summary>
    /// Builds a new wrapper over the store on each access, so a value set through one is seen by
    /// the next only because it went into the store. Nothing may be kept in the wrapper alone.
    /// </summary>
    private DesktopSettings Desktop => new(Engine.Store);

    /// <summary>
    /// Controls are set without notifying, so loading the panel does not run the change handlers
    /// and write settings back. Whatever those handlers would also have done, such as updating the
    /// running look or the captions, has to be called here explicitly.
    /// </summary>
    protected override void Start()
    {
        _autofireToggle?.SetIsOnWithoutNotify(GameControlData.AutoFireSetting);
        _soundToggle?.SetIsOnWithoutNotify(GameControlData.SoundSetting);
        _musicToggle?.SetIsOnWithoutNotify(GameControlData.MusicSetting);
        _invertToggle?.SetIsOnWithoutNotify(GameControlData.InverSetting);
        _senstivitySlider?.SetValueWithoutNotify(GameControlData.SenstivitySetting);
        // Uses the slider's value, as SenstivityChange does; with no slider the running look keeps
        // its sensitivity.
        if (_senstivitySlider != null && LevelLinks.RunningMouseLook is { } look) look.sensitivity = _senstivitySlider.Value;
        LevelLinks.RunningPanels?.InvertControls(GameControlData.InverSetting);

        var desktop = Desktop;
        // The slider position is not the multiplier itself. This conversion and
        // SensitivityFromSlider in MouseSensitivityChange must stay inverses, or the panel would
        // reopen with the handle away from where the player left it.
        _mouseSensitivitySlider?.SetValueWithoutNotify(DesktopSettings.SliderFromSensitivity(desktop.MouseSensitivity));
        _invertLookToggle?.SetIsOnWithoutNotify(desktop.InvertLook);
        _fieldOfViewSlider?.SetValueWithoutNotify(desktop.FieldOfView);
        _fullscreenToggle?.SetIsOnWithoutNotify(desktop.Fullscreen);
        _touchControlsToggle?.SetIsOnWithoutNotify(desktop.TouchControls);
        _effectsVolumeSlider?.SetValueWithoutNotify(desktop.EffectsVolume);
        _musicVolumeSlider?.SetValueWithoutNotify(desktop.MusicVolume);
        _privacyToggle?.SetIsOnWithoutNotify(ConsentChoice.Accepted(Engine.Store));
        ShowValues();
    }

    public void PrivacySwitch()
    {
        if (_privacyToggle == null) return;
        if (_privacyToggle.IsOn) ConsentChoice.Accept(Engine);
        else ConsentChoice.Decline(Engine);
    }

    public void SoundSwitch()
    {
        if (_soundToggle != null) GameControlData.SoundSetting = _soundToggle.IsOn;
    }

    public void MusicSwitch()
    {
        if (_musicToggle != null) GameControlData.MusicSetting = _musicToggle.IsOn;
    }

    public void AutoFireSwitch()
    {
        if (_autofireToggle == null) return;
        GameControlData.AutoFireSetting = _autofireToggle.IsOn;
        if (LevelLinks.RunningAutoFire is { } detector)
        {
            detector._autofire = GameControlData.AutoFireSetting;
            // The level's own switch shows the same setting.
            detector.AFToggle?.SetIsOnWithoutNotify(detector._autofire);
        }
    }

    public void InverControlSwitch()
    {
        if (_invertToggle == null) return;
        GameControlData.InverSetting = _invertToggle.IsOn;
        LevelLinks.RunningPanels?.InvertControls(GameControlData.InverSetting);
    }

    public void TouchControlsSwitch()
    {
        if (_touchControlsToggle == null) return;
        Desktop.TouchControls = _touchControlsToggle.IsOn;
        // The invert setting is unchanged here; the call follows the write so that the running
        // panels are refreshed with the new touch setting already stored.
        LevelLinks.RunningPanels?.InvertControls(GameControlData.InverSetting);
    }

    public void SenstivityChange()
    {
        if (_senstivitySlider == null) return;
        GameControlData.SenstivitySetting = _senstivitySlider.Value;
        if (LevelLinks.RunningMouseLook is { } look) look.sensitivity = _senstivitySlider.Value;
        ShowValues();
    }

    /// <summary>Easy, normal, hard and round again; soldiers already out keep the one they came with.</summary>
    public void DifficultyNext()
    {
        // The last arm takes Hard and also any value outside the three, so a press always lands on
        // a known difficulty.
        GameControlData.DifficultySetting = GameControlData.DifficultySetting switch
        {
            Difficulty.Easy => Difficulty.Normal,
            Difficulty.Normal => Difficulty.Hard,
            _ => Difficulty.Easy,
        };
        ShowValues();
    }

    public void RateUs()
    {
        var package = Engine.GetSystem<DeviceServices>()?.App.PackageIdentifier ?? "";
        // Nothing is put between the parts, so StorePageUrl must end exactly where the identifier
        // begins, with its query already started.
        var url = StorePageUrl + package + "&hl=en";
        AddressNotice.Open(Engine, url);
    }

    public void MouseSensitivityChange()
    {
        if (_mouseSensitivitySlider == null) return;
        var value = DesktopSettings.SensitivityFromSlider(_mouseSensitivitySlider.Value);
        Desktop.MouseSensitivity = value;
        // Reads the value back from the settings, so the host gets what ApplyToHost would give it
        // at the next start.
        Engine.Host().MouseSensitivity = Desktop.MouseSensitivity;
        ShowValues();
    }

    public void InvertLookSwitch()
    {
        if (_invertLookToggle == null) return;
        Desktop.InvertLook = _invertLookToggle.IsOn;
        // Apply receives only the engine, not the new value, so the setting must be stored first.
        DesktopLook.Apply(Engine);
    }

    public void FieldOfViewChange()
    {
        if (_fieldOfViewSlider == null) return;
        Desktop.FieldOfView = _fieldOfViewSlider.Value;
        DesktopLook.Apply(Engine);
        ShowValues();
    }

    public void FullscreenSwitch()
    {
        if (_fullscreenToggle == null) return;
        Desktop.Fullscreen = _fullscreenToggle.IsOn;
        ApplyWindowMode(Engine, Desktop);
    }

    /// <summary>
    /// Only stores the volume and refreshes the caption; unlike the look and window handlers, it
    /// pushes nothing to live objects itself.
    /// </summary>
    public void EffectsVolumeChange()
    {
        if (_effectsVolumeSlider == null) return;
        Desktop.EffectsVolume = _effectsVolumeSlider.Value;
        ShowValues();
    }

    public void MusicVolumeChange()
    {
        if (_musicVolumeSlider == null) return;
        Desktop.MusicVolume = _musicVolumeSlider.Value;
        ShowValues();
    }

    /// <summary>Puts the stored desktop settings into the host: window mode and mouse multiplier. The menu applies them at its start.</summary>
    public static void ApplyToHost(Engine.Core.GameEngine engine)
    {
        var desktop = new DesktopSettings(engine.Store);
        engine.Host().MouseSensitivity = desktop.MouseSensitivity;
        ApplyWindowMode(engine, desktop);
    }

    private static void ApplyWindowMode(Engine.Core.GameEngine engine, DesktopSettings desktop)
    {
        var host = engine.Host();
        // The host decides which mode counts as fullscreen; switching it off gives a plain window.
        host.Mode = desktop.Fullscreen ? host.FullscreenStyle : WindowMode.Windowed;
    }

    /// <summary>
    /// Rewrites all captions from the stored values, whichever control changed. Volumes are stored
    /// as fractions, so 0.5 reads "50%"; a multiplier of 1.25 reads "1.25x". The invariant culture
    /// keeps the decimal point the same on every system.
    /// </summary>
    private void ShowValues()
    {
        var desktop = Desktop;
        Show(_difficultyValue, "DIFFICULTY: " + DifficultyNames.Of(GameControlData.DifficultySetting).ToUpperInvariant());
        Show(_senstivityValue, GameControlData.SenstivitySetting.ToString("0.0", CultureInfo.InvariantCulture));
        Show(_mouseSensitivityValue, desktop.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x");
        Show(_fieldOfViewValue, desktop.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + " deg");
        Show(_effectsVolumeValue, (desktop.EffectsVolume * 100f).ToString("0", CultureInfo.InvariantCulture) + "%");
        Show(_musicVolumeValue, (desktop.MusicVolume * 100f).ToString("0", CultureInfo.InvariantCulture) + "%");
    }

    private static void Show(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
