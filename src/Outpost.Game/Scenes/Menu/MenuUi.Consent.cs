/*
 * Builds the dialog that asks the player for privacy consent, with two cards that explain the
 * answers. ConsentPanel lays out the modal, calls ConsentChoiceCard for each answer, and wires the
 * buttons to one PrivacyPolicy component on the modal's root. That component is handed the menu
 * panel, so the menu has to be built before the consent. The cards are only pictures and text; the
 * answer is given through the buttons below them.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Services;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>The privacy consent over the whole menu, built last so it covers everything until it is answered.</summary>
    private GameObject ConsentPanel(GameObject menuPanel)
    {
        var size = ConsentLayout.Size;
        // Modal gets null where the store or the country picker passes a close handler, so the
        // handlers wired here are the policy link and the two answers.
        var (root, panel) = Modal("Consent Panel", size, "BEFORE YOU DEPLOY", null);
        var policy = root.AddComponent<PrivacyPolicy>(p => p._menuPanel = menuPanel);
        style.Label("Terms", panel, r => r.Place(Vector2.Zero, new Vector2(32, 104), new Vector2(size.X - 64, 60)),
            "Outpost shows ads for its own weapons and chapters, and counts level results and watched ads to make the game better. The whole game is yours whichever you choose.",
            19, MenuStyle.Muted, TextAlignment.UpperLeft);
        // What each answer means, side by side, so the choice is made knowing both.
        var half = (size.X - 64 - 16) / 2f;
        // Two margins of 32 and a gap of 16 come off the width before it is halved: a panel 800
        // wide gives cards of 360, the second running from 408 to 768.
        ConsentChoiceCard(panel, "If Accepted", new Vector2(32, 184), half, "check", MenuStyle.Accent, "ACCEPT",
            "Ads may be picked for you. Level results and watched ads are counted, by name only.");
        ConsentChoiceCard(panel, "If Declined", new Vector2(32 + half + 16, 184), half, "cross", MenuStyle.Muted, "DECLINE",
            "Ads are not picked for you. Nothing is counted: no analytics event is written.");
        style.Label("Later", panel, r => r.Place(Vector2.Zero, new Vector2(32, 336), new Vector2(size.X - 64, 26)),
            "You can change your answer at any time in Settings, under Privacy.", 16, MenuStyle.Muted);
        Wire(style.Button("Privacy Link", panel, r => r.Place(new Vector2(0, 1), new Vector2(ConsentLayout.Inset, -40), ConsentLayout.LinkSize), "READ THE PRIVACY POLICY", fontSize: 16), policy.PrivacyPolicySite);
        // The offset from the right edge counts Accept's width and the gap, so a wider Accept
        // pushes this button left instead of covering it.
        Wire(style.Button("Decline", panel, r => r.Place(new Vector2(1, 1), new Vector2(-ConsentLayout.Inset - ConsentLayout.AcceptSize.X - ConsentLayout.ButtonGap, -ConsentLayout.Inset), ConsentLayout.DeclineSize), "DECLINE", fontSize: 22), policy.Decline);
        Wire(style.Button("Accept", panel, r => r.Place(new Vector2(1, 1), new Vector2(-ConsentLayout.Inset, -ConsentLayout.Inset), ConsentLayout.AcceptSize), "ACCEPT", main: true, fontSize: 26, icon: "check"), policy.Accept);
        return root;
    }

    private void ConsentChoiceCard(Transform panel, string name, Vector2 at, float width, string icon, System.Numerics.Vector4 color, string title, string text)
    {
        var card = style.Box(name, panel, r => r.Place(Vector2.Zero, at, new Vector2(width, 128)), MenuStyle.Raised, "rounded");
        card.RaycastTarget = false;
        style.Box("Icon", card.Transform, r => r.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(28, 28)), color, "icon/" + icon).RaycastTarget = false;
        style.Label("Title", card.Transform, r => r.Place(Vector2.Zero, new Vector2(60, 18), new Vector2(width - 80, 32)), title, 20, MenuStyle.Text, bold: true);
        // The width follows the card less 20 on either side, so the sentence has to wrap to stay
        // inside it.
        var detail = style.Label("Detail", card.Transform, r => r.Place(Vector2.Zero, new Vector2(20, 62), new Vector2(width - 40, 56)), text, 17, MenuStyle.Muted, TextAlignment.UpperLeft);
        detail.Wrap = true;
    }
}
