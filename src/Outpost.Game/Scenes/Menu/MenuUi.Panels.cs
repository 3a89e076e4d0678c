/*
 * Builds the kit store and the exit confirmation. StorePanel shows a card per kit, sends purchases
 * to a StoreHandler by kit index, and gives the owned labels to KitCounters; the video offer goes
 * to the shared menu object instead. Grenades are index 0 and health kits index 1 in the prices,
 * the packs and the labels alike. ExitPanel only asks, and passes both answers to the menu object.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>
    /// Cash prices by kit index. The store handler and the Buy captions both read this array, so
    /// the price shown and the price handed over cannot drift apart.
    /// </summary>
    public static readonly int[] KitPrices = [150, 200];

    /// <summary>The kit store: two packs and the cash-for-a-video offer.</summary>
    private GameObject StorePanel()
    {
        var (root, panel) = Modal("Store Panel", new Vector2(860, 500), "SUPPLY STORE", menu.ExitLiveStore);
        // The amounts 3 and 2 are repeated in the packs' texts below, so change them together or
        // the card will promise another number than the store is given.
        var store = root.AddComponent<StoreHandler>(s =>
        {
            s._pickupPrices = KitPrices;
            s.GernadeAmount = 3;
            s.HealthKitAmount = 2;
        });
        (string Title, string Detail, string Icon, int Amount)[] packs = [("GRENADES", "+3 frag grenades", "grenade", 3), ("HEALTH KITS", "+2 field medkits", "heart", 2)];
        var owned = new TextLabel[packs.Length];
        for (var i = 0; i < packs.Length; i++)
        {
            // The Buy handler runs long after the loop, when i is already 2, so it captures this
            // copy instead.
            var index = i;
            // Cards start at 32 and 440; at 388 wide they leave a gap of 20, and the second ends
            // at 828, which is 32 short of the 860 panel.
            var x = 32 + i * 408;
            var card = style.Box(packs[i].Title, panel, r => r.Place(Vector2.Zero, new Vector2(x, 96), new Vector2(388, 276)), MenuStyle.Raised, "rounded");
            card.RaycastTarget = false;
            style.Box("Icon Back", card.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(84, 84)), new Vector4(0.1f, 0.13f, 0.18f, 1f), "circle").RaycastTarget = false;
            style.Box("Icon", card.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(52, 52)), i == 0 ? MenuStyle.Accent : MenuStyle.Danger, "icon/" + packs[i].Icon).RaycastTarget = false;
            style.Label("Title", card.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 114), new Vector2(340, 32)), packs[i].Title, 24, MenuStyle.Text, TextAlignment.MiddleCenter, bold: true);
            style.Label("Detail", card.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(340, 24)), packs[i].Detail, 16, MenuStyle.Muted, TextAlignment.MiddleCenter);
            style.Label("Owned Caption", card.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(-30, 172), new Vector2(120, 22)), "YOU HAVE", 14, MenuStyle.Muted, TextAlignment.MiddleRight);
            owned[i] = style.Label("Owned", card.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(46, 172), new Vector2(40, 22)), "0", 18, MenuStyle.Text, TextAlignment.MiddleLeft, bold: true);
            Wire(style.Button("Buy", card.Transform, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(220, 50)), $"BUY  {KitPrices[i]}", main: true, icon: "coin"), () => store.BuyKits(index));
        }
        // What the player carries now, so a purchase shows at once.
        root.AddComponent<KitCounters>(k =>
        {
            k.grenades = owned[0];
            k.healthKits = owned[1];
        });
        var video = style.Button("Watch Video", panel, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(420, 52)), $"WATCH A VIDEO FOR {ServiceComponents.MenuRewardCash} CASH", icon: "play");
        Wire(video, menu.RewardedAdCaller);
        // Both messages are children of the root and made after the panel, so they are drawn over
        // it. Each goes to the object that handles the matching click: the store for a purchase,
        // the menu for a video.
        store._notenoughCash = Toast(root.Transform, "Not enough cash", "Win levels to earn 100 cash each.", MenuStyle.Danger);
        menu._noVideo = Toast(root.Transform, "No video ready", GamePlayUI.NoVideoText, MenuStyle.Danger);
        return root;
    }

    /// <summary>The exit confirmation.</summary>
    private GameObject ExitPanel()
    {
        // No close handler is passed, so the choice is put through the two buttons.
        var (root, panel) = Modal("Exit Panel", new Vector2(560, 280), "LEAVE THE OUTPOST?", null);
        style.Label("Detail", panel, r => r.Place(Vector2.Zero, new Vector2(32, 96), new Vector2(496, 60)), "Your progress, cash and weapons are saved.", 19, MenuStyle.Muted);
        // Each button is 236 wide and 32 from its own side, which leaves 560 - 64 - 472 = 24
        // between them.
        Wire(style.Button("Yes", panel, r => r.Place(new Vector2(0, 1), new Vector2(32, -32), new Vector2(236, 56)), "QUIT GAME", color: MenuStyle.Danger), menu.OnYesExit, sound.OnButtonClickNegative);
        Wire(style.Button("No", panel, r => r.Place(Vector2.One, new Vector2(-32, -32), new Vector2(236, 56)), "STAY", main: true), menu.OnNoExit);
        return root;
    }
}
