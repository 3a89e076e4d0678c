/*
 * Builds the consent dialog shown over the menu: a modal with the terms, a link button and an
 * accept button. Both buttons call one PrivacyPolicy component on the modal's root, which also
 * receives the menu panel passed in, so the caller must have built that panel first.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Services;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>The privacy consent over the whole menu, built last so it covers everything until it is accepted.</summary>
    private GameObject ConsentPanel(GameObject menuPanel)
    {
        var size = ConsentLayout.Size;
        var (root, panel) = Modal("Consent Panel", size, "BEFORE YOU DEPLOY", null);
        var policy = root.AddComponent<PrivacyPolicy>(p => p._menuPanel = menuPanel);
        // The width is the panel's less 64, which leaves 32 units free on each side.
        style.Label("Terms", panel, r => r.Place(Vector2.Zero, new Vector2(32, 110), new Vector2(size.X - 64, 160)),
            "Outpost shows ads for its own weapons and chapters, and counts level results and watched ads to make the game better. Accept the privacy terms to continue.",
            19, MenuStyle.Muted, TextAlignment.UpperLeft);
        Wire(style.Button("Privacy Link", panel, r => r.Place(new Vector2(0, 1), new Vector2(ConsentLayout.Inset, -40), ConsentLayout.LinkSize), "READ THE PRIVACY POLICY", fontSize: 18), policy.PrivacyPolicySite);
        Wire(style.Button("Accept", panel, r => r.Place(new Vector2(1, 1), new Vector2(-ConsentLayout.Inset, -ConsentLayout.Inset), ConsentLayout.AcceptSize), "ACCEPT", main: true, fontSize: 26, icon: "check"), policy.Accept);
        return root;
    }
}
