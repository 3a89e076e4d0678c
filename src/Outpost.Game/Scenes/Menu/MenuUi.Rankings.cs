/*
 * Builds the rankings panel and wires it to the online data. RankingsPanel creates the tabs, the
 * refresh button, the player's own row, the scrolling board and its overlays, then hands them to a
 * RankHandler, which the tabs and the refresh button call. RowParts lays out both the player's row
 * and the row template, so the two share one set of columns. The backend may be missing, so its
 * uses here are guarded and the panel can be built without it.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Online;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>
    /// Gold, silver and bronze by position: RowParts takes index 0 for "Medal 1", so it needs at
    /// least three entries.
    /// </summary>
    private static readonly Vector4[] MedalColors = [UiColors.Hex("#F5C542"), UiColors.Hex("#C9D1DB"), UiColors.Hex("#CD7F32")];
    private static readonly Vector4 ListBack = new(0.04f, 0.06f, 0.09f, 0.8f);

    /// <summary>The scene's backend object (built before the canvas); not yet the shared instance while the scene loads.</summary>
    public BackendHandler? Backend { get; init; }

    /// <summary>
    /// The rankings: kill and head-shot tabs, the player's own card and summary row, the scrolling board with
    /// medals on the first three rows, the spinner while the boards arrive, and a refresh that stays off
    /// until the kill board has come in and while the boards are being read again.
    /// </summary>
    private GameObject RankingsPanel()
    {
        var (root, panel) = Modal("Ranking Panel", MenuLayout.RankingsSize, "RANKINGS", menu.ExitRanking);
        var ranks = root.AddComponent<RankHandler>();
        var backend = Backend;

        var kills = Tab(panel, "KILLS", 32, true);
        var heads = Tab(panel, "HEAD-SHOTS", 222, false);
        // Paints both tabs from one flag, so exactly one is lit after each call. The tabs must
        // exist before it can run.
        void Select(bool killBoard)
        {
            Paint(kills, killBoard);
            Paint(heads, !killBoard);
        }
        // The tab is repainted here because ShowTotalKill is given no tab; a new board needs both
        // steps in its handler.
        Wire(kills.Button, () => { Select(true); ranks.ShowTotalKill(); });
        Wire(heads.Button, () => { Select(false); ranks.ShowHeadshot(); });

        var refresh = style.Button("Refresh", panel, r => r.Place(new Vector2(1, 0), new Vector2(-MenuLayout.RefreshRight, MenuLayout.RefreshTop), MenuLayout.RefreshSize), "REFRESH", fontSize: 17);
        // Starts off and is not turned on in this method. The backend gets the button's object
        // below, and without a backend nothing here would enable it.
        refresh.Interactable = false;
        Wire(refresh, ranks.OnReferesh);
        // RefreshRight is negated because the button is placed from the right edge, where moving
        // inwards means a negative offset. The backend takes the whole object, not the Button
        // component.
        if (backend != null) backend.button = refresh.GameObject;

        var card = KillsCard(panel, backend?._nullFlag);

        var summary = style.Box("You", panel, r => r.Place(Vector2.Zero, new Vector2(32, 150), new Vector2(836, 48)), new Vector4(0.95f, 0.66f, 0.23f, 0.16f), "rounded_small");
        summary.RaycastTarget = false;
        // The player's own row is an ordinary Player_Data, filled by RowParts but without medals,
        // so its rank is shown as text whatever its place.
        var own = summary.GameObject.AddComponent<Player_Data>();
        RowParts(own, summary.Transform, MenuStyle.Accent, medals: false);
        // This component receives the very labels and images that own holds, not copies, so a
        // write through either one shows in the same row.
        summary.GameObject.AddComponent<CurrentPlayerData>(c =>
        {
            c.backendHandler = backend;
            c.rankText = own.rankText;
            c.nameText = own.nameText;
            c.scoreText = own.scoreText;
            c.falg = own.falg;
            c.avatar = own.avatar;
        });

        var list = style.Box("List", panel, r => r.Place(Vector2.Zero, new Vector2(32, 210), new Vector2(836, 358)), ListBack, "rounded");
        // An inset of 8 on each side turns the list's height of 358 into 342, the height that the
        // content starts with.
        var viewport = style.Rect("Viewport", list.Transform, r => r.Stretch(8));
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear);
        // The anchors differ in x only, so the content takes the viewport's width, with 0 added,
        // and keeps its own height. That height is the starting value, since the layout group
        // below fits it to the rows.
        var content = style.Rect("Content", viewport.Transform, r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, 342);
        });
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 4;
            v.FitContent = true;
            // Rows keep the width of Player_Data.RowSize instead of being stretched, which the
            // fixed columns in RowParts count on.
            v.ControlChildWidth = false;
            v.Padding = new Padding(12, 12, 6, 6);
        });
        var board = list.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
        });
        // Built before the spinner, which covers it while the boards load.
        style.Ui.Scrollbar(board);

        // Holds the icon and the note in one object, so that RankHandler can show or hide both at
        // once. The note's label is handed over separately so its text can change; it starts as
        // the offline note.
        var empty = style.Rect("Empty", list.Transform, r => r.Stretch());
        style.Box("Icon", empty.Transform, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(64, 64)), MenuStyle.Steel, "icon/star").RaycastTarget = false;
        var note = style.Label("Note", empty.Transform, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 30)), RankHandler.OfflineNote, 19, MenuStyle.Muted, TextAlignment.MiddleCenter);

        // Made after the board and the empty note, so it is drawn over both. Its background is
        // nearly opaque and dims whatever rows are still there.
        var spinner = style.Rect("Loading", list.Transform, r => r.Stretch());
        spinner.GameObject.AddComponent<Image>(i => i.Color = new Vector4(0.04f, 0.06f, 0.09f, 0.85f));
        var icon = style.Box("Icon", spinner.Transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56)), MenuStyle.Accent, "icon/gear");
        icon.RaycastTarget = false;
        // Only the icon's transform is passed, not the overlay's, so the dark background is left
        // out of the animation.
        spinner.GameObject.AddComponent<LoadingRanks>(l => l.loadingIcon = icon.Transform);

        // RankHandler gets its parts only now, after the buttons were wired to it. That is fine
        // because the handlers run on a click, but nothing above may call the handler while
        // building.
        ranks.playerProfileData = own;
        // The template is a detached row to copy; the copies belong under viewContainer, where the
        // layout group stacks them 4 apart.
        ranks.player_DataTemplate = RowTemplate();
        ranks.viewContainer = content.Transform;
        // Null when there is no backend, so code that uses this sprite must accept a missing one.
        ranks.nullSprite = backend?._nullFlag;
        ranks._spinner = spinner.GameObject;
        ranks._killsCard = card;
        ranks._emptyNote = empty.GameObject;
        ranks._emptyNoteText = note;
        root.AddComponent<RankingsReport>(r => r._ranks = ranks);
        return root;
    }

    /// <summary>
    /// Returns the three parts together because switching a tab recolours its back and label, while
    /// the click belongs to the button. The back has to exist first, as both others are attached to
    /// it.
    /// </summary>
    private (Button Button, Image Back, TextLabel Label) Tab(Transform panel, string caption, float x, bool on)
    {
        var back = style.Box(caption, panel, r => r.Place(Vector2.Zero, new Vector2(x, 96), new Vector2(176, 44)), MenuStyle.Raised, "rounded_small");
        var label = style.Label("Label", back.Transform, r => r.Stretch(), caption, 17, MenuStyle.Text, TextAlignment.MiddleCenter, bold: true);
        var button = back.GameObject.AddComponent<Button>(b => b.TargetGraphic = back);
        var tab = (button, back, label);
        Paint(tab, on);
        return tab;
    }

    /// <summary>
    /// Sets back and text as a pair: dark text on the accent colour when on, light text on the
    /// raised colour when off. Changing only one would leave the caption hard to read.
    /// </summary>
    private static void Paint((Button Button, Image Back, TextLabel Label) tab, bool on)
    {
        tab.Back.Color = on ? MenuStyle.Accent : MenuStyle.Raised;
        tab.Label.Color = on ? MenuStyle.AccentDark : MenuStyle.Text;
    }

    /// <summary>The player's kill rank and score at a glance, beside the tabs.</summary>
    private PlayerDataKills KillsCard(Transform panel, Sprite? noFlag)
    {
        // It runs from 430 to 680, to the right of the second tab, which ends at 222 + 176 = 398.
        var card = style.Box("Kills Card", panel, r => r.Place(Vector2.Zero, new Vector2(430, 96), new Vector2(250, 44)), MenuStyle.Raised, "rounded_small");
        card.RaycastTarget = false;
        var t = card.Transform;
        var avatar = style.Box("Avatar", t, r => r.Place(Vector2.Zero, new Vector2(6, 6), new Vector2(32, 32)), Vector4.One, "avatar/0");
        var flag = style.Box("Flag", t, r => r.Place(Vector2.Zero, new Vector2(44, 12), new Vector2(30, 20)), Vector4.One, null);
        // Stands in until a real flag is set; it may be null when no backend exists.
        flag.Sprite = noFlag;
        // Wide enough for the words that say the rank is not known yet; they shrink rather than run under the score.
        var rank = style.Label("Rank", t, r => r.Place(Vector2.Zero, new Vector2(80, 2), new Vector2(100, 22)), "", 15, MenuStyle.Accent, bold: true);
        rank.Wrap = false;
        // The rank stays on one line and shrinks from 15 to no less than 11.
        rank.BestFit = true;
        rank.MinFontSize = 11;
        rank.MaxFontSize = 15;
        var name = style.Label("Name", t, r => r.Place(Vector2.Zero, new Vector2(80, 22), new Vector2(100, 20)), "", 13, MenuStyle.Muted);
        var score = style.Label("Score", t, r => r.Place(new Vector2(1, 0), new Vector2(-8, 0), new Vector2(80, 44)), "", 18, MenuStyle.Text, TextAlignment.MiddleRight, bold: true);
        foreach (var g in new Graphic[] { avatar, flag }) g.RaycastTarget = false;
        // Added last, once all five parts exist. The card has its own component type instead of
        // Player_Data, and the caller passes it to RankHandler as _killsCard.
        return card.GameObject.AddComponent<PlayerDataKills>(k =>
        {
            k.rankText = rank;
            k.nameText = name;
            k.scoreText = score;
            k.falg = flag;
            k.avatar = avatar;
        });
    }

    /// <summary>The row copied for each board entry; its rank label holds the three medals, hidden until a top-three row shows them.</summary>
    private Player_Data RowTemplate()
    {
        var t = engine.CreateTemplate("Rank Row");
        // The size comes from Player_Data, so code that reckons with row heights can use the same
        // value as the template.
        t.AddComponent<RectTransform>(r => r.SizeDelta = Player_Data.RowSize);
        t.AddComponent<Image>(i =>
        {
            i.Color = new Vector4(1, 1, 1, 0.045f);
            i.Sprite = style.Sprite("rounded_small");
            i.Type = ImageType.Sliced;
            // The row's back ignores the pointer, so it does not stand between the mouse and the
            // scroll view.
            i.RaycastTarget = false;
        });
        var row = t.AddComponent<Player_Data>();
        RowParts(row, t.Transform, MenuStyle.Text, medals: true);
        return row;
    }

    /// <summary>
    /// Creates the parts of one row under parent and stores them in row. Everything is anchored to
    /// the vertical middle, so the same columns fit the summary, 48 high, and the board rows. From
    /// the left they are the rank at 8, the avatar at 66, the flag at 104 and the name at 150,
    /// while the score is held to the right edge.
    /// </summary>
    private void RowParts(Player_Data row, Transform parent, Vector4 rankColor, bool medals)
    {
        var rank = style.Label("Rank", parent, r => r.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(48, 30)), "-", 17, rankColor, TextAlignment.MiddleCenter, bold: true);
        if (medals)
        {
            // The medals are children of the rank label and lie on top of each other at its
            // centre, so no more than one should be active. They are added in order of place, and
            // all start hidden.
            for (var i = 0; i < 3; i++)
            {
                var medal = style.Box("Medal " + (i + 1), rank.Transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30)), MedalColors[i], "ring");
                medal.RaycastTarget = false;
                medal.GameObject.SetActive(false);
            }
        }
        var avatar = style.Box("Avatar", parent, r => r.Place(new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(28, 28)), Vector4.One, "avatar/0");
        var flag = style.Box("Flag", parent, r => r.Place(new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(33, 22)), Vector4.One, null);
        // The placeholder flag, or none when there is no backend, until the row is filled.
        flag.Sprite = Backend?._nullFlag;
        // The name ends where a row's score begins, so a long name never runs under it.
        var name = style.Label("Name", parent, r => r.Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(446, 30)), "", 17, MenuStyle.Text);
        // The name ends at 150 + 446 = 596. In the summary row, 836 wide, the score begins at 836
        // - 16 - 160 = 660, so a narrower row must still leave 176 after the name.
        var score = style.Label("Score", parent, r => r.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 30)), "", 17, MenuStyle.Accent, TextAlignment.MiddleRight, bold: true);
        avatar.RaycastTarget = flag.RaycastTarget = false;
        // A long name must not break onto a second line, as the label is only 30 high.
        name.Wrap = false;
        row.rankText = rank;
        row.nameText = name;
        row.scoreText = score;
        row.falg = flag;
        row.avatar = avatar;
    }
}
