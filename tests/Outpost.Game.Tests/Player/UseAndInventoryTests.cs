/*
 * Checks how the player picks things up and how the weapon slots, input rig, items and tooltip
 * respond. Rig builds a view with its cursor, button and inventory in either touch or keyboard
 * mode, and ItemAt puts a tagged box in front of that view; stepping the host lets the view find
 * it. The mode lives in the static InputManager.useMobileInput, which outlives a host, so Dispose
 * puts it back and the class runs in a named collection. The slot, input rig and copy tests build
 * their own small scenes.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Tests.Player;

// The touch switch is one static for the whole scene, so tests that set it take turns.
[Collection("touch switch")]
public sealed class UseAndInventoryTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.02f);

    public void Dispose()
    {
        // Reset before the host goes, so a test that ran in touch mode does not hand that mode to
        // the next one.
        InputManager.useMobileInput = false;
        _host.Dispose();
    }

    private sealed record UseRig(UseObjects Use, ShooterInventory Inventory, GameObject Cursor, TextLabel CursorText, Button Button);

    /// <summary>A view looking along +z with the cursor, the use button, an inventory and the scene's input manager.</summary>
    private UseRig Rig(bool touch)
    {
        // Filled inside the Build callback, which has run by the time Build returns; hence the
        // null-forgiving return.
        UseRig? rig = null;
        _host.Build(e =>
        {
            // The manager is created first and copies its own flag to the static switch on
            // creation, so the mode is set before the view exists.
            e.CreateObject("Input").AddComponent<InputManager>(i => i._useMobileInput = touch);
            var canvas = UiFactory.CreateCanvas(e, "HUD");
            var cursor = UiFactory.CreateImage("UseCursor", canvas.Transform, Vector4.One);
            var text = UiFactory.CreateLabel("Text", cursor.Transform, "");
            var button = UiFactory.CreateButton("UseButton", canvas.Transform, "Use");
            var inventory = e.CreateObject("Player").AddComponent<ShooterInventory>();
            // Nothing here hands the cursor, button or inventory to UseObjects; it finds them in
            // the scene by itself.
            var use = e.CreateObject("View", new Vector3(0f, 1.6f, 0f)).AddComponent<UseObjects>();
            rig = new UseRig(use, inventory, cursor.GameObject, text, button);
        });
        return rig!;
    }

    private Item ItemAt(Vector3 at, string title)
    {
        var o = _host.Create(title, at);
        // The tag marks the object as something to pick up and the collider lets the view hit it.
        // An object with a collider but no such tag, like the wall in a later test, shows no
        // cursor.
        o.Tag = "Item";
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f));
        return o.AddComponent<Item>(i =>
        {
            i.id = 7;
            i.title = title;
            i.description = "Heals.";
            i.type = ItemType.consumable;
        });
    }

    [Fact]
    public void In_touch_play_the_use_button_holds_exactly_one_listener_for_the_item_in_view()
    {
        var rig = Rig(touch: true);
        var item = ItemAt(new Vector3(0f, 1.6f, 1f), "Medkit");
        var picked = 0;
        item.onPickupEvent.Raised += () => picked++;
        // Ten frames on the same item, because a listener added per frame would give a count of 10
        // and ten pickups on one press.
        _host.Step(10);
        Assert.True(rig.Cursor.ActiveSelf);
        Assert.True(rig.Button.GameObject.ActiveSelf);
        Assert.Equal("Medkit", rig.CursorText.Text);
        Assert.Equal(1, rig.Button.OnClick.ListenerCount);
        rig.Button.Press();
        Assert.Equal([item], rig.Inventory.items);
        Assert.Equal(1, picked);
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void Looking_from_an_item_to_a_wall_hides_the_cursor_and_the_button_and_empties_the_text_in_that_frame()
    {
        var rig = Rig(touch: true);
        var item = ItemAt(new Vector3(0f, 1.6f, 1f), "Medkit");
        // The wall's near face is at 1.2 - 0.05 = 1.15, behind the item's at 1 - 0.2 = 0.8. The
        // item is therefore seen first, and switching it off leaves the wall in view.
        var wall = _host.Create("Wall", new Vector3(0f, 1.6f, 1.2f));
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 3f, 0.1f));
        _host.Step(3);
        Assert.True(rig.Cursor.ActiveSelf);
        item.GameObject.SetActive(false);
        // A single frame has to clear the cursor, button, text and current target together; a
        // leftover target could still be used with nothing shown.
        _host.Step();
        Assert.False(rig.Cursor.ActiveSelf);
        Assert.False(rig.Button.GameObject.ActiveSelf);
        Assert.Equal("", rig.CursorText.Text);
        Assert.Null(rig.Use.use);
    }

    [Fact]
    public void In_keyboard_play_the_use_key_takes_an_item_and_a_weapon_pickup_shows_its_weapon_name()
    {
        var rig = Rig(touch: false);
        var item = ItemAt(new Vector3(0f, 1.6f, 1f), "Medkit");
        _host.Step(2);
        Assert.True(rig.Button.GameObject.ActiveSelf, "keyboard play leaves the use button alone");
        // In this mode the item is taken through the key alone, so the button must stay without a
        // listener.
        Assert.Equal(0, rig.Button.OnClick.ListenerCount);
        _host.Input.Tap(Key.F);
        _host.Step();
        Assert.Equal([item], rig.Inventory.items);

        // The weapon is a separate object from its pickup. The cursor shows weaponName, "Carbine",
        // and not the name of the pickup object, "Carbine Pickup".
        var weapon = _host.Create("Carbine").AddComponent<ShooterWeapon>(w => w.weaponName = "Carbine");
        var manager = _host.Create("Manager").AddComponent<ShooterWeaponManager>();
        var pickup = _host.Create("Carbine Pickup", new Vector3(0f, 1.6f, 1.2f));
        pickup.Tag = "Item";
        pickup.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f));
        pickup.AddComponent<WeaponPickup>(p => p.weapon = weapon);
        _host.Step(2);
        Assert.Equal("Carbine", rig.CursorText.Text);
        _host.Input.Tap(Key.F);
        _host.Step();
        // Taking a weapon makes it the manager's active one, and the pickup is switched off just
        // as an item is.
        Assert.Same(weapon, manager.ActiveWeapon);
        Assert.False(pickup.ActiveSelf);
    }

    [Fact]
    public void An_empty_slot_tile_is_transparent_with_no_drop_button_and_a_full_one_shows_its_weapon()
    {
        var icon = new Sprite("icon", 2, 2, new byte[16]);
        var manager = _host.Create("Manager").AddComponent<ShooterWeaponManager>();
        var canvas = UiFactory.CreateCanvas(_host.Engine, "Inventory");
        // Tiles start with an icon, a grey tint and the text "old", so a blank tile at the end
        // proves that the component cleared them.
        WeaponSlotInventory Tile(int slot)
        {
            var image = UiFactory.CreateImage("Tile " + slot, canvas.Transform, new Vector4(0.3f, 0.3f, 0.3f, 1f), icon);
            return image.GameObject.AddComponent<WeaponSlotInventory>(t =>
            {
                t.slotIndex = slot;
                t.weaponName = UiFactory.CreateLabel("Name", image.Transform, "old");
                t.ammoCount = UiFactory.CreateLabel("Ammo", image.Transform, "old");
                t.dropButton = UiFactory.CreateButton("Drop", image.Transform, "Drop");
            });
        }
        var full = Tile(0);
        var empty = Tile(1);
        // Index 9 expects the same blank look as the empty slot 1, so a tile with no weapon behind
        // its index must neither fail nor keep old content.
        var outside = Tile(9);
        manager.slots[0] = _host.Create("Rifle").AddComponent<ShooterWeapon>(w =>
        {
            w.weaponName = "Rifle";
            w.icon = icon;
            w.currentAmmo = 17;
        });
        _host.Step(2);
        // The white tint replaces the grey so that the icon shows in its own colours.
        Assert.Equal((icon, Vector4.One, "17", "Rifle", true), (full.image!.Sprite, full.image.Color, full.ammoCount!.Text, full.weaponName!.Text, full.dropButton!.GameObject.ActiveSelf));
        foreach (var tile in new[] { empty, outside })
            Assert.Equal((null, Vector4.Zero, "", "", false), (tile.image!.Sprite, tile.image.Color, tile.ammoCount!.Text, tile.weaponName!.Text, tile.dropButton!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_input_rig_fires_while_held_throws_the_grenade_in_hand_and_toggles_aim_and_reloads()
    {
        var manager = _host.Create("Manager").AddComponent<ShooterWeaponManager>();
        var weapon = _host.Create("Rifle").AddComponent<ShooterWeapon>(w =>
        {
            w.fireRate = 0.1f;
            // Thirty rounds outlast the half second of fire, so the count below is limited by the
            // rate and not by the magazine.
            w.magazine = w.currentAmmo = 30;
        });
        var grenade = _host.Create("Grenade").AddComponent<ShooterGrenade>();
        manager.slots[0] = weapon;
        manager.grenade = grenade;
        var rig = _host.Create("HUD").AddComponent<MobileInputRig>();
        _host.Step();
        // The rig was given no manager; it found this one during its first frame.
        Assert.Same(manager, rig.manager);

        rig.SetFire(true);
        _host.StepSeconds(0.5);
        rig.SetFire(false);
        _host.StepSeconds(0.5);
        // One shot per 0.1 s over 0.5 s gives 5, or 6 when both ends count. The half second after
        // release adds none, otherwise the count would be near 10.
        Assert.InRange(weapon.shotsFired, 5, 6);

        rig.Aim();
        Assert.True(weapon.aiming);
        rig.Aim();
        Assert.False(weapon.aiming);
        rig.Reload();
        Assert.True(weapon.reloading);

        manager.SelectGrenade();
        var shots = weapon.shotsFired;
        // The same fire call now goes to the grenade, so the rifle's count must not move.
        rig.Fire();
        Assert.True(grenade.throwing);
        Assert.Equal(shots, weapon.shotsFired);
    }

    [Fact]
    public void An_items_copy_keeps_its_identity_and_look_but_not_its_ammo_or_events_and_the_tooltip_shows_title_and_description()
    {
        var icon = new Sprite("medkit", 2, 2, new byte[16]);
        var original = new Item(3, "Medkit", "Heals 300.", ItemType.consumable) { icon = icon, ammo = 12 };
        var used = 0;
        original.onUseEvent.Raised += () => used++;
        var copy = new Item(original);
        Assert.Equal((3, "Medkit", "Heals 300.", ItemType.consumable, icon, 0), (copy.id, copy.title, copy.description, copy.type, copy.icon, copy.ammo));
        // Raising the copy's event must not reach the listener on the original, which shows that
        // the two do not share an event.
        copy.onUseEvent.Invoke();
        Assert.Equal(0, used);

        var tip = _host.Create("Tooltip");
        _host.Create("Text", parent: tip.Transform).AddComponent<TextLabel>();
        // Switched off first, so the check that it is active proves that GenerateContent opens the
        // tooltip itself.
        tip.SetActive(false);
        var tooltip = tip.AddComponent<Tooltip>();
        tooltip.GenerateContent(original);
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Medkit\nHeals 300.\n", tooltip.tooltip!.Text);
    }

    public static TheoryData<bool> Modes => new() { true, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_input_manager_sets_the_scene_wide_touch_switch_on_creation(bool touch)
    {
        // Starts from the opposite value, so the check passes only if the new manager writes the
        // switch. Without this the false case would pass with no write at all.
        InputManager.useMobileInput = !touch;
        _host.Spawn<InputManager>("Input", i => i._useMobileInput = touch);
        Assert.Equal(touch, InputManager.useMobileInput);
    }
}
