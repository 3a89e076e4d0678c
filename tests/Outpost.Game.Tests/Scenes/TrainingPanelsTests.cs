/*
 * Checks how the training ground shares the pointer between looking around, touch controls and
 * panels, and what those panels hide. Start loads the scene by name with the other scenes
 * registered, so that leaving for the menu works, and hands back the host with the scene's rig.
 * The tests then send keys, motion and touches, step frames and read the cursor capture, the time
 * scale and the drawn GUI commands. Input takes effect only when the host steps, so each action is
 * followed by at least one step before its assertion. The touch switch is static, hence the shared
 * collection.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Training;
using Outpost.Kits.MobileShooter;
using Outpost.Kits.WeaponsPack;

namespace Outpost.Game.Tests.Scenes;

/// <summary>The training ground's way out, its pointer and look, its on-screen controls and what its panels cover.</summary>
[Collection("touch switch")]
public sealed class TrainingPanelsTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it. The rig comes from the TrainingReport
    /// object in the loaded scene, so it can be fetched only after LoadNow.
    /// </summary>
    private static (HeadlessHost Host, TrainingScene.Rig Rig) Start(bool touchSetting = false)
    {
        var host = GameTestHost.Create(frameDelta: 0.02f);
        // Written before the scene loads, because the scene picks its control mode from the store
        // as it starts.
        if (touchSetting) new DesktopSettings(host.Engine.Store).TouchControls = true;
        host.Input.SetWindowSize(1280, 720);
        host.Input.MoveMouse(640, 360);
        GameScenes.RegisterAll(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(TrainingScene.Name);
        host.Step(3);
        Assert.Empty(host.Errors);
        return (host, host.Engine.FindObjectOfType<TrainingReport>()!.rig!);
    }

    private static bool Captured(HeadlessHost host) => host.Engine.Host().CaptureCursor;

    /// <summary>
    /// Single throws when no button or more than one carries the name, so a renamed or doubled
    /// button fails here. "HOME" looks for "HOME Button".
    /// </summary>
    private static Button ButtonOn(Engine.Scene.GameObject panel, string caption) =>
        panel.GetComponentsInChildren<Button>().Single(b => b.Name == caption + " Button");

    [Fact]
    public void Escape_and_P_pause_the_range_with_the_pointer_free_and_resume_it_captured_and_HOME_goes_to_the_menu()
    {
        var (host, rig) = Start();
        using var scope = host;
        var ui = GamePlayUI.Instance!;
        Assert.True(Captured(host), "keyboard play captures the pointer, as a level does");

        // One struck plate makes the pause row read "1/3", which a row that merely shows its
        // starting text could not do.
        rig.Plates[1].ApplyDamage(20f, Vector3.UnitZ);
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(ui.PausePanel!.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(Captured(host), "the pause panel needs the pointer");
        // Where a level's pause panel shows its kills and time.
        string Row(string name) => ui.PausePanel.GetComponentsInChildren<TextLabel>().Single(l => l.Name == name).Text;
        Assert.Equal("1/3", Row("Plates"));
        Assert.Equal("0", Row("Runs"));
        // The same key that paused now resumes: the panel closes, time runs at 1 again and the
        // pointer is captured.
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.False(ui.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(Captured(host));

        host.Input.Tap(Key.P);
        host.Step();
        Assert.True(ui.PausePanel.ActiveSelf);
        ButtonOn(ui.PausePanel, "SETTINGS").Press();
        host.Step();
        Assert.True(ui.SettingsPanel!.ActiveSelf);
        // With the settings open over a paused game, Escape goes back one level only, so the pause
        // panel must be up and play must not resume.
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(ui.PausePanel.ActiveSelf, "Escape goes back from the settings to the pause panel");

        ButtonOn(ui.PausePanel, "HOME").Press();
        host.Step(3);
        Assert.Equal(Game.Scenes.Menu.MenuScene.Name, host.Engine.Scenes.ActiveSceneName);
        // HOME is pressed while the time scale is 0. The scale has to be back at 1, or the menu
        // would inherit a stopped clock.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(Captured(host), "the menu has the pointer free");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_on_screen_controls_show_only_in_touch_play_apart_from_one_another_and_touch_play_frees_the_pointer()
    {
        var (host, rig) = Start();
        using var scope = host;
        // The true argument includes inactive objects. The controls are hidden at this point, so
        // without it the list would miss them and the checks below would have nothing to look at.
        var buttons = rig.Hud.TouchControls.GetComponentsInChildren<Button>(true);
        Assert.True(buttons.Count >= 8);
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveInHierarchy, $"{b.Name} shows in keyboard play"));

        // F2 switches between keyboard and touch play; the second tap further down must undo
        // everything the first one did.
        host.Input.Tap(Key.F2);
        host.Step(2);
        Assert.True(InputManager.useMobileInput);
        Assert.False(Captured(host), "touch play leaves the pointer to the on-screen controls");
        var shown = buttons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => (b.Name, Rect: b.GetComponent<Engine.UI.RectTransform>()!.ScreenRect)).ToList();
        // The use button waits for something to take; every other one is up.
        Assert.True(shown.Count >= buttons.Count - 1, string.Join(", ", shown.Select(b => b.Name)));
        // Skip(i + 1) compares each pair once and no button with itself. Two rectangles overlap
        // only if their spans cross on both axes, and the strict comparison lets edges touch:
        // spans 0 to 100 and 100 to 200 do not cross, as 100 < 100 is false.
        foreach (var (a, i) in shown.Select((a, i) => (a, i)))
            foreach (var b in shown.Skip(i + 1))
                Assert.False(a.Rect.X < b.Rect.X + b.Rect.Width && b.Rect.X < a.Rect.X + a.Rect.Width && a.Rect.Y < b.Rect.Y + b.Rect.Height && b.Rect.Y < a.Rect.Y + a.Rect.Height,
                    $"{a.Name} overlaps {b.Name}");

        host.Input.Tap(Key.F2);
        host.Step(2);
        Assert.False(InputManager.useMobileInput);
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveInHierarchy, $"{b.Name} stays after keyboard play"));
        Assert.True(Captured(host));

        // A finger on the screen brings touch play, as it brings a level's controls.
        host.Input.Touch(new Vector2(300f, 300f));
        // The finger stays down for one frame so that the scene can notice it. Touch play must
        // then outlast the lift, which the second step shows.
        host.Step();
        host.Input.LiftTouches();
        host.Step();
        Assert.True(InputManager.useMobileInput);
        Assert.True(rig.Hud.TouchControls.ActiveSelf);
    }

    [Fact]
    public void With_the_settings_switch_on_the_range_starts_in_touch_play()
    {
        // No key or finger is used here, so the stored setting alone must bring up the controls
        // and free the pointer.
        var (host, rig) = Start(touchSetting: true);
        using var scope = host;
        Assert.True(InputManager.useMobileInput);
        Assert.True(rig.Hud.TouchControls.ActiveInHierarchy);
        Assert.False(Captured(host));
    }

    [Fact]
    public void The_mouse_turns_the_view_in_play_but_not_with_the_inventory_open_which_frees_the_pointer_and_closes_on_Escape()
    {
        var (host, rig) = Start();
        using var scope = host;
        // The look is split over two components: the body turns left and right, the camera tilts
        // up and down. Both are needed to show that the view stands still.
        var body = rig.Player.GetComponent<BodyRotation>()!;
        var pitch = rig.View.GameObject.GetComponent<CameraRotation>()!;
        var yaw = body.yaw;
        host.Input.MoveMouseBy(new Vector2(40f, 0f));
        host.Step();
        Assert.True(body.yaw > yaw + 1f, "mouse motion turns the captured view");

        host.Input.Tap(Key.I);
        host.Step(2);
        Assert.True(rig.Hud.Inventory.isOpen);
        Assert.False(Captured(host), "the inventory's rows need the pointer");
        (yaw, var tilt) = (body.yaw, pitch.pitch);
        // Two motions in different directions, each in its own frame, so that a view which ignored
        // only the first one would still be caught by the second.
        host.Input.MoveMouseBy(new Vector2(200f, 120f));
        host.Step();
        host.Input.MoveMouseBy(new Vector2(-60f, 80f));
        host.Step();
        // Exact equality is intended: with the inventory open, the view may not move by even a
        // fraction of a degree.
        Assert.Equal(yaw, body.yaw);
        Assert.Equal(tilt, pitch.pitch);
        // Nor does a click on it fire the weapon in hand.
        var shots = rig.Weapons.ActiveWeapon!.shotsFired;
        // The button is held for three frames, time enough for a weapon in hand to fire if the
        // click reached it.
        host.Input.Hold(MouseButton.Left);
        host.Step(3);
        host.Input.Release(MouseButton.Left);
        Assert.Equal(shots, rig.Weapons.ActiveWeapon.shotsFired);

        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.False(rig.Hud.Inventory.isOpen);
        Assert.False(GamePlayUI.Instance!.PausePanel!.ActiveSelf, "Escape closes the inventory before it pauses");
        Assert.True(Captured(host));
        // The first motion after the pointer is taken again is its jump into capture, not a turn.
        host.Input.MoveMouseBy(new Vector2(300f, 0f));
        host.Step();
        // The yaw is still the one noted with the inventory open, although 300 units of motion
        // came in; the earlier 40 units turned the body by more than a degree.
        Assert.Equal(yaw, body.yaw);
    }

    [Fact]
    public void An_overhead_label_hides_behind_the_tower_shows_in_the_open_and_labels_and_crosshair_hide_under_a_panel()
    {
        var (host, rig) = Start();
        using var scope = host;
        // ToDictionary throws on a repeated key, so the NPCs of the scene need distinct names.
        var npcs = host.Engine.FindObjectsOfType<Kits.EnemyAI.ShooterNpc>().ToDictionary(n => n.Name);
        var behind = npcs["Sergeant Holt"];
        var open = npcs["Corporal Reyes"];
        // The player south of the tower, looking north along it; one NPC straight behind the tower, one off to the west in the open.
        rig.Player.Transform.Position = new Vector3(10f, 0.05f, -2f);
        // The route shrinks to the one point where the NPC is put. With its old patrol points it
        // would walk off and might leave the tower's cover.
        behind.patrolPoints = [new Vector3(10f, 0f, 24f)];
        behind.Transform.Position = new Vector3(10f, 0f, 24f);
        open.patrolPoints = [new Vector3(-8f, 0f, 20f)];
        open.Transform.Position = new Vector3(-8f, 0f, 20f);
        host.Step(3);

        // Reads the GUI commands of the latest frame, so it tells what was really drawn and must
        // follow a step.
        bool Drawn(Kits.EnemyAI.ShooterNpc npc) => host.Engine.Gui.Commands.Any(c => c.Kind == GuiCommandKind.Label && c.Text == npc.Name);
        Assert.False(behind.GetComponent<ProAboveDisplay>()!.Enabled, "a label behind the tower is hidden");
        Assert.True(Drawn(open));

        // The crosshair draws in the same pass, after every panel.
        var crosshair = host.Engine.FindObjectOfType<Crosshair.Layered.CrosshairController>()!.GameObject;
        // Establishes that triangles are drawn with no panel open; otherwise their absence under a
        // panel would prove nothing.
        Assert.Contains(host.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Triangles);
        // The same key opens and closes its panel, so each round ends in open play, which the next
        // round needs as its start.
        foreach (var panel in new[] { Key.I, Key.Escape })
        {
            host.Input.Tap(panel);
            host.Step(2);
            Assert.False(Drawn(open), $"a label draws over the panel {panel} opens");
            // Looks at every label in the scene, not just the one in the open, since a panel must
            // switch all of them off.
            Assert.DoesNotContain(host.Engine.FindObjectsOfType<ProAboveDisplay>(), d => d.Enabled);
            Assert.False(crosshair.ActiveInHierarchy);
            Assert.DoesNotContain(host.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Triangles);
            host.Input.Tap(panel == Key.I ? Key.I : Key.Escape);
            host.Step(2);
            Assert.True(Drawn(open));
            Assert.True(crosshair.ActiveInHierarchy);
        }
    }
}
