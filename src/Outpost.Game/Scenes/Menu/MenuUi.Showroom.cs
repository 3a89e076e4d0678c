/*
 * Builds the weapon showroom's 2D layer and prepares the 3D models it presents. ShowroomScreen
 * lays out the card, the buttons and the two messages, builds one hidden model per shipped weapon
 * on the pedestal, and hands it all to a GunSelection component, whose methods the buy, previous
 * and next buttons call. HomeAndTitle and StepPlay add the navigation, which goes to the menu
 * handler instead. Toast makes the hidden messages and registers them with the menu's panels.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Kits.Tweens;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>
    /// The order is a contract: name i labels bar i, and the bars are later handed to GunSelection
    /// by index. Moving a name here without moving its bar there would put a label beside another
    /// rating's value.
    /// </summary>
    private static readonly string[] RatingNames = ["Magazine", "Damage", "Danger", "Fire rate", "Accuracy", "Aimed accuracy"];

    /// <summary>The weapon showroom: the model turns on the pedestal (3D, seen by the UI camera), the card on the right.</summary>
    private GameObject ShowroomScreen()
    {
        var screen = Screen("Gun Selection");
        HomeAndTitle(screen.Transform, "ARMORY", "Choose the weapon you take into battle");

        var card = style.Panel_("Card", screen.Transform, r => r.Place(new Vector2(1, 0), new Vector2(-40, 100), new Vector2(500, 500)));
        var name = style.Label("Name", card.Transform, r => r.Place(Vector2.Zero, new Vector2(28, 20), new Vector2(444, 46)), "", 34, MenuStyle.Text, bold: true);
        // With PlayOnEnable off, showing the screen does not start the slide; it has to be started
        // by code. Real time keeps its 0.25 seconds independent of the game's time scale.
        name.GameObject.AddComponent<AppearTween>(t =>
        {
            t.Kind = AppearKind.SlideIn;
            t.SlideFrom = new Vector3(30, 0, 0);
            t.Duration = 0.25f;
            t.PlayOnEnable = false;
            t.UseRealTime = true;
        });
        style.Box("Rule", card.Transform, r => r.Place(Vector2.Zero, new Vector2(28, 70), new Vector2(56, 4)), MenuStyle.Accent, null);
        var description = style.Label("Description", card.Transform, r => r.Place(Vector2.Zero, new Vector2(28, 84), new Vector2(444, 84)), "", 17, MenuStyle.Muted);
        description.Alignment = TextAlignment.UpperLeft;
        description.GameObject.AddComponent<LabelFadeIn>();

        var bars = new Image[6];
        for (var i = 0; i < 6; i++)
        {
            // Rows are 38 apart, from 180 for the first to 180 + 5 * 38 = 370 for the last, which
            // ends at 396. The price row at the card's bottom starts at 500 - 34 - 36 = 430, so a
            // seventh row at 408 would run into it.
            var y = 180 + i * 38;
            style.Label(RatingNames[i], card.Transform, r => r.Place(Vector2.Zero, new Vector2(28, y), new Vector2(170, 26)), RatingNames[i].ToUpperInvariant(), 14, MenuStyle.Text, bold: true);
            var track = style.Box("Track", card.Transform, r => r.Place(Vector2.Zero, new Vector2(200, y + 8), new Vector2(272, 12)), MenuStyle.Raised, "rounded_small");
            track.RaycastTarget = false;
            // The bar always spans its whole track; the rating shows through the fill amount, not
            // the width. It starts at 0, so nothing is drawn until a weapon's ratings are applied.
            bars[i] = style.Box("Bar", track.Transform, r => r.Stretch(), MenuStyle.Accent, null);
            bars[i].Type = ImageType.Filled;
            bars[i].FillMethod = FillMethod.Horizontal;
            bars[i].FillAmount = 0f;
            bars[i].RaycastTarget = false;
        }

        style.Box("Price Coin", card.Transform, r => r.Place(new Vector2(0, 1), new Vector2(28, -34), new Vector2(30, 30)), MenuStyle.Accent, "icon/coin").RaycastTarget = false;
        var price = style.Label("Price", card.Transform, r => r.Place(new Vector2(0, 1), new Vector2(66, -34), new Vector2(160, 36)), "0", 28, MenuStyle.Text, bold: true);
        // An owned weapon on show is the one the player carries into the next level: the card says so.
        style.Label("Owned", card.Transform, r => r.Place(new Vector2(1, 1), new Vector2(-28, -34), new Vector2(260, 36)), "\u2713 CARRIED INTO BATTLE", 17, MenuStyle.Good, TextAlignment.MiddleRight, bold: true);
        // The buy button covers the "owned" mark whenever it shows.
        var buy = style.Button("Buy", card.Transform, r => r.Place(new Vector2(1, 1), new Vector2(-24, -26), new Vector2(200, 52)), "BUY", main: true, icon: "coin");

        var carry = style.Label("Buy To Carry", card.Transform, r => r.Place(new Vector2(1, 1), new Vector2(-24, -80), new Vector2(300, 22)), GunSelection.BuyToCarryText, 15, MenuStyle.Danger, TextAlignment.MiddleRight);
        // Hidden until needed. It sits 80 above the card's bottom edge, just clear of the buy
        // button, whose top is at 26 + 52 = 78.
        carry.GameObject.SetActive(false);

        // Added before its fields are filled, since the buttons below take its methods as
        // listeners. The fields follow once the models exist, before the screen is returned.
        var gun = screen.AddComponent<GunSelection>();
        Wire(buy, gun.BuyWeapon);
        // Previous and next stand at x 60 and 600, on either side of the open area where the model
        // is seen.
        var prev = Wire(style.IconButton("Previous", screen.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 64)), "chevronleft"), gun.PreviousGun, sound.OnWeaponChange);
        var next = Wire(style.IconButton("Next", screen.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(600, 0), new Vector2(64, 64)), "chevronright"), gun.NextGun, sound.OnWeaponChange);
        _ = prev;
        _ = next;
        StepPlay(screen.Transform, "SELECT MISSION");

        var weapons = WeaponCatalog.Shipped;
        var weaponSpecs = new Specifications[weapons.Count];
        for (var i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            // All models are built on the same spot, so each one is switched off at once; two
            // active together would stand inside each other.
            var model = WeaponModels.Build(engine, w, MenuWorld.PedestalTop);
            model.SetActive(false);
            var r = w.Ratings;
            // The ratings are passed by position, in the same order as RatingNames. They are all
            // plain values, so take care to keep that order when adding one.
            weaponSpecs[i] = new Specifications(model, w.Name, w.Description, w.Price, r.Magazine, r.Damage, r.Danger, r.FireRate, r.Accuracy, r.AimAccuracy);
        }

        gun._buyButton = buy.GameObject;
        gun._buyToCarry = carry.GameObject;
        gun._priceText = price;
        gun._gunNameText = name;
        gun._gunDescription = description;
        (gun._magzineBar, gun._damageBar, gun._dangerBar, gun._fireRateateBar, gun._accuracyBar, gun._aimAccuracyBar) = (bars[0], bars[1], bars[2], bars[3], bars[4], bars[5]);
        gun._gunSpecs = weaponSpecs;
        // The messages are made after the card and the buttons, as later children of the screen,
        // so that they draw over them.
        gun._notenoughCash = Toast(screen.Transform, "Not enough cash", "Win levels to earn 100 cash each.", MenuStyle.Danger);
        gun._buyingSuccess = Toast(screen.Transform, "Weapon unlocked", "It is yours for every mission.", MenuStyle.Good);
        return screen;
    }

    /// <summary>Home at the top left and the screen's title beside it.</summary>
    private void HomeAndTitle(Transform parent, string title, string subtitle)
    {
        Wire(style.IconButton("Home", parent, r => r.Place(Vector2.Zero, new Vector2(24, 20), new Vector2(56, 56)), "home"), menu.OnClickHome, sound.OnButtonClickNegative);
        style.Label("Title", parent, r => r.Place(Vector2.Zero, new Vector2(100, 16), new Vector2(600, 40)), title, 32, MenuStyle.Text, bold: true);
        style.Label("Subtitle", parent, r => r.Place(Vector2.Zero, new Vector2(100, 54), new Vector2(700, 24)), subtitle, 16, MenuStyle.Muted);
    }

    /// <summary>The bottom-right Play of the showroom and level selection, which moves the menu on one step.</summary>
    private void StepPlay(Transform parent, string caption) =>
        Wire(style.Button("Play", parent, r => r.Place(Vector2.One, -MenuLayout.StepPlayMargin, MenuLayout.StepPlaySize), caption, main: true, fontSize: 24, icon: "play"), menu.Play, sound.OnClickPlay);

    /// <summary>A message card that pops in (its first child carries the tween) and closes on a click anywhere on it.</summary>
    private GameObject Toast(Transform parent, string title, string detail, Vector4 color)
    {
        var root = style.Box("Message", parent, r => r.Stretch(), new Vector4(0, 0, 0, 0.35f), null);
        // The card must stay the first child of the root, as that is the child expected to carry
        // the pop-in tween.
        var card = style.Panel_("Card", root.Transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 150)));
        MenuStyle.PopIn(card.GameObject, 0.8f, 0.25f);
        // The anchors tie the stripe to the card's left edge over its full height. A size delta of
        // -4 makes it 150 - 4 = 146 tall, and the offset of 2 leaves the same margin at both ends.
        style.Box("Stripe", card.Transform, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0, 1); r.Pivot = Vector2.Zero; r.SizeDelta = new Vector2(8, -4); r.AnchoredPosition = new Vector2(2, 2); }, color, null);
        style.Label("Title", card.Transform, r => r.Place(Vector2.Zero, new Vector2(30, 26), new Vector2(400, 40)), title, 28, MenuStyle.Text, bold: true);
        style.Label("Detail", card.Transform, r => r.Place(Vector2.Zero, new Vector2(30, 70), new Vector2(400, 28)), detail, 17, MenuStyle.Muted);
        style.Label("Hint", card.Transform, r => r.Place(Vector2.Zero, new Vector2(30, 108), new Vector2(400, 24)), "click to close", 14, MenuStyle.Muted);
        var close = root.GameObject.AddComponent<Button>(b => b.TargetGraphic = root);
        // White in all four states, so the dim layer keeps its own colour when the pointer is over
        // it or presses it.
        close.Colors = new ColorBlock(Vector4.One, Vector4.One, Vector4.One, Vector4.One);
        var obj = root.GameObject;
        close.OnClick.AddListener(() => obj.SetActive(false));
        // Registered under its title, so the two messages need different titles to be told apart.
        // A click and the panel list close it the same way, by hiding it; the object is kept and
        // can be shown again.
        menu.Panels.Add(title, obj, () => obj.SetActive(false));
        obj.SetActive(false);
        return obj;
    }
}
