/*
 * Builds the first-start modal, where the player picks one of a row of badges and types a call
 * sign. Badge clicks go to a StartSelection component on the modal's root and move a highlight
 * ring; the name field is handed to that same component. Enlist asks it to take the name and then
 * hides the modal. When AsksForCountry is true, the name field gives up part of its width to a
 * country button.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>
    /// Badge indices run from 0 to 7 and also pick the pictures, avatar/0 to avatar/7, so a higher
    /// count needs more pictures as well as a panel wide enough for the row.
    /// </summary>
    private const int AvatarCount = 8;

    /// <summary>The first-start panel: pick a badge and a call sign (and a country when the machine names none), then enlist.</summary>
    private GameObject StartPanel()
    {
        // The null close action makes Modal leave out the cross, so the panel offers Enlist as its
        // way on.
        var (root, panel) = Modal("Start Panel", MenuLayout.StartPanelSize, "WELCOME, RECRUIT", null);
        var start = root.AddComponent<StartSelection>();
        var intro = AsksForCountry ? "Pick your badge, a call sign and your country. They show on the leaderboards." : "Pick your badge and a call sign. Both show on the leaderboards.";
        style.Label("Intro", panel, r => r.Place(Vector2.Zero, new Vector2(32, 92), new Vector2(716, 28)), intro, 18, MenuStyle.Muted);
        style.Label("Badge", panel, r => r.Place(Vector2.Zero, new Vector2(32, 140), new Vector2(300, 24)), "BADGE", 15, MenuStyle.Accent, bold: true);

        const float size = 76f, gap = 12f;
        // Centres the row: 8 badges of 76 and 7 gaps of 12 make 692, and what is left of the
        // panel's width is split evenly between the sides.
        var left = (MenuLayout.StartPanelSize.X - (AvatarCount * size + (AvatarCount - 1) * gap)) / 2f;
        var ring = style.Box("Chosen", panel, r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(size + 10, size + 10)), MenuStyle.Accent, "ring");
        // The ring lies over the chosen badge, so it must not catch the clicks meant for it.
        ring.RaycastTarget = false;
        Image? first = null;
        for (var i = 0; i < AvatarCount; i++)
        {
            // The loop variable is shared by all the handlers and would read 8 once the loop ends;
            // this copy keeps each badge's own index.
            var index = i;
            var x = left + i * (size + gap);
            var frame = style.Box($"Avatar {i}", panel, r => r.Place(Vector2.Zero, new Vector2(x, 172), new Vector2(size, size)), MenuStyle.Raised, "circle");
            style.Box("Picture", frame.Transform, r => r.Stretch(4), Vector4.One, "avatar/" + i).RaycastTarget = false;
            var button = frame.GameObject.AddComponent<Button>(b => b.TargetGraphic = frame);
            // The ring is 10 larger than a badge, so it starts 5 further left and 5 higher: 172 -
            // 5 = 167.
            var at = new Vector2(x - 5, 167);
            button.OnClick.AddListener(sound.OnButtonClickPositive);
            button.OnClick.AddListener(() =>
            {
                start.SelectAvatar(index);
                ring.RectTransform.AnchoredPosition = at;
            });
            // The ring starts on the first badge by being placed there directly; SelectAvatar runs
            // on clicks.
            if (i == 0)
            {
                first = frame;
                ring.RectTransform.AnchoredPosition = at;
            }
        }
        // The ring was made before the badges and would be drawn beneath them, so it moves to the
        // end of the children made so far.
        ring.Transform.SetSiblingIndex(panel.ChildCount - 1);
        start._orignal = first;
        start._normal = style.Sprite("circle");

        style.Label("Call Sign", panel, r => r.Place(Vector2.Zero, new Vector2(32, 280), new Vector2(300, 24)), "CALL SIGN", 15, MenuStyle.Accent, bold: true);
        // The panel's width less a margin of 32 on each side. With a country button, its width and
        // the column gap come off too, so the field ends exactly one gap before countryLeft.
        var fieldWidth = MenuLayout.StartPanelSize.X - 64;
        if (AsksForCountry)
        {
            fieldWidth -= MenuLayout.StartCountryWidth + MenuLayout.StartColumnGap;
            var countryLeft = MenuLayout.StartPanelSize.X - 32 - MenuLayout.StartCountryWidth;
            style.Label("Country", panel, r => r.Place(Vector2.Zero, new Vector2(countryLeft, 280), new Vector2(MenuLayout.StartCountryWidth, 24)), "COUNTRY", 15, MenuStyle.Accent, bold: true);
            CountryButton(panel, r => r.Place(Vector2.Zero, new Vector2(countryLeft, MenuLayout.StartFieldTop), new Vector2(MenuLayout.StartCountryWidth, MenuLayout.StartFieldHeight)), 17, "");
        }
        var field = style.Box("Name Field", panel, r => r.Place(Vector2.Zero, new Vector2(32, MenuLayout.StartFieldTop), new Vector2(fieldWidth, MenuLayout.StartFieldHeight)), MenuStyle.Raised, "rounded_small");
        var text = style.Label("Text", field.Transform, r => r.Stretch(14), "", 22, MenuStyle.Text);
        var hint = style.Label("Placeholder", field.Transform, r => r.Stretch(14), "Type a name (you can leave it empty)", 22, MenuStyle.Muted);
        text.Wrap = hint.Wrap = false;
        start._nameField = field.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = field;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.CharacterLimit = 20;
        });

        var obj = root;
        Wire(style.Button("Enlist", panel, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -MenuLayout.StartConfirmBottom), MenuLayout.StartConfirmSize), "ENLIST", main: true, fontSize: 26, icon: "check"), () =>
        {
            // The name is taken while the panel is still active, and then the panel is hidden. An
            // empty field is allowed, as the placeholder says.
            start.SetName();
            obj.SetActive(false);
        });
        return root;
    }
}
