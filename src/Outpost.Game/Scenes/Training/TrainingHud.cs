/*
 * Builds the training ground's whole screen interface in code and returns the pieces that other
 * scene code has to reach. Build makes one canvas, fills it from the back to the inventory panel,
 * and packs the results into Parts. Three nested levels decide what is visible: objects on the
 * root stay, those under the controls go with the pause panel, and those under the touch controls
 * also need touch play. Look and stick input leaves through InputManager's shared static fields,
 * the named round buttons report through TouchButton, and the remaining buttons are handed back
 * for the caller to connect.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;
using Outpost.Kits.Input;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// The training ground's HUD: health text and pain flash, the use cursor, the key hints, and the inventory screen
/// with one tile per weapon slot, the item list and the tooltip; under "Controls" the on-screen stick, look panel
/// and buttons (fire, aim, reload, jump, crouch, run, use, inventory, pause), shown only in touch play.
/// </summary>
public static class TrainingHud
{
    /// <summary>
    /// Fire, aim, reload, use and pause get no action in Build; they do nothing until the receiver
    /// of this record connects them.
    /// </summary>
    public sealed record Parts(
        Transform Canvas,
        TextLabel HealthText,
        Image PainFlash,
        GameObject UseCursor,
        Button UseButton,
        PressRelay FireButton,
        Button AimButton,
        Button ReloadButton,
        LookPanel LookPanel,
        InventoryScreen Inventory,
        Tooltip Tooltip,
        TextLabel Status,
        List<WeaponSlotInventory> Tiles,
        GameObject Controls,
        GameObject TouchControls,
        Button PauseButton);

    public static Parts Build(GameEngine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "Training HUD", 10);
        var root = canvas.Transform;

        // Alpha 0 keeps the flash invisible until something raises it. It covers the whole screen,
        // so it must not be a raycast target, or it would stand between the pointer and the
        // controls.
        var flash = UiFactory.CreateImage("Pain Flash", root, new Vector4(0.75f, 0.05f, 0.03f, 0f));
        flash.RaycastTarget = false;
        flash.RectTransform.Stretch();

        // Hidden by the pause panel as a whole; the touch controls inside it show only in touch play.
        var controls = UiFactory.CreateRect("Controls", root);
        controls.Stretch();
        var touch = UiFactory.CreateRect("Touch Controls", controls.Transform);
        touch.Stretch();
        var pad = touch.Transform;

        // The look panel takes a strip on the right behind the buttons, clear of the view's centre where the desktop cursor clicks to fire: a drag there turns the view.
        var look = UiFactory.CreateImage("Look Panel", pad, new Vector4(1f, 1f, 1f, 0f));
        // The anchors span the right 30 per cent at full height, and the zero SizeDelta adds
        // nothing to that: on a canvas 1920 wide the strip runs from 1344 to 1920. The image is
        // fully transparent but stays a raycast target, since it has to receive the drags.
        look.RectTransform.AnchorMin = new Vector2(0.7f, 0f);
        look.RectTransform.AnchorMax = new Vector2(1f, 1f);
        look.RectTransform.SizeDelta = Vector2.Zero;
        // TrainingLook.Axis reads this shared value in touch play; it is the only way a drag on
        // the panel reaches the view.
        var lookPanel = look.GameObject.AddComponent<LookPanel>(p => p.moved = v => InputManager.touchPanelLook = v);

        var health = UiFactory.CreateLabel("Health", root, "100", 30f, TextAlignment.MiddleLeft, new Vector2(240f, 40f));
        health.RectTransform.Place(new Vector2(0f, 0f), new Vector2(32f, 24f), new Vector2(240f, 40f));
        health.Bold = true;
        var status = UiFactory.CreateLabel("Status", root, "", 20f, TextAlignment.MiddleRight, new Vector2(620f, 34f));
        // Y runs down from the top, so a negative X offset moves the label in from the right edge
        // while a positive Y offset moves it down from the top.
        status.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-32f, 24f), new Vector2(620f, 34f));
        // Parented to the controls and not to the touch controls, so the hints show in keyboard
        // play as well and still go away with the pause panel.
        var hint = UiFactory.CreateLabel("Hint", controls.Transform,
            "WASD move  Shift run  Ctrl crouch  Space jump  1-4 G weapons  R reload  F use  I inventory  F2 touch  Esc pause", 17f,
            TextAlignment.MiddleCenter, new Vector2(1060f, 28f));
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1060f, 28f));
        hint.Color = UiFactory.HintColor;

        var cursor = UiFactory.CreateImage("UseCursor", root, new Vector4(0.08f, 0.1f, 0.13f, 0.8f), size: new Vector2(260f, 40f));
        cursor.RaycastTarget = false;
        cursor.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        var cursorText = UiFactory.CreateLabel("Use Text", cursor.Transform, "", 20f, TextAlignment.MiddleCenter, new Vector2(260f, 40f));
        cursorText.Color = UiFactory.AccentColor;
        var mark = UiFactory.CreateImage("Use Mark", cursor.Transform, UiFactory.AccentColor, size: new Vector2(10f, 10f));
        mark.RectTransform.AnchoredPosition = new Vector2(0f, -34f);

        // The on-screen controls: the stick bottom left, the buttons bottom right.
        var stickBase = UiFactory.CreateImage("Stick", pad, new Vector4(1f, 1f, 1f, 0.15f), SpriteFactory.Circle("stick base"), new Vector2(170f, 170f));
        stickBase.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(170f, 170f));
        var knob = UiFactory.CreateImage("Knob", stickBase.Transform, new Vector4(1f, 1f, 1f, 0.35f), SpriteFactory.Circle("stick knob"), new Vector2(70f, 70f));
        // A press on the knob has to land on the stick base beneath it, which carries the stick
        // components.
        knob.RaycastTarget = false;
        stickBase.GameObject.AddComponent<TouchStick>(s =>
        {
            s.Knob = knob.RectTransform;
            s.Radius = 60f;
        });
        stickBase.GameObject.AddComponent<StickRelay>(r => r.moved = v => InputManager.joystickInputVector = v);

        // Each button's bottom-right corner, measured from the screen's: the large fire button in the corner,
        // the others in rows and columns round it, apart, so that no thumb lands on two.
        var fire = Round(pad, "Fire", new Vector2(-40f, 40f), FireSize);
        // A relay and not a click, because holding fire needs both press and release. It also
        // reports a release when it is disabled, so hiding the touch controls in mid-press does
        // not leave the trigger held.
        var fireRelay = fire.GameObject.AddComponent<PressRelay>();
        var aim = Round(pad, "Aim", new Vector2(-176f, 40f), ButtonSize);
        var reload = Round(pad, "Reload", new Vector2(-40f, 176f), ButtonSize);
        TouchRound(pad, "Jump", TouchInput.Jump, new Vector2(-176f, 132f));
        TouchRound(pad, "Crouch", TouchInput.Crouch, new Vector2(-268f, 40f));
        TouchRound(pad, "Run", playercontroller.RunButton, new Vector2(-268f, 132f));
        TouchRound(pad, "Bag", InventoryScreen.InventoryButton, new Vector2(-40f, 268f));
        var use = Round(pad, "Use", new Vector2(-132f, 268f), ButtonSize);
        use.GameObject.Name = "UseButton";
        // Under the status line: a phone has no Escape key.
        var pause = UiFactory.CreateButton("Pause Button", pad, "II", new Vector2(64f, 64f));
        // The status line ends at 24 + 34 = 58, which leaves 12 units above this button.
        pause.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-32f, 70f), new Vector2(64f, 64f));

        var (screen, tiles, tooltip) = InventoryPanel(root);
        return new Parts(root, health, flash, cursor.GameObject, use, fireRelay, aim, reload, lookPanel, screen, tooltip, status, tiles,
            controls.GameObject, touch.GameObject, pause);
    }

    /// <summary>
    /// In canvas units. The button offsets in Build are worked out from these by hand, so changing
    /// a size means changing the offsets too.
    /// </summary>
    private const float FireSize = 120f, ButtonSize = 76f;

    /// <summary>
    /// Adds the panel to the root after everything else, and puts the InventoryScreen component on
    /// the root object itself.
    /// </summary>
    private static (InventoryScreen, List<WeaponSlotInventory>, Tooltip) InventoryPanel(Transform root)
    {
        var panel = UiFactory.CreatePanel("Inventory Screen", root, new Vector2(980f, 520f));
        panel.Color = new Vector4(0.08f, 0.1f, 0.13f, 1f);
        var title = UiFactory.CreateLabel("Title", panel.Transform, "Inventory", 30f, TextAlignment.MiddleLeft, new Vector2(400f, 44f));
        title.RectTransform.Place(new Vector2(0f, 0f), new Vector2(28f, 16f), new Vector2(400f, 44f));
        title.Bold = true;
        var tiles = new List<WeaponSlotInventory>();
        for (var i = 0; i < ShooterWeaponManager.SlotCount; i++)
        {
            var tileBack = UiFactory.CreateImage("Slot " + (i + 1), panel.Transform, new Vector4(0.16f, 0.2f, 0.26f, 1f), size: new Vector2(200f, 200f));
            // A step of 214 is a tile of 200 and a gap of 14. Four tiles end at 28 + 642 + 200 =
            // 870 inside the panel's 980; a fifth would end at 1084, so more slots need a wider
            // panel or smaller tiles.
            tileBack.RectTransform.Place(new Vector2(0f, 0f), new Vector2(28f + 214f * i, 76f), new Vector2(200f, 200f));
            var number = UiFactory.CreateLabel("Number", tileBack.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 18f, TextAlignment.UpperLeft, new Vector2(190f, 190f));
            number.Color = UiFactory.HintColor;
            var icon = UiFactory.CreateImage("Icon", tileBack.Transform, Vector4.One, size: new Vector2(150f, 80f));
            icon.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
            var name = UiFactory.CreateLabel("Name", tileBack.Transform, "", 20f, TextAlignment.MiddleCenter, new Vector2(190f, 30f));
            name.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
            var ammo = UiFactory.CreateLabel("Ammo", tileBack.Transform, "", 18f, TextAlignment.MiddleCenter, new Vector2(190f, 26f));
            ammo.RectTransform.AnchoredPosition = new Vector2(0f, 56f);
            ammo.Color = UiFactory.AccentColor;
            var drop = UiFactory.CreateButton("Drop", tileBack.Transform, "Drop", new Vector2(80f, 28f));
            drop.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 80f);
            // The Drop listener runs long after the loop. A for loop shares one variable between
            // its passes, so without this copy each button would pass the final value, SlotCount,
            // instead of its own slot. The index counts from 0, while the number on the tile
            // counts from 1.
            var slot = i;
            var tile = icon.GameObject.AddComponent<WeaponSlotInventory>(w =>
            {
                w.slotIndex = slot;
                w.weaponName = name;
                w.ammoCount = ammo;
                w.dropButton = drop;
                w.image = icon;
            });
            // The weapon manager is looked up at the click, not now, so it may be assigned after
            // Build; while it is null the click does nothing.
            drop.OnClick.AddListener(() => tile.weaponManager?.Drop(slot));
            tiles.Add(tile);
        }
        var listTitle = UiFactory.CreateLabel("Items Title", panel.Transform, "Items", 22f, TextAlignment.MiddleLeft, new Vector2(300f, 30f));
        listTitle.RectTransform.Place(new Vector2(0f, 0f), new Vector2(28f, 292f), new Vector2(300f, 30f));
        var list = UiFactory.CreateRect("Item List", panel.Transform, new Vector2(300f, 190f));
        // The list ends at 326 + 190 = 516, just inside the panel's height of 520, and at 328
        // across, which leaves 52 units before the tooltip.
        list.Place(new Vector2(0f, 0f), new Vector2(28f, 326f), new Vector2(300f, 190f));
        var tipBack = UiFactory.CreateImage("Tooltip", panel.Transform, new Vector4(0.1f, 0.12f, 0.16f, 1f), size: new Vector2(560f, 150f));
        tipBack.RectTransform.Place(new Vector2(0f, 0f), new Vector2(380f, 326f), new Vector2(560f, 150f));
        var tipText = UiFactory.CreateLabel("Tooltip Text", tipBack.Transform, "", 20f, TextAlignment.UpperLeft, new Vector2(530f, 130f));
        var tooltip = tipBack.GameObject.AddComponent<Tooltip>(t => t.tooltip = tipText);
        tipBack.GameObject.SetActive(false);
        // The screen lives beside its panel, not on it: a hidden panel runs no steps, and the key must still open it.
        var screen = root.GameObject.AddComponent<InventoryScreen>(s =>
        {
            s.panel = panel.GameObject;
            s.itemList = list.Transform;
            // Anything that is not an Item, null included, is ignored and leaves the tooltip as it
            // was.
            s.showTooltip = item => { if (item is Item i) tooltip.GenerateContent(i); };
        });
        return (screen, tiles, tooltip);
    }

    /// <summary>
    /// Makes a round button whose bottom-right corner is given relative to the screen's. If the
    /// button has no Image it keeps its default look but is still placed and returned.
    /// </summary>
    private static Button Round(Transform root, string caption, Vector2 fromBottomRight, float size)
    {
        var b = UiFactory.CreateButton(caption + " Button", root, caption, new Vector2(size, size));
        var image = b.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = SpriteFactory.Circle("round button");
            image.Color = new Vector4(1f, 1f, 1f, 0.28f);
        }
        // The offset counts Y upwards from the bottom edge while the UI counts it downwards, so
        // the sign is flipped: (-176, 40) for Aim becomes (-176, -40).
        b.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(fromBottomRight.X, -fromBottomRight.Y), new Vector2(size, size));
        return b;
    }

    /// <summary>
    /// For buttons read by name through the touch input: buttonName must be the same string the
    /// reading code asks for, which is why callers pass shared constants and not captions. The bag
    /// button, for example, shows "Bag" but reports InventoryScreen.InventoryButton.
    /// </summary>
    private static void TouchRound(Transform root, string caption, string buttonName, Vector2 fromBottomRight)
    {
        var b = Round(root, caption, fromBottomRight, ButtonSize);
        b.GameObject.AddComponent<TouchButton>(t => t.ButtonName = buttonName);
    }
}
