/*
 * Covers rebinding of keys and mouse buttons, from the list of slots through the store to the
 * settings panel. Most tests call KeyBindingStore directly: it lists a slot per rebindable row,
 * changes the InputBindings and writes the change to the store, from which LoadAll restores it on
 * a later start. The last test drives KeyBindingsPanel with simulated input instead. Throughout,
 * gamepad bindings must survive a change of key, and a reset must bring back the defaults and
 * remove the stored entry.
 */
using Outpost.Engine.Input;
using Outpost.Engine.Storage;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Tests.Frontend;

public sealed class KeyBindingTests
{
    /// <summary>
    /// Finds a row by its label. Single throws if the label is missing or occurs twice, so labels
    /// have to be unique.
    /// </summary>
    private static BindingSlot Slot(InputBindings b, string label) => KeyBindingStore.Slots(b).Single(s => s.Label == label);

    [Fact]
    public void Every_action_driven_by_keys_or_mouse_buttons_has_a_slot_and_axes_get_one_per_direction()
    {
        var b = new InputBindings();
        // The table is built without a host here, so the defaults are defined by hand before slots
        // are listed.
        Kits.Input.TouchInput.DefineDefaults(b);
        var labels = KeyBindingStore.Slots(b).Select(s => s.Label).ToList();
        Assert.Contains("Move left", labels);
        Assert.Contains("Move right", labels);
        Assert.Contains("Reload", labels);
        Assert.DoesNotContain("Mouse X", labels);
        Assert.Equal(labels.Count, labels.Distinct().Count());
    }

    [Theory]
    [InlineData("Fire", "Fire1")]
    [InlineData("Aim", "Fire2")]
    public void Fire_and_aim_are_one_row_each_and_a_change_to_it_reaches_both_actions_until_reset(string label, string twin)
    {
        using var host = GameTestHost.Create();
        host.Engine.AddSystem(new Kits.Input.TouchInput());
        var b = host.InputSystem.Bindings;
        Assert.Single(KeyBindingStore.Slots(b), s => s.Label.StartsWith(label, StringComparison.Ordinal));
        KeyBindingStore.Rebind(host.Engine.Store, b, Slot(b, label), InputControl.Of(Key.K));
        Assert.Equal("K", KeyBindingStore.Describe(b, Slot(b, label)));
        // Gamepad controls are filtered out because they may stay. A leftover mouse button would
        // pass the filter and show up as a second entry next to K.
        Assert.Equal(["K"], b.Get(twin).Where(x => x.Control.Kind is ControlKind.Key or ControlKind.MouseButton).Select(x => ((Key)x.Control.Code).ToString()));
        // The twin action is stored under its own key, so both halves of the row are there to be
        // loaded later.
        Assert.True(host.Engine.Store.HasKey(KeyBindingStore.KeyOf(twin)));

        // The reset names only the slot's own action, yet the twin must return to its defaults and
        // lose its stored entry too.
        KeyBindingStore.Reset(host.Engine.Store, b, Slot(b, label).Action);
        Assert.Equal(b.GetDefaults(twin), b.Get(twin));
        Assert.False(host.Engine.Store.HasKey(KeyBindingStore.KeyOf(twin)));
    }

