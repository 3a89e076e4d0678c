/*
 * Checks the rebinding of keys on two levels: KeyBindingStore directly on a headless host, and the
 * settings panel in a running menu driven by simulated input. A slot is one row of the key list,
 * found by its label; an axis has two slots that share one action and one stored text. A rebind
 * changes the live bindings and the store together, while a refusal must leave both untouched. The
 * later tests start from stored texts that clash with each other or with defaults, and follow how
 * loading, marking and resetting deal with them.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Storage;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Tests.Frontend;

public sealed class KeyBindingTests
{
    /// <summary>
    /// Single throws if a label is missing or used twice, so the tests rely on labels being unique,
    /// which the first test below checks.
    /// </summary>
    private static BindingSlot Slot(InputBindings b, string label) => KeyBindingStore.Slots(b).Single(s => s.Label == label);

    /// <summary>
    /// Rebinds where success is expected; if it is refused, the refusal's own text becomes the
    /// failure message.
    /// </summary>
    private static void Rebind(HeadlessHost host, string label, InputControl control)
    {
        var b = host.InputSystem.Bindings;
        Assert.True(KeyBindingStore.TryRebind(host.Engine.Store, b, Slot(b, label), control, out var refusal), refusal?.Text);
    }

    /// <summary>The settings open on the menu, past the panel's opening, with the key list's panel.</summary>
    private static KeyBindingsPanel OpenKeys(MenuFixture menu)
    {
        menu.Menu.StartPanel!.SetActive(false);
        menu.Menu.OnClickSettinge();
        menu.Host.StepSeconds(0.5);
        return menu.Find<KeyBindingsPanel>();
    }

    /// <summary>
    /// The key texts share the object name "Keys", so a row's text is found through its parent,
    /// which carries the row's label.
    /// </summary>
    private static TextLabel KeysLabel(MenuFixture menu, string label) =>
        menu.Host.Engine.Objects.Single(o => o.Name == "Keys" && o.Transform.Parent?.Name == label).GetComponent<TextLabel>()!;

    [Fact]
    public void Every_action_driven_by_keys_or_mouse_buttons_has_a_slot_and_axes_get_one_per_direction()
    {
        var b = new InputBindings();
        GameBindings.Define(b);
        var labels = KeyBindingStore.Slots(b).Select(s => s.Label).ToList();
        Assert.Contains("Move left", labels);
        Assert.Contains("Move right", labels);
        Assert.Contains("Reload", labels);
        Assert.Contains("Use", labels);
        Assert.DoesNotContain("Mouse X", labels);
        Assert.Equal(labels.Count, labels.Distinct().Count());
        // The keys a level reads beside the kit's buttons, one weapon slot per weapon of the catalog.
        var weapons = Outpost.Game.Data.WeaponCatalog.Shipped.Count;
        // Weapon n is expected on the key written as n, counted from 1. The keys are compared as
        // one list, so a failure shows which of them has moved.
        Assert.Equal(["G", "H", "F", .. Enumerable.Range(1, weapons).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))],
            new[] { "Grenade", "Health kit", "Auto-fire" }.Concat(Enumerable.Range(1, weapons).Select(n => $"Weapon {n}")).Select(l => KeyBindingStore.Describe(b, Slot(b, l))));
        // One past the last weapon must have no row, which ties the number of rows to the catalog.
        Assert.DoesNotContain($"Weapon {weapons + 1}", labels);
        // Out of the box no two rows share a key.
        Assert.Empty(KeyBindingStore.Clashes(b));
    }

    /// <summary>
    /// The row is looked up by its label, while the twin is the second action that must follow it
    /// without having a row of its own.
    /// </summary>
    [Theory]
    [InlineData("Fire", "Fire1")]
    [InlineData("Aim", "Fire2")]
    public void Fire_and_aim_are_one_row_each_and_a_change_to_it_reaches_both_actions_until_reset(string label, string twin)
    {
        using var host = GameTestHost.Create();
        host.Engine.AddSystem(new Kits.Input.TouchInput());
        var b = host.InputSystem.Bindings;
        // The match is on the start of the label, so a separate row called "Fire1" beside "Fire"
        // would be found and fail this.
        Assert.Single(KeyBindingStore.Slots(b), s => s.Label.StartsWith(label, StringComparison.Ordinal));
        Rebind(host, label, InputControl.Of(Key.K));
        Assert.Equal("K", KeyBindingStore.Describe(b, Slot(b, label)));
        // Reads the twin's keys and mouse buttons and leaves out other controls. A mouse button
        // still bound would appear as a second entry, so the list proves that K replaced the old
        // control rather than joining it.
        Assert.Equal(["K"], b.Get(twin).Where(x => x.Control.Kind is ControlKind.Key or ControlKind.MouseButton).Select(x => ((Key)x.Control.Code).ToString()));
        Assert.True(host.Engine.Store.HasKey(KeyBindingStore.KeyOf(twin)));

        // A reset takes the action's name, not the row's label. It must restore the twin's
        // defaults and remove its stored text too, or the next start would bring the changed key
        // back.
        Assert.True(KeyBindingStore.TryReset(host.Engine.Store, b, Slot(b, label).Action, out _));
        Assert.Equal(b.GetDefaults(twin), b.Get(twin));
        Assert.False(host.Engine.Store.HasKey(KeyBindingStore.KeyOf(twin)));
    }

    [Fact]
    public void Rebinding_one_direction_of_an_axis_keeps_the_other_direction_and_the_gamepad()
    {
        using var host = GameTestHost.Create();
        var b = host.InputSystem.Bindings;
        // Left is the negative half of the "Horizontal" axis. Both halves and the gamepad stick
        // belong to one action, so replacing the whole list instead of this half would lose D,
        // Right and the stick.
        Rebind(host, "Move left", InputControl.Of(Key.J));
        Assert.Equal("J", KeyBindingStore.Describe(b, Slot(b, "Move left")));
        Assert.Equal("D / Right", KeyBindingStore.Describe(b, Slot(b, "Move right")));
        Assert.Contains(b.Get("Horizontal"), x => x.Control.Kind == ControlKind.GamepadAxis);

        host.Input.Hold(Key.J);
        host.Step();
        // J has to carry the factor -1 of the keys it replaced; without it, the key would move the
        // player right.
        Assert.Equal(-1f, host.InputSystem.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_stored_rebind_comes_back_on_the_next_start_and_a_reset_forgets_it()
    {
        // Two hosts over one memory backend stand for two starts of the game. The first is
        // disposed before the second is created, so the backend alone carries the key across.
        var backend = new MemoryStoreBackend();
        using (var first = GameTestHost.Create(store: backend))
        {
            Rebind(first, "Jump", InputControl.Of(Key.V));
            first.Step();
        }
        using var second = GameTestHost.Create(store: backend);
        var bindings = second.InputSystem.Bindings;
        // LoadAll returns how many stored actions it applied, here the single one for Jump.
        Assert.Equal(1, KeyBindingStore.LoadAll(second.Engine.Store, bindings, second.Engine.Log));
        Assert.Equal("V", KeyBindingStore.Describe(bindings, Slot(bindings, "Jump")));
        // The stored text covers the whole action, so its gamepad button has to survive the round
        // trip along with the new key.
        Assert.Contains(bindings.Get("Jump"), x => x.Control.Kind == ControlKind.GamepadButton);

        Assert.True(KeyBindingStore.TryReset(second.Engine.Store, bindings, "Jump", out _));
        Assert.Equal("Space", KeyBindingStore.Describe(bindings, Slot(bindings, "Jump")));
        Assert.False(second.Engine.Store.HasKey(KeyBindingStore.KeyOf("Jump")));
    }

    [Fact]
    public void A_damaged_stored_binding_is_logged_the_action_keeps_its_defaults_and_the_text_is_kept()
    {
        using var host = GameTestHost.Create();
        var key = KeyBindingStore.KeyOf("Jump");
        host.Engine.Store.SetString(key, "Key.Nonsense, Pad.South");
        // One half of the text, Pad.South, is readable, yet the count is 0: a text with a damaged
        // part is dropped as a whole, so Jump does not end up with a gamepad button and no key.
        Assert.Equal(0, KeyBindingStore.LoadAll(host.Engine.Store, host.InputSystem.Bindings, host.Engine.Log));
        Assert.False(host.InputSystem.Bindings.IsCustom("Jump"));
        Assert.Equal("Key.Nonsense, Pad.South", host.Engine.Store.GetString(key));
        Assert.Contains(host.Log.Texts, t => t.Contains("Desktop.Binding.Jump") && t.Contains("damaged"));
    }

    [Fact]
    public void In_the_settings_Set_takes_the_next_key_not_the_click_and_Escape_cancels()
    {
        using var menu = new MenuFixture();
        menu.Menu.StartPanel!.SetActive(false);
        menu.Menu.OnClickSettinge();
        menu.Host.StepSeconds(0.5); // past the panel's opening animation
        var panel = menu.Find<KeyBindingsPanel>();
        var bindings = menu.Host.InputSystem.Bindings;
        // Despite the variable's name, this is the slot of Jump, whose default key is Space.
        var reload = Slot(bindings, "Jump");

        // A real click on the row's Set button: the press and the release are both mouse events the panel must not take.
        var set = menu.Host.Engine.Objects.Single(o => o.Name == "Set" && o.Transform.Parent!.Name == reload.Label).GetComponent<RectTransform>()!;
        menu.Host.Input.MoveMouse(set.ScreenRect.Center);
        menu.Host.Input.Hold(MouseButton.Left);
        menu.Host.Step();
        menu.Host.Input.Release(MouseButton.Left);
        menu.Host.Step(2);
        // Checked before the panel's state, so that a click that missed the button is told apart
        // from a panel that failed to start waiting.
        Assert.True(set.GetComponent<Button>()!.ClickCount == 1, $"click at {set.ScreenRect} missed; {string.Join(",", menu.Host.Errors)}");
        // Still waiting after the release means that neither half of the click was taken as the
        // new binding.
        Assert.True(panel.IsWaiting);
        menu.Host.Input.Tap(Key.Escape);
        menu.Host.Step();
        Assert.False(panel.IsWaiting);
        Assert.Equal("Space", KeyBindingStore.Describe(bindings, reload));

        // The second round starts waiting directly, since the click on the button has been covered
        // above.
        panel.BeginRebind(reload);
        menu.Host.Step();
        menu.Host.Input.Tap(Key.T);
        menu.Host.Step();
        Assert.False(panel.IsWaiting);
        Assert.Equal("T", KeyBindingStore.Describe(bindings, reload));
        // The store holds the text form of the whole action, not just the new key.
        Assert.Equal(bindings.ToText("Jump"), menu.Store.GetString(KeyBindingStore.KeyOf("Jump")));

        panel.ResetAll();
        Assert.Equal("Space", KeyBindingStore.Describe(bindings, reload));
        // A reset removes the stored texts rather than writing the defaults into them, so no key
        // with the binding prefix may remain.
        Assert.DoesNotContain(menu.Store.Keys, k => k.StartsWith(DesktopSettings.BindingKeyPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// The owner is the label of the row that already holds the key. It is null for keys the level
    /// keeps to itself, which belong to no row.
    /// </summary>
    [Theory]
    [InlineData("Move left", Key.W, "Move forward")]
    [InlineData("Move left", Key.D, "Move right")] // the other half of the same axis
    [InlineData("Reload", Key.G, "Grenade")]
    [InlineData("Jump", Key.Digit1, "Weapon 1")]
    [InlineData("Crouch", Key.P, null)] // the level's pause key
    [InlineData("Crouch", Key.Tab, null)] // frees the mouse in a level
    public void A_key_that_another_row_has_or_the_level_keeps_is_refused_and_nothing_changes(string label, Key key, string? owner)
    {
        using var host = GameTestHost.Create();
        var b = host.InputSystem.Bindings;
        GameBindings.Define(b);
        // Takes down the keys of the whole list, so the comparison below catches a change in any
        // row, including the one that owns the refused key.
        var before = KeyBindingStore.Slots(b).ToDictionary(s => s.Label, s => KeyBindingStore.Describe(b, s));

        Assert.False(KeyBindingStore.TryRebind(host.Engine.Store, b, Slot(b, label), InputControl.Of(key), out var refusal));
        Assert.Equal(owner, refusal!.Owner?.Label);
        // The space after the name makes the whole name match: "W " would not accept a longer name
        // that merely begins with W.
        Assert.StartsWith(KeyBindingStore.NameOf(InputControl.Of(key)) + " ", refusal.Text);
        Assert.Equal(before, KeyBindingStore.Slots(b).ToDictionary(s => s.Label, s => KeyBindingStore.Describe(b, s)));
        Assert.DoesNotContain(host.Engine.Store.Keys, k => k.StartsWith(DesktopSettings.BindingKeyPrefix, StringComparison.Ordinal));

        // A mouse button counts as a key: fire keeps its button.
        Assert.False(KeyBindingStore.TryRebind(host.Engine.Store, b, Slot(b, label), InputControl.Of(MouseButton.Left), out refusal));
        // None of the labels in the rows is "Fire", so the left button belongs to another row in
        // each case.
        Assert.Equal("Fire", refusal!.Owner?.Label);
    }

    [Fact]
    public void In_the_settings_a_taken_key_is_refused_on_the_panel_naming_its_row_and_the_next_free_key_is_taken()
    {
        using var menu = new MenuFixture();
        var panel = OpenKeys(menu);
        var bindings = menu.Host.InputSystem.Bindings;
        var left = Slot(bindings, "Move left");
        // Remembered before the clash, so the test can tell that the row is marked and later
        // unmarked without knowing the colours used.
        var forwardColor = KeysLabel(menu, "Move forward").Color;

        panel.BeginRebind(left);
        menu.Host.Step();
        menu.Host.Input.Tap(Key.W);
        menu.Host.Step();
        // A refused key leaves the panel waiting, so the player can press another one without
        // starting over.
        Assert.True(panel.IsWaiting);
        Assert.Equal("A / Left", KeyBindingStore.Describe(bindings, left));
        Assert.Equal("W / Up", KeyBindingStore.Describe(bindings, Slot(bindings, "Move forward")));
        Assert.Contains("W is already Move forward", panel.HintText);
        Assert.Contains("press another key", panel.HintText);
        Assert.NotEqual(forwardColor, KeysLabel(menu, "Move forward").Color);
        // The store is keyed by the action "Horizontal", not by the label "Move left".
        Assert.False(menu.Store.HasKey(KeyBindingStore.KeyOf("Horizontal")));

        // Closed and opened again, the panel starts over.
        menu.Menu.ExitSetting();
        menu.Host.Step();
        menu.Menu.OnClickSettinge();
        menu.Host.Step();
        Assert.False(panel.IsWaiting);
        Assert.Equal(KeyBindingsPanel.ReadyText, panel.HintText);
        Assert.Equal(forwardColor, KeysLabel(menu, "Move forward").Color);

        panel.BeginRebind(left);
        menu.Host.Step();
        menu.Host.Input.Tap(Key.W);
        menu.Host.Step();
        Assert.True(panel.IsWaiting);
        // J is pressed without another call to BeginRebind, because the wait that refused W is
        // still open. Taking it must also clear the hint and the mark left on Move forward.
        menu.Host.Input.Tap(Key.J);
        menu.Host.Step();
        Assert.False(panel.IsWaiting);
        Assert.Equal("J", KeyBindingStore.Describe(bindings, left));
        Assert.Equal(KeyBindingsPanel.ReadyText, panel.HintText);
        Assert.Equal(forwardColor, KeysLabel(menu, "Move forward").Color);
        Assert.Empty(KeyBindingStore.Clashes(bindings));
    }

    [Fact]
    public void Keys_stored_before_the_new_actions_still_load_and_a_stored_key_a_new_action_also_has_stays_the_players()
    {
        // The texts go into the store before the menu loads, because that is when the bindings are
        // read. "*-1" marks a key for the negative direction of an axis, so "Key.J*-1" and
        // "Key.Left*-1" make up Move left and show as "J / Left".
        using var menu = new MenuFixture(beforeLoad: h =>
        {
            // As earlier versions wrote them: Jump on G, which the grenade has now, and move left on J.
            h.Engine.Store.SetString("Desktop.Binding.Jump", "Key.G, Pad.South");
            h.Engine.Store.SetString("Desktop.Binding.Horizontal", "Key.J*-1, Key.D, Key.Left*-1, Key.Right, PadAxis.LeftX");
        });
        var b = menu.Host.InputSystem.Bindings;
        Assert.Equal("G", KeyBindingStore.Describe(b, Slot(b, "Jump")));
        Assert.Equal("J / Left", KeyBindingStore.Describe(b, Slot(b, "Move left")));
        // G is the grenade's default, but the player's stored choice for Jump outranks it, so the
        // grenade is left with no key instead of sharing one.
        Assert.Equal("(none)", KeyBindingStore.Describe(b, Slot(b, "Grenade")));
        Assert.Empty(KeyBindingStore.Clashes(b));
        Assert.Equal("Key.G, Pad.South", menu.Store.GetString("Desktop.Binding.Jump"));
        // The grenade's missing key is not stored. It follows from Jump's text, which is why a
        // reset can bring it back once G is free.
        Assert.False(menu.Store.HasKey(KeyBindingStore.KeyOf("Grenade")));

        // Resetting the grenade would take G back from Jump: refused, with what to do instead.
        var panel = OpenKeys(menu);
        panel.ResetSlot(Slot(b, "Grenade"));
        Assert.Equal("(none)", KeyBindingStore.Describe(b, Slot(b, "Grenade")));
        Assert.Contains("G is already Jump", panel.HintText);
        // The order matters: resetting Jump gives it Space and frees G, after which the same reset
        // of the grenade that was refused above goes through.
        panel.ResetSlot(Slot(b, "Jump"));
        panel.ResetSlot(Slot(b, "Grenade"));
        Assert.Equal("G", KeyBindingStore.Describe(b, Slot(b, "Grenade")));
        Assert.Equal("Space", KeyBindingStore.Describe(b, Slot(b, "Jump")));
    }

    [Fact]
    public void Two_rows_stored_on_one_key_are_marked_with_the_key_named_until_one_of_them_is_set_again()
    {
        using var menu = new MenuFixture(beforeLoad: h =>
        {
            // What the settings used to accept silently: move left set to W while move forward kept it.
            h.Engine.Store.SetString("Desktop.Binding.Horizontal", "Key.W*-1, Key.D, PadAxis.LeftX");
            // Both texts were stored by the player, so neither outranks the other as a stored key
            // does a default. Both rows keep W, and the clash is reported in the log and on the
            // panel.
            h.Engine.Store.SetString("Desktop.Binding.Vertical", "Key.S*-1, Key.W, PadAxis.LeftY");
        });
        var panel = OpenKeys(menu);
        var b = menu.Host.InputSystem.Bindings;
        // Jump has no part in the clash, so its row gives the unmarked colour to compare with.
        var plain = KeysLabel(menu, "Jump").Color;
        Assert.Contains(menu.Host.Log.Texts, t => t.Contains("W on both Move left and Move forward", StringComparison.Ordinal));
        Assert.Equal("W is on both Move left and Move forward: set one of them again", panel.HintText);
        Assert.NotEqual(plain, KeysLabel(menu, "Move left").Color);
        Assert.NotEqual(plain, KeysLabel(menu, "Move forward").Color);

        panel.BeginRebind(Slot(b, "Move left"));
        menu.Host.Step();
        // A is free because the stored text for "Horizontal" had replaced the default keys for
        // left with W.
        menu.Host.Input.Tap(Key.A);
        menu.Host.Step();
        Assert.Equal(KeyBindingsPanel.ReadyText, panel.HintText);
        Assert.Equal(plain, KeysLabel(menu, "Move left").Color);
        // Move forward was not touched itself, yet its mark must go as well, so the marks have to
        // be worked out again for the other rows after a change.
        Assert.Equal(plain, KeysLabel(menu, "Move forward").Color);
    }
}
