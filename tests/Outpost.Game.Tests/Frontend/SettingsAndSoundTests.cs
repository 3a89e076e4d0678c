/*
 * Drives the settings panel of the real menu scene and checks where each change ends up: in the
 * store, in the host's audio, window and mouse, or in components of a running level. A test
 * usually builds a MenuFixture, opens the panel through OpenSettings, sets a control's value and
 * reads the result. Stored values, mouse look and level panels are asserted with no step in
 * between, while volumes are read after a step. GameControlData, SoundHandler.Instance and
 * MouseLook.Instance are static, so they are reached without going through the fixture.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Frontend;

public sealed class SettingsAndSoundTests
{
    /// <summary>
    /// The step lets the panel's start run, which hands the stored values to the running
    /// components. Anything a test wants the panel to pick up at its start must therefore be
    /// spawned or stored before this call.
    /// </summary>
    private static SettingsManager OpenSettings(MenuFixture menu)
    {
        menu.Menu.OnClickSettinge();
        menu.Host.Step();
        return menu.Find<SettingsManager>();
    }

    [Fact]
    public void On_a_fresh_install_listener_and_music_play_at_07()
    {
        using var menu = new MenuFixture();
        menu.Host.Step();
        Assert.Equal(0.7f, menu.Host.Audio.ListenerVolume, 5);
        Assert.Equal(0.7f, SoundHandler.Instance!._backGroundMusic!.Volume, 5);
        Assert.True(SoundHandler.Instance._backGroundMusic.IsPlaying);
    }

    /// <summary>
    /// The two levels are independent: with sound off and music on, the listener drops to 0.3 while
    /// the music source stays at 0.7. The setting itself is stored as soon as the switch changes,
    /// but the volumes follow only with the next step.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.3f, 0.7f)]
    [InlineData(true, false, 0.7f, 0.3f)]
    [InlineData(false, false, 0.3f, 0.3f)]
    public void A_switch_turned_off_lowers_its_level_to_03_on_the_next_frame_and_keeps_it_there(bool sound, bool music, float listener, float musicVolume)
    {
        using var menu = new MenuFixture();
        var settings = OpenSettings(menu);
        settings._soundToggle!.IsOn = sound;
        settings._musicToggle!.IsOn = music;
        Assert.Equal(sound, GameControlData.SoundSetting);

        menu.Host.Step();
        Assert.Equal(listener, menu.Host.Audio.ListenerVolume, 5);
        Assert.Equal(musicVolume, SoundHandler.Instance!._backGroundMusic!.Volume, 5);
        // Thirty more frames would expose a level that is lowered again on each frame or drifts
        // back to 0.7.
        menu.Host.Step(30);
        Assert.Equal(listener, menu.Host.Audio.ListenerVolume, 5);
    }

    /// <summary>
    /// The source's volume is the product of switch level and slider: 0.7 with the switch on, times
    /// 0.5, gives 0.35. The stored value stays the plain 0.5, read here through a second
    /// DesktopSettings on the same store.
    /// </summary>
    [Fact]
    public void The_desktop_music_volume_scales_the_switch_level()
    {
        using var menu = new MenuFixture();
        var settings = OpenSettings(menu);
        settings._musicVolumeSlider!.Value = 0.5f;
        menu.Host.Step();
        Assert.Equal(0.35f, SoundHandler.Instance!._backGroundMusic!.Volume, 5);
        Assert.Equal(0.5f, new DesktopSettings(menu.Store).MusicVolume);
    }

    [Fact]
    public void Sensitivity_changed_in_a_level_goes_to_the_running_mouse_look_at_once_and_is_stored_for_the_next()
    {
        using var menu = new MenuFixture();
        // Spawned with 1 so that the 3 read after opening can only have come from the panel.
        var look = menu.Host.Spawn<MouseLook>("Player Look", m => m.sensitivity = 1f);
        var settings = OpenSettings(menu);
        Assert.Equal(3f, look.sensitivity); // the panel's start hands over the stored value

        // No step follows, so the slider's change handler has to update the look, the stored
        // setting and the label by itself.
        settings._senstivitySlider!.Value = 5.5f;

        Assert.Equal(5.5f, look.sensitivity);
        Assert.Equal(5.5f, GameControlData.SenstivitySetting);
        Assert.Equal("5.5", settings._senstivityValue!.Text);
    }

    /// <summary>
    /// A sensitivity still at 1 rules out both possible writes to the destroyed look: the stored
    /// value handed over when the panel starts, and the 7 from the slider. The setting must be
    /// stored all the same, and no error may be logged.
    /// </summary>
    [Fact]
    public void A_mouse_look_left_over_from_an_earlier_scene_is_left_alone()
    {
        using var menu = new MenuFixture();
        var look = menu.Host.Spawn<MouseLook>("Old Look", m => m.sensitivity = 1f);
        menu.Host.Engine.Destroy(look.GameObject);
        menu.Host.Step();
        MouseLook.Instance = look; // as a reference left over from an earlier scene would be
        var settings = OpenSettings(menu);
        settings._senstivitySlider!.Value = 7f;
        Assert.Equal(1f, look.sensitivity);
        Assert.Equal(7f, GameControlData.SenstivitySetting);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void The_difficulty_button_shows_the_stored_difficulty_and_steps_round_all_three()
    {
        using var menu = new MenuFixture();
        // Set before the panel opens, because the label takes the stored difficulty at that point.
        // Starting from Hard also makes the first click cover the wrap back to Easy.
        GameControlData.DifficultySetting = Difficulty.Hard;
        var settings = OpenSettings(menu);
        Assert.Equal("DIFFICULTY: HARD", settings._difficultyValue!.Text);
        // The button has no field of its own here, so it is reached upwards from the label it
        // carries.
        var button = settings._difficultyValue.GetComponentInParent<Outpost.Engine.UI.Button>()!;
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            button.OnClick.Invoke();
            // Stored word and label are recorded together after each click, so a click that
            // changed only one of them would show up in the list.
            seen.Add(menu.Host.Engine.Store.GetString("Difficulty") + " " + settings._difficultyValue.Text);
        }
        Assert.Equal(["easy DIFFICULTY: EASY", "normal DIFFICULTY: NORMAL", "hard DIFFICULTY: HARD"], seen);
    }

    [Fact]
    public void Auto_fire_and_invert_look_reach_the_running_level()
    {
        using var menu = new MenuFixture();
        var look = menu.Host.Spawn<MouseLook>("Player Look");
        var detector = menu.Host.Spawn<Crosshair.AutoFiring>("Auto Fire");
        // Lets the spawned components start before the panel opens, so their own start cannot
        // overwrite what the switches set later.
        menu.Host.Step();
        var settings = OpenSettings(menu);
        settings._autofireToggle!.IsOn = true;
        settings._invertLookToggle!.IsOn = true;
        Assert.True(detector._autofire);
        Assert.True(GameControlData.AutoFireSetting);
        Assert.True(look.invertY);
    }

    [Fact]
    public void A_level_starts_with_the_desktop_look_settings_and_the_mouse_multiplier_turns_the_view()
    {
        using var host = GameTestHost.Create();
        // The initialiser writes through the property setters into the store, so the object itself
        // can be dropped. ApplyToHost and the level then work from the stored values.
        _ = new DesktopSettings(host.Engine.Store) { InvertLook = true, FieldOfView = 95f, MouseSensitivity = 0.5f };
        SettingsManager.ApplyToHost(host.Engine);
        // A minimal level: MouseLook sits on the camera's own object, which lets the test read the
        // field of view through GetComponent on the look.
        host.Engine.Scenes.Register("level", -1, e =>
        {
            var cam = e.CreateObject("Main Camera");
            cam.AddComponent<Engine.Rendering.Camera>();
            cam.AddComponent<MouseLook>(m => m.sensitivity = 2f);
        });
        host.Engine.AddSystem(new Kits.Input.TouchInput());
        host.Engine.Scenes.LoadNow("level");
        var look = MouseLook.Instance!;
        Assert.True(look.invertY);
        Assert.Equal(95f, look.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);

        // Runs the level's first frame with the pointer still at rest, so that the next step sees
        // only the 100 pixel move.
        host.Step();
        host.Input.MoveMouse(740, 360); // 100 pixels right of the centre
        host.Step();
        // 100 px x 0.1 per pixel x sensitivity 2 x desktop multiplier 0.5
        Assert.Equal(10f, look.yaw, 3);
    }

    /// <summary>
    /// First there is no GamePlayUI, and the swap can only be stored; then a level panel appears,
    /// takes the stored swap at its start, and follows the switch directly from there on.
    /// </summary>
    [Fact]
    public void Swapping_controls_in_the_menu_only_stores_it_and_a_level_panel_gets_it_when_there_is_one()
    {
        using var menu = new MenuFixture();
        var settings = OpenSettings(menu);
        // The on-screen controls start hidden, so without this switch neither hand's set would
        // become active and the swap could not be observed.
        settings._touchControlsToggle!.IsOn = true;
        settings._invertToggle!.IsOn = true;
        Assert.True(GameControlData.InverSetting);

        var left = menu.Host.Create("Left-hand controls");
        var right = menu.Host.Create("Right-hand controls");
        menu.Host.Spawn<GamePlayUI>("Level Panels", p =>
        {
            p._leftHandControls = [left];
            p._rightHandControls = [right];
        });
        menu.Host.Step();
        Assert.True(left.ActiveSelf); // the level applied the stored swap at its start
        settings._invertToggle.IsOn = false;
        Assert.False(left.ActiveSelf);
        Assert.True(right.ActiveSelf);
    }

    /// <summary>
    /// Showing the controls and swapping them are separate settings. With no swap stored, the
    /// switch brings up the right-hand set alone, and it must not create the swap's key as a side
    /// effect.
    /// </summary>
    [Fact]
    public void The_on_screen_controls_start_hidden_and_the_switch_shows_them_in_the_running_level_and_stores_it()
    {
        using var menu = new MenuFixture();
        var settings = OpenSettings(menu);
        Assert.False(settings._touchControlsToggle!.IsOn);
        var right = menu.Host.Create("Right-hand controls");
        var left = menu.Host.Create("Left-hand controls");
        menu.Host.Spawn<GamePlayUI>("Level Panels", p =>
        {
            p._leftHandControls = [left];
            p._rightHandControls = [right];
        });
        menu.Host.Step();
        Assert.False(right.ActiveSelf);
        Assert.False(left.ActiveSelf);

        settings._touchControlsToggle.IsOn = true;
        Assert.True(right.ActiveSelf);
        Assert.False(left.ActiveSelf);
        Assert.Equal(1, menu.Store.GetInt(DesktopSettings.TouchControlsKey));
        Assert.False(menu.Store.HasKey(PrefsKeys.InvertControl));

        settings._touchControlsToggle.IsOn = false;
        Assert.False(right.ActiveSelf);
        // The fallback of 1 tells a stored 0 from a missing key: if switching off merely deleted
        // the entry, this would read 1.
        Assert.Equal(0, menu.Store.GetInt(DesktopSettings.TouchControlsKey, 1));
    }

    [Fact]
    public void The_desktop_settings_are_stored_under_keys_of_their_own_and_reach_the_host()
    {
        using var menu = new MenuFixture();
        var settings = OpenSettings(menu);
        // Taken after the panel has opened, so keys written while opening are not counted as added
        // by the changes below.
        var before = menu.Store.Keys.ToHashSet();
        settings._fullscreenToggle!.IsOn = true;
        settings._invertLookToggle!.IsOn = true;
        settings._fieldOfViewSlider!.Value = 90f;
        settings._mouseSensitivitySlider!.Value = 0.25f;
        settings._effectsVolumeSlider!.Value = 0.4f;

        var desktop = new DesktopSettings(menu.Store);
        Assert.True(desktop.Fullscreen);
        Assert.Equal(WindowMode.Borderless, menu.Host.Engine.Host().Mode);
        Assert.True(desktop.InvertLook);
        Assert.Equal(90f, desktop.FieldOfView);
        // The slider holds a position, not a sensitivity, so 0.25 has to pass through
        // SensitivityFromSlider before it can be compared with the stored and the applied value.
        Assert.Equal(DesktopSettings.SensitivityFromSlider(0.25f), desktop.MouseSensitivity, 5);
        Assert.Equal(desktop.MouseSensitivity, menu.Host.Engine.Host().MouseSensitivity, 5);
        var added = menu.Store.Keys.Except(before).ToList();
        Assert.All(added, k => Assert.StartsWith("Desktop.", k));
        Assert.DoesNotContain(PrefsKeys.InvertControl, added);

        settings._fullscreenToggle.IsOn = false;
        Assert.Equal(WindowMode.Windowed, menu.Host.Engine.Host().Mode);
        // Window mode is already right without a step, but the effects volume reaches the
        // SoundHandler's own audio source with a frame.
        menu.Host.Step();
        Assert.Equal(0.4f, menu.Find<SoundHandler>().GetComponent<Engine.Audio.AudioSource>()!.Volume, 5);
    }

    /// <summary>
    /// The midpoint must give less than the minimum plus 30% of the range; a straight-line mapping
    /// would give 50% and fail. The ends must hit minimum and maximum exactly, and converting a
    /// sensitivity to a slider position and back must return it to four decimals, otherwise opening
    /// the panel could shift the stored value.
    /// </summary>
    [Fact]
    public void The_mouse_sensitivity_slider_gives_most_of_its_travel_to_the_low_end()
    {
        var quarter = DesktopSettings.SensitivityFromSlider(0.5f);
        Assert.True(quarter < DesktopSettings.MinMouseSensitivity + (DesktopSettings.MaxMouseSensitivity - DesktopSettings.MinMouseSensitivity) * 0.3f);
        Assert.Equal(DesktopSettings.MinMouseSensitivity, DesktopSettings.SensitivityFromSlider(0f));
        Assert.Equal(DesktopSettings.MaxMouseSensitivity, DesktopSettings.SensitivityFromSlider(1f));
        foreach (var s in new[] { 0.05f, 0.3f, 1f, 2.5f, 4f }) Assert.Equal(s, DesktopSettings.SensitivityFromSlider(DesktopSettings.SliderFromSensitivity(s)), 4);
    }

    /// <summary>
    /// The rows cover two kinds of damage. A value that is no number falls back to 75 for the field
    /// of view, while numbers out of range are pulled to the nearest limit: 500 to 110, -3 to 0.05
    /// and 9 to 1.
    /// </summary>
    [Theory]
    [InlineData(DesktopSettings.FieldOfViewKey, float.NaN, 75f)]
    [InlineData(DesktopSettings.FieldOfViewKey, 500f, 110f)]
    [InlineData(DesktopSettings.MouseSensitivityKey, -3f, 0.05f)]
    [InlineData(DesktopSettings.MusicVolumeKey, 9f, 1f)]
    public void Damaged_desktop_values_read_back_in_range(string key, float stored, float expected)
    {
        using var host = GameTestHost.Create();
        // NaN in a row is a marker for storing text under a key that is read as a float; NaN
        // itself is not written.
        if (float.IsNaN(stored)) host.Engine.Store.SetString(key, "not a number");
        else host.Engine.Store.SetFloat(key, stored);
        var desktop = new DesktopSettings(host.Engine.Store);
        // Keys without an arm of their own are read as the music volume, so a row for another
        // setting needs a new arm here.
        var read = key switch
        {
            DesktopSettings.FieldOfViewKey => desktop.FieldOfView,
            DesktopSettings.MouseSensitivityKey => desktop.MouseSensitivity,
            _ => desktop.MusicVolume,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Result_and_button_sounds_play_on_the_interface_source()
    {
        using var menu = new MenuFixture();
        var handler = SoundHandler.Instance!;
        // Drops whatever was played while the menu loaded, so the list below holds just the three
        // calls, in their order.
        menu.Host.Sound.Clear();
        handler.PlayCompleteSound();
        handler.PlayFailedSound();
        handler.OnClickPlay();
        Assert.Equal([handler._completeSound, handler._failSound, handler._playSound], menu.Host.Sound.Played.Select(p => p.Clip));
        Assert.All(menu.Host.Sound.Played, p => Assert.True(p.OneShot));
    }
}