    [Fact]
    public void Rebinding_one_direction_of_an_axis_keeps_the_other_direction_and_the_gamepad()
    {
        using var host = GameTestHost.Create();
        var b = host.InputSystem.Bindings;
        KeyBindingStore.Rebind(host.Engine.Store, b, Slot(b, "Move left"), InputControl.Of(Key.J));
        Assert.Equal("J", KeyBindingStore.Describe(b, Slot(b, "Move left")));
        // The opposite direction still lists both of its default keys, joined by a slash.
        Assert.Equal("D / Right", KeyBindingStore.Describe(b, Slot(b, "Move right")));
        Assert.Contains(b.Get("Horizontal"), x => x.Control.Kind == ControlKind.GamepadAxis);

        // Holding the new key must move the axis to -1, which shows that the rebind reaches the
        // input system and not just the description.
        host.Input.Hold(Key.J);
        host.Step();
        Assert.Equal(-1f, host.InputSystem.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_stored_rebind_comes_back_on_the_next_start_and_a_reset_forgets_it()
    {
        // Both hosts share this backend, so what the first one stores is all the second one can
        // know of the rebind.
        var backend = new MemoryStoreBackend();
        using (var first = GameTestHost.Create(store: backend))
        {
            var b = first.InputSystem.Bindings;
            KeyBindingStore.Rebind(first.Engine.Store, b, Slot(b, "Jump"), InputControl.Of(Key.G));
            first.Step();
        }
        using var second = GameTestHost.Create(store: backend);
        var bindings = second.InputSystem.Bindings;
        // LoadAll returns how many stored bindings it applied, here just Jump.
        Assert.Equal(1, KeyBindingStore.LoadAll(second.Engine.Store, bindings, second.Engine.Log));
        Assert.Equal("G", KeyBindingStore.Describe(bindings, Slot(bindings, "Jump")));
        Assert.Contains(bindings.Get("Jump"), x => x.Control.Kind == ControlKind.GamepadButton);

        KeyBindingStore.Reset(second.Engine.Store, bindings, "Jump");
        Assert.Equal("Space", KeyBindingStore.Describe(bindings, Slot(bindings, "Jump")));
        Assert.False(second.Engine.Store.HasKey(KeyBindingStore.KeyOf("Jump")));
    }

    [Fact]
    public void A_damaged_stored_binding_is_logged_the_action_keeps_its_defaults_and_the_text_is_kept()
    {
        using var host = GameTestHost.Create();
        var key = KeyBindingStore.KeyOf("Jump");
        // One unreadable name spoils the whole entry: Pad.South beside it is not applied on its
        // own, and LoadAll counts 0.
        host.Engine.Store.SetString(key, "Key.Nonsense, Pad.South");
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
        // The slot under test is Jump, whose default key is Space.
        var reload = Slot(bindings, "Jump");

        // A real click on the row's Set button: the press and the release are both mouse events the panel must not take.
        var set = menu.Host.Engine.Objects.Single(o => o.Name == "Set" && o.Transform.Parent!.Name == reload.Label).GetComponent<RectTransform>()!;
        menu.Host.Input.MoveMouse(set.ScreenRect.Center);
        menu.Host.Input.Hold(MouseButton.Left);
        menu.Host.Step();
        menu.Host.Input.Release(MouseButton.Left);
        menu.Host.Step(2);
        Assert.True(set.GetComponent<Button>()!.ClickCount == 1, $"click at {set.ScreenRect} missed; {string.Join(",", menu.Host.Errors)}");
        // Still waiting after the press and release means that neither was taken as the new
        // binding.
        Assert.True(panel.IsWaiting);
        menu.Host.Input.Tap(Key.Escape);
        menu.Host.Step();
        Assert.False(panel.IsWaiting);
        Assert.Equal("Space", KeyBindingStore.Describe(bindings, reload));

        // Starts the second attempt directly, since the click on the button has been covered
        // above.
        panel.BeginRebind(reload);
        menu.Host.Step();
        menu.Host.Input.Tap(Key.T);
        menu.Host.Step();
        Assert.False(panel.IsWaiting);
        Assert.Equal("T", KeyBindingStore.Describe(bindings, reload));
        // The panel must save as well as apply: the stored text equals the text form of the live
        // binding.
        Assert.Equal(bindings.ToText("Jump"), menu.Store.GetString(KeyBindingStore.KeyOf("Jump")));

        panel.ResetAll();
        Assert.Equal("Space", KeyBindingStore.Describe(bindings, reload));
        Assert.DoesNotContain(menu.Store.Keys, k => k.StartsWith(DesktopSettings.BindingKeyPrefix, StringComparison.Ordinal));
    }
}
