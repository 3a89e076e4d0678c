/*
 * Follows the player's choices from the menu and the store into a loaded chapter, then through
 * play, pause, settings and the result. Tests of a running level start from QuietLevel, which
 * removes the first wave and makes the player hard to kill, and WinNow then ends the level on
 * demand. Tests of stored or menu choices use LoadChapter, which loads by scene name, so the level
 * has to work from whatever GameControlData holds. Steps between actions matter, since most
 * effects are read only after the host has advanced.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Tests.Frontend;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Scenes;

/// <summary>The road from the menu into a shipped chapter scene: what the player chose is what the level builds.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Skips LevelStart.Select and its checks, so the stored level and weapon reach the scene as
    /// they are.
    /// </summary>
    private static void LoadChapter(HeadlessHost host, int chapter)
    {
        host.Engine.Scenes.LoadNow(ChapterScene.NameOf(chapter));
        host.Step(2);
    }

    /// <summary>A shipped level with its first soldiers gone and a player the later waves cannot bring down.</summary>
    private static HeadlessHost QuietLevel(int chapter, int level)
    {
        // The order counts: two steps bring the first wave out, only then are there soldiers to
        // destroy and a player whose health can be raised. Tests about damage or healing must set
        // their own health afterwards.
        var host = GameTestHost.Create();
        Game.Scenes.GameScenes.RegisterAll(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(Game.Scenes.LevelStart.Select(host.Engine, chapter, level, out _)!);
        host.Step(2);
        foreach (var s in EnemySpawner.Instance!.Spawned) host.Engine.Destroy(s);
        Game.Player.SimplePlayerHealth.Instance!.health = 1e6f;
        host.Step();
        return host;
    }

    /// <summary>
    /// Drives the kill counter up to the level's total without any soldier dying. The loop ends
    /// only because KillCount raises _killedEnemies; if the total is already reached it does
    /// nothing.
    /// </summary>
    private static void WinNow()
    {
        var gc = GameController.Instance!;
        while (gc._killedEnemies < gc.totalEnemies) gc.KillCount();
    }

    [Fact]
    public void The_clock_on_the_result_stops_when_the_cut_scene_starts_and_an_odd_level_asks_for_a_rating_after_it()
    {
        using var host = QuietLevel(0, 1);
        // The 0.05 s beyond three seconds keeps the third tick of the clock from hanging on how
        // the frame times round.
        host.StepSeconds(3.05);
        WinNow();
        host.RunUntil(() => host.Log.Texts.Contains("Done Playing Complete"), "the cut scene starts", maxFrames: 60 * 6);
        var atCutScene = GameController.Instance!._timer;
        Assert.Equal("0 : 8", atCutScene); // 1 s at the first step, 3 s of play, the 4 s before the end
        // Level index 1 is odd, so the rating panel comes before the complete panel. The wait also
        // gives a clock that was still running time to move away from the noted text.
        host.RunUntil(() => GamePlayUI.Instance!.RateUsPanel!.ActiveSelf, "the rate-us panel opens", maxFrames: 60 * 8);
        Assert.Equal(atCutScene, GameController.Instance._timer);
        // Declining the rating is what opens the complete panel, whose own clock text must show
        // the same frozen time.
        GamePlayUI.Instance!.OnNotNow();
        var panel = GamePlayUI.Instance!.CompletePanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(atCutScene, GamePlayUI.Instance._timerC!.Text);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("shot")]
    [InlineData("scene death")]
    public void After_the_winning_kill_nothing_before_the_result_can_lose_the_level(string how)
    {
        using var host = QuietLevel(0, 0);
        var health = Game.Player.SimplePlayerHealth.Instance!;
        // Replaces the huge health from QuietLevel, against which a shot of 500 would prove
        // nothing. At 30 the shot would kill if it still counted.
        health.health = 30f;
        WinNow();
        host.Step();
        if (how == "shot") health.TakeDamage(default, default, 0f, 500f, null, null);
        else GameController.Instance!.Die();
        host.Step();
        Assert.Equal(30f, health.health);
        // No request on the offer means that the death was ignored altogether, not merely undone
        // later.
        Assert.Equal(0, GamePlayUI.Instance!.Offer.Requests);
        // Waiting for either panel lets a lost level fail at once on the assertions below, instead
        // of running out of frames.
        host.RunUntil(() => GamePlayUI.Instance.CompletePanel!.ActiveSelf || GamePlayUI.Instance.FailPanel!.ActiveSelf, "the level ends", maxFrames: 60 * 20);
        Assert.True(GamePlayUI.Instance.CompletePanel!.ActiveSelf);
        Assert.False(GamePlayUI.Instance.FailPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(Engine.Input.Key.Escape)]
    [InlineData(Engine.Input.Key.Space)]
    public void A_key_skips_the_cut_scene_as_the_button_does(Engine.Input.Key key)
    {
        using var host = QuietLevel(0, 0);
        WinNow();
        host.RunUntil(() => CutSceneHandler.Instance!.Playing, "the cut scene plays", maxFrames: 60 * 5);
        host.Input.Tap(key);
        host.Step();
        Assert.False(CutSceneHandler.Instance!.Playing);
        Assert.True(GamePlayUI.Instance!.CompletePanel!.ActiveSelf);
        // Guards against one tap doing two things, skipping the cut scene and pausing the game as
        // well.
        Assert.False(GamePlayUI.Instance.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void Mouse_look_is_still_while_a_panel_is_up_or_the_cursor_is_free_and_drops_the_jump_when_play_resumes()
    {
        using var host = QuietLevel(0, 0);
        var look = MouseLook.Instance!;
        // Moves the mouse by the same amount each time and returns how far the view turned; zero
        // means the motion was ignored. Each call uses up one step, so the order and number of
        // calls are part of the test.
        float Turn()
        {
            var before = look.yaw;
            host.Input.MoveMouseBy(new System.Numerics.Vector2(200f, 0f));
            host.Step();
            return Engine.Numerics.Mathx.DeltaAngle(before, look.yaw);
        }
        Assert.NotEqual(0f, Turn());

        GamePlayUI.Instance!.LevelPause();
        host.Step();
        Assert.Equal(0f, Turn());
        // No step runs between Resume and the next Turn, so that Turn delivers the first motion
        // after the panel. It must be dropped, and the one after it must count.
        GamePlayUI.Instance.Resume();
        Assert.Equal(0f, Turn()); // the first motion after the panel is the cursor's jump into capture
        Assert.NotEqual(0f, Turn());

        host.Input.Tap(Engine.Input.Key.Tab); // the cursor let go for the on-screen buttons
        host.Step();
        Assert.Equal(0f, Turn());
        // The second zero separates a free cursor from the single dropped motion after a panel:
        // here the look stays still for as long as the cursor is free.
        Assert.Equal(0f, Turn());
    }

    [Fact]
    public void A_placed_pickup_left_lying_removes_itself_after_its_lifetime()
    {
        using var host = QuietLevel(0, 0);
        var placed = host.Engine.FindObjectsOfType<HealthPickup>().Where(p => p.Name.Contains("Pickup", StringComparison.Ordinal)).ToList();
        // Confirms that the name filter caught the pickups placed by the layout, no more and no
        // fewer, before their removal is judged.
        Assert.Equal(ChapterLayoutLoader.Shipped(0).Pickups.Count, placed.Count);
        // Lifetimes can differ, so the longest one plus a second covers them all.
        var lifetime = ChapterLayoutLoader.Shipped(0).Pickups.Max(p => p.TimeToDestroy);
        host.StepSeconds(lifetime + 1);
        Assert.All(placed, p => Assert.False(p.GameObject.Exists(), $"{p.Name} is still lying"));
    }

    [Fact]
    public void The_use_key_aimed_at_a_health_pack_heals_the_player_for_good_and_takes_the_pack()
    {
        using var host = QuietLevel(0, 0);
        var pack = host.Engine.FindObjectsOfType<HealthPickup>().First(p => p.pickUpType == PickUpType.Health);
        var player = host.Engine.FindWithTag("Player")!;
        // Outside its trigger, looking down at it from arm's length.
        player.Transform.Position = new System.Numerics.Vector3(pack.Transform.Position.X, 0.05f, pack.Transform.Position.Z - 1.5f);
        var look = MouseLook.Instance!;
        // The player stands 1.5 short of the pack along Z, so yaw 0 faces it and the negative
        // pitch tips the view down onto it.
        look.yaw = 0f;
        look.pitch = -35f;
        var health = Game.Player.SimplePlayerHealth.Instance!;
        health.health = 50f;
        host.Step(2);
        // Still there after two steps: standing near does not take the pack, so its removal below
        // is the work of the key.
        Assert.True(pack.GameObject.Exists());

        host.Input.Tap(Engine.Input.Key.E);
        host.Step(3);
        Assert.False(pack.GameObject.Exists());
        Assert.Equal(50f + pack.healthToAdd, health.health);
        // Health is held in two places, SimplePlayerHealth and FirstPersonPlayer, and healing has
        // to reach both for them to agree after the following steps.
        Assert.Equal(health.health, player.GetComponent<FirstPersonPlayer>()!.hitPoints);
        Assert.Contains(host.Sound.Played, s => s.Clip?.Name == "Use Pickup");
    }

    [Fact]
    public void The_level_settings_push_look_speed_auto_fire_and_swapped_controls_into_the_running_level_and_music_plays()
    {
        using var host = QuietLevel(0, 0);
        var ui = GamePlayUI.Instance!;
        ui.LevelPause();
        ui.OpenSettings();
        host.Step();
        var settings = ui.SettingsPanel!.GetComponentInChildren<SettingsManager>()!;

        // Setting a control's value is enough: the checks follow without a step or a confirming
        // call, so the change must reach both the running level and the store at once.
        settings._senstivitySlider!.Value = 7f;
        Assert.Equal(7f, MouseLook.Instance!.sensitivity);
        Assert.Equal(7f, GameControlData.SenstivitySetting);
        settings._autofireToggle!.IsOn = true;
        Assert.True(Game.Crosshair.AutoFiring.Instance!._autofire);
        settings._touchControlsToggle!.IsOn = true;
        Assert.All(ui._rightHandControls, o => Assert.True(o.ActiveSelf));
        // Works on top of the touch controls switched on just before: inverting shows the
        // left-hand set and hides the right-hand one.
        settings._invertToggle!.IsOn = true;
        Assert.All(ui._leftHandControls, o => Assert.True(o.ActiveSelf));
        Assert.All(ui._rightHandControls, o => Assert.False(o.ActiveSelf));

        var music = SoundHandler.Instance!._backGroundMusic;
        Assert.NotNull(music);
        Assert.True(music!.IsPlaying);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_level_settings_hold_the_mouse_look_shown_as_stored_and_pushed_into_the_running_level()
    {
        using var host = QuietLevel(0, 0);
        // The instance is thrown away because its setters write to the store. This has to happen
        // before the panel opens, which then shows the stored values.
        _ = new DesktopSettings(host.Engine.Store) { MouseSensitivity = DesktopSettings.SensitivityFromSlider(0.5f), InvertLook = false, FieldOfView = 80f };
        var ui = GamePlayUI.Instance!;
        ui.LevelPause();
        ui.OpenSettings();
        host.Step();
        var settings = ui.SettingsPanel!.GetComponentInChildren<SettingsManager>()!;
        Assert.Equal(0.5f, settings._mouseSensitivitySlider!.Value, 4);
        Assert.False(settings._invertLookToggle!.IsOn);
        Assert.Equal(80f, settings._fieldOfViewSlider!.Value);

        settings._mouseSensitivitySlider.Value = 0.8f;
        settings._invertLookToggle.IsOn = true;
        settings._fieldOfViewSlider.Value = 100f;
        // A fresh instance reads back from the store, so these checks prove that the values were
        // saved and not just held by the panel.
        var desktop = new DesktopSettings(host.Engine.Store);
        Assert.Equal(DesktopSettings.SensitivityFromSlider(0.8f), desktop.MouseSensitivity, 5);
        Assert.Equal(desktop.MouseSensitivity, host.Engine.Host().MouseSensitivity, 5);
        Assert.True(MouseLook.Instance!.invertY);
        Assert.Equal(100f, MouseLook.Instance.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);
        Assert.Equal("100 deg", settings._fieldOfViewValue!.Text);

        // Every row sits inside the box, clear of the others and of the BACK button.
        var box = settings.GetComponent<RectTransform>()!.ScreenRect;
        // A toggle is measured by its own rectangle, a slider by its parent's, which stands for
        // the whole row.
        var rows = new Component[] { settings._soundToggle!, settings._musicToggle!, settings._autofireToggle!, settings._touchControlsToggle!, settings._invertToggle!,
            settings._senstivitySlider!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, settings._mouseSensitivitySlider.Transform.Parent!.GameObject.GetComponent<RectTransform>()!,
            settings._invertLookToggle, settings._fieldOfViewSlider.Transform.Parent!.GameObject.GetComponent<RectTransform>()!,
            ui.SettingsPanel.Transform.FindDeep("BACK Button")!.GameObject.GetComponent<RectTransform>()! }
            .Select(c => c.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var r in rows) Assert.True(r.X >= box.X && r.XMax <= box.XMax && r.Y >= box.Y && r.YMax <= box.YMax, $"{r} leaves the box {box}");
        // Starting j at i + 1 compares each pair once, 45 pairs for the ten rows. Two rows overlap
        // only if they do so on both axes, and the strict comparison lets edges touch: rows
        // spanning 0 to 30 and 30 to 60 are clear of each other.
        for (var i = 0; i < rows.Count; i++)
            for (var j = i + 1; j < rows.Count; j++)
                Assert.False(rows[i].X < rows[j].XMax && rows[j].X < rows[i].XMax && rows[i].Y < rows[j].YMax && rows[j].Y < rows[i].YMax, $"{rows[i]} overlaps {rows[j]}");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_finished_long_chapter_leaves_no_selection_that_the_shorter_chapter_shown_next_lacks()
    {
        // The store is filled before the menu loads. Both chapters get far more unlocked levels
        // than they need, so that only the shorter chapter's length can limit the selection.
        using var menu = new MenuFixture(beforeLoad: h =>
        {
            h.Engine.Store.SetInt(PrefsKeys.SelectedChapter, 2);
            h.Engine.Store.SetInt(PrefsKeys.UnlockedChapters + "2", 99);
            h.Engine.Store.SetInt(PrefsKeys.UnlockedChapters + "0", 99);
            h.Engine.Store.SetInt(PrefsKeys.SelectedLevel, 9);
        });
        // The first Play leads to the weapon selection and the second to the level selection.
        menu.Menu.Play();
        menu.Menu.Play();
        menu.Host.Step();
        var selection = LevelSelection.Instance!;
        Assert.Equal(9, GameControlData.LevelSelected);

        Assert.True(selection._chapterButtons[0].GetComponent<Button>()!.Press());
        var count = LevelCatalog.Shipped.LevelCount(0);
        // Level 9 is cut to the last index of chapter 0: with five levels, say, it becomes 4. The
        // highlighted button and the loaded level must both follow that value.
        Assert.Equal(count - 1, GameControlData.LevelSelected);
        Assert.Same(selection.selectedBtn, selection._content!.Transform.GetChild(count - 1).GameObject.GetComponent<Image>()!.Sprite);

        LoadChapter(menu.Host, 0);
        Assert.Empty(menu.Host.Errors);
        Assert.Equal(LevelCatalog.Shipped.Level(0, count - 1).EnemiesToKill, GameController.Instance!.totalEnemies);
    }

    /// <summary>
    /// Chapter 1 has levels 0 to 8, so 40 comes down to 8 and -3 goes up to 0. The corrected number
    /// is also written back, which the check on LevelSelected shows.
    /// </summary>
    [Theory]
    [InlineData(40, 8)]
    [InlineData(-3, 0)]
    public void A_stored_level_outside_its_chapter_is_played_as_the_nearest_level_that_exists(int stored, int played)
    {
        using var host = GameTestHost.Create();
        Game.Scenes.GameScenes.RegisterAll(host.Engine.Scenes);
        GameControlData.ChapterSelected = 1;
        GameControlData.LevelSelected = stored;
        LoadChapter(host, 1);
        Assert.Empty(host.Errors);
        Assert.Equal(played, GameControlData.LevelSelected);
        Assert.Contains(host.Log.Texts, t => t.StartsWith($"Stored level {stored} is not in chapter 1", StringComparison.Ordinal));
        Assert.Equal(LevelCatalog.Shipped.Level(1, played).numberOfWaves[0], EnemySpawner.Instance!.Spawned.Count);
    }

    [Fact]
    public void A_weapon_paged_to_but_not_bought_is_not_carried_into_the_level_and_a_bought_one_is()
    {
        using var menu = new MenuFixture();
        menu.Menu.Play();
        menu.Host.Step();
        var gun = GunSelection.Instance!;
        Assert.False(gun._buyToCarry!.ActiveSelf);
        // Paging back from the first weapon wraps round to the last. Numbers start at 1, so the
        // last number equals the length of _gunSpecs.
        gun.PreviousGun(); // the last weapon, the dearest
        var last = gun._gunSpecs.Length;
        Assert.Equal(last, GameControlData.GunSelected);
        Assert.True(gun._buyToCarry.ActiveSelf);
        Assert.Equal(0, GameControlData.Cash);

        LoadChapter(menu.Host, 0);
        var weapons = menu.Host.Engine.FindWithTag("Player")!.GetComponent<WeaponManager>()!;
        Assert.Equal(1, weapons.CurrentWeapon!.stats.Number);
        // The fallback to weapon 1 also replaces the stored selection, not only the weapon in
        // hand.
        Assert.Equal(1, GameControlData.GunSelected);

        // The selection comes first because the unlock applies to the weapon selected at that
        // moment.
        GameControlData.GunSelected = last;
        GameControlData.GunUnlocked = 1;
        LoadChapter(menu.Host, 0);
        weapons = menu.Host.Engine.FindWithTag("Player")!.GetComponent<WeaponManager>()!;
        Assert.Equal(last, weapons.CurrentWeapon!.stats.Number);
        // The number keys follow the same rule: an unowned weapon cannot be switched to either.
        weapons.SwitchWeapon(3);
        // A refused switch ends on weapon 1, not on the weapon held before it.
        Assert.Equal(1, weapons.CurrentWeapon!.stats.Number);
    }
}
