/*
 * Builds the main menu screen and the cash display. MainScreen draws the shade and title, makes
 * the button column from lists that share one index, and calls AvatarBadge for the player's name
 * and picture. Most buttons call methods of the shared menu object, while Training loads its scene
 * directly. TopBar hangs the cash display on the canvas rather than on this screen and gives its
 * label to the menu object, so it has to run before the menu writes the balance.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>The main menu over the live background: a shade on the left, the title, the button column and the avatar badge.</summary>
    private GameObject MainScreen()
    {
        var screen = Screen("Main Menu");
        // The anchors span the full height at the left edge, so a height of 0 in SizeDelta means
        // no change from the parent's height, while 760 is the real width.
        var shade = style.Box("Shade", screen.Transform, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0, 1); r.Pivot = Vector2.Zero; r.SizeDelta = new Vector2(760, 0); }, new Vector4(0.02f, 0.03f, 0.05f, 0.82f), null);
        shade.Sprite = style.LeftShade;
        shade.RaycastTarget = false;

        style.Label("Title", screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.MainLeft - 4, 150), new Vector2(600, 84)), "OUTPOST", 80, MenuStyle.Text, bold: true);
        style.Box("Title rule", screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.MainLeft, 240), new Vector2(120, 5)), MenuStyle.Accent, null);
        style.Label("Tagline", screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.MainLeft + 136, 228), new Vector2(420, 28)), "HOLD THE LINE. WAVE AFTER WAVE.", 18, MenuStyle.Muted, bold: true);

        // Actions, icons and MenuLayout.MainButtons are matched by position: index 0 is Play with
        // "play", index 5 is the home action with "cross". Adding or moving a button means
        // changing all three, and a longer MainButtons would run past the end of these arrays.
        Action[] actions = [menu.Play, menu.OnClickStore, menu.OnClickSettinge, menu.OnClickRanking, menu.OnClickMoreGames, menu.OnClickHome];
        string[] icons = ["play", "coin", "gear", "star", "plus", "cross"];
        for (var i = 0; i < MenuLayout.MainButtons.Length; i++)
        {
            var top = MenuLayout.MainButtonTop(i);
            var height = i == 0 ? MenuLayout.PlayHeight : MenuLayout.MainHeight;
            // Only the first button is the main one: it is taller, has larger text, and passes no
            // colour so that the style's own is used.
            var b = style.Button(MenuLayout.MainButtons[i], screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.MainLeft, top), new Vector2(MenuLayout.MainWidth, height)),
                MenuLayout.MainButtons[i].ToUpperInvariant(), main: i == 0, fontSize: i == 0 ? 28 : 20, icon: icons[i], color: i == 0 ? null : new Vector4(0.16f, 0.21f, 0.28f, 0.92f));
            // Play has its own sound and the last button, index 5, the negative one; the others
            // pass null and leave the choice to Wire.
            Wire(b, actions[i], i == 0 ? sound.OnClickPlay : i == 5 ? sound.OnButtonClickNegative : null);
        }

        AvatarBadge(screen.Transform);
        // The training grounds try out the other kits: one small button beside the column leads there.
        Wire(style.Button("Training", screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.MainLeft + MenuLayout.MainWidth + 16, MenuLayout.MainButtonTop(5)), new Vector2(170, MenuLayout.MainHeight)),
            "TRAINING", fontSize: 18, color: new Vector4(0.16f, 0.21f, 0.28f, 0.92f)), () => engine.Scenes.Load(Training.TrainingScene.Name));
        // Without a build version the text falls back to the key hint alone, so no empty "v" is
        // shown.
        style.Label("Version", screen.Transform, r => r.Place(new Vector2(1, 1), new Vector2(-24, -16), new Vector2(400, 24)), BuildVersion is { } version ? $"v{version}  |  F11 full screen" : "F11 full screen", 15, MenuStyle.Muted, TextAlignment.MiddleRight);
        return screen;
    }

    /// <summary>
    /// Draws the badge and leaves its contents to PlayerAvatarSelector, which receives the picture
    /// and the name label. The name starts empty.
    /// </summary>
    private void AvatarBadge(Transform parent)
    {
        var badge = style.Box("Avatar Badge", parent, r => r.Place(Vector2.Zero, new Vector2(24, 20), new Vector2(300, 64)), new Vector4(0.06f, 0.08f, 0.11f, 0.85f), "rounded_small");
        badge.RaycastTarget = false;
        style.Box("Ring", badge.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(54, 54)), MenuStyle.Accent, "circle").RaycastTarget = false;
        // At 48 inside a ring of 54, and 3 further right, the picture leaves an even rim of 3 all
        // round.
        var avatar = style.Box("Avatar", badge.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(9, 0), new Vector2(48, 48)), Vector4.One, "avatar/0");
        avatar.RaycastTarget = false;
        style.Label("Rank", badge.Transform, r => r.Place(Vector2.Zero, new Vector2(72, 8), new Vector2(220, 20)), "RECRUIT", 13, MenuStyle.Accent, bold: true);
        var name = style.Label("Name", badge.Transform, r => r.Place(Vector2.Zero, new Vector2(72, 28), new Vector2(220, 28)), "", 20, MenuStyle.Text, bold: true);
        name.Wrap = false;
        // A long name stays on one line and shrinks from 20 down to 14 at the least.
        name.BestFit = true;
        name.MinFontSize = 14;
        name.MaxFontSize = 20;
        badge.GameObject.AddComponent<PlayerAvatarSelector>(p =>
        {
            p._myAvatar = avatar;
            p._name = name;
            // The array position equals the number in the sprite name, 0 to 7, so the order must
            // not change.
            p.Avatars = Enumerable.Range(0, 8).Select(i => style.Sprite("avatar/" + i)).ToArray();
        });
    }

    /// <summary>The cash balance, top right over every screen.</summary>
    private void TopBar()
    {
        var pill = style.Box("Cash", canvas, r => r.Place(new Vector2(1, 0), new Vector2(-24, 20), new Vector2(210, 52)), new Vector4(0.06f, 0.08f, 0.11f, 0.88f), "rounded_small");
        pill.RaycastTarget = false;
        style.Box("Coin", pill.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(30, 30)), MenuStyle.Accent, "icon/coin").RaycastTarget = false;
        // The coin ends at 12 + 30 = 42, so the amount starts at 52 and grows leftwards from the
        // right edge.
        var cash = style.Label("Amount", pill.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(52, 0); r.OffsetMax = new Vector2(-16, 0); }, "0", 24, MenuStyle.Text, TextAlignment.MiddleRight, bold: true);
        menu._cashText = cash;
    }
}
