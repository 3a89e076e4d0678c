/*
 * Builds the screen where the player picks a chapter and then a level. LevelScreen lays out the
 * chapter cards and an empty scrolling grid, then hands the objects, tile sprites and chapter data
 * to one LevelSelection component, which does the work from there on. A click on a chapter card
 * calls its CreateLevels with that chapter's index, and LevelButtonTemplate supplies the button it
 * is given for the levels. The arrays passed over share the chapter index, so they must stay equal
 * in length and order.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>The catalog whose chapters the level selection offers.</summary>
    public LevelData Levels { get; init; } = LevelCatalog.Shipped;

    /// <summary>
    /// The level selection: a card per chapter of the catalog in a centred row that pages between two arrows when
    /// there are more than fit, and the chapter's level grid in a scroll view.
    /// </summary>
    private GameObject LevelScreen()
    {
        var screen = Screen("Map Selection");
        HomeAndTitle(screen.Transform, "SELECT MISSION", "Pick a chapter, then a level");
        var catalog = Levels;
        var selection = screen.AddComponent<LevelSelection>();

        var chapters = catalog.ChapterCount;
        // The smaller number wins, so a short catalog gets a frame only as wide as its cards, and
        // a long one a frame for ChaptersInView cards.
        var inView = Math.Min(chapters, MenuLayout.ChaptersInView);
        var frame = style.Rect("Chapters", screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.ChapterRowLeft(chapters), MenuLayout.ChapterRowTop), new Vector2(MenuLayout.ChapterRowWidth(inView), MenuLayout.ChapterCardSize.Y)));
        // The row is as wide as all chapters together and sits inside the narrower frame. It is a
        // separate object so that paging can move the cards as one and leave the frame in place.
        var row = style.Rect("Row", frame.Transform, r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(MenuLayout.ChapterRowWidth(chapters), MenuLayout.ChapterCardSize.Y)));
        var chapterButtons = new GameObject[chapters];
        for (var i = 0; i < chapterButtons.Length; i++)
        {
            // A for loop has one i for all its rounds, so a click handler that captured i would
            // see its final value, chapters, for every card. The copy gives each handler its own
            // index.
            var index = i;
            var bg = style.Box($"Chapter {i + 1}", row.Transform, r => r.Place(Vector2.Zero, new Vector2(index * MenuLayout.ChapterStep, 0f), MenuLayout.ChapterCardSize), new Vector4(0.12f, 0.16f, 0.22f, 0.95f), "rounded_small");
            // The highlight reaches 3 beyond the card on each side and its inner box is drawn 3 in
            // from that, back at the card's own size, so only a ring of accent colour shows. Both
            // come before the labels, which are therefore drawn over them.
            var highlight = style.Box("Highlight", bg.Transform, r => r.Stretch(-3), MenuStyle.Accent, "rounded_small");
            highlight.RaycastTarget = false;
            style.Box("Inner", highlight.Transform, r => r.Stretch(3), new Vector4(0.16f, 0.2f, 0.27f, 1f), "rounded_small").RaycastTarget = false;
            style.Label("Number", bg.Transform, r => r.Place(Vector2.Zero, new Vector2(18, 12), new Vector2(200, 22)), $"CHAPTER {i + 1}", 14, MenuStyle.Accent, bold: true);
            style.Label("Name", bg.Transform, r => r.Place(Vector2.Zero, new Vector2(18, 36), new Vector2(230, 32)), catalog._chapters[i].name, 22, MenuStyle.Text, bold: true);
            style.Label("Levels", bg.Transform, r => r.Place(Vector2.Zero, new Vector2(18, 66), new Vector2(230, 20)), $"{catalog.LevelCount(i)} levels", 14, MenuStyle.Muted);
            var lockIcon = style.Box("Lock", bg.Transform, r => r.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(30, 30)), MenuStyle.Muted, "icon/lock");
            lockIcon.RaycastTarget = false;
            var button = bg.GameObject.AddComponent<Button>(b =>
            {
                b.TargetGraphic = bg;
                b.Colors = new ColorBlock(Vector4.One, new Vector4(1.2f, 1.2f, 1.2f, 1f), new Vector4(0.85f, 0.85f, 0.85f, 1f), Vector4.One);
            });
            button.OnClick.AddListener(sound.OnChapterChange);
            // Added after the sound, and it runs only on a click, so it is no trouble that the
            // fields CreateLevels may need are filled further down.
            button.OnClick.AddListener(() => selection.CreateLevels(index));
            chapterButtons[i] = bg.GameObject;
        }

        // With every chapter in view there is nothing to page, so the arrows are not made and the
        // paging fields of LevelSelection keep their defaults; its code has to cope with both
        // cases.
        if (chapters > inView)
        {
            // The layout gives the arrow's centre while Place takes a corner, so half the size is
            // taken off: a centre at 100 with a size of 40 starts at 80. The handler reads
            // FirstChapterInView at each click, so repeated clicks move on from where the row then
            // stands.
            var earlier = Wire(style.IconButton("Earlier Chapters", screen.Transform, r => r.Place(Vector2.Zero, MenuLayout.EarlierChaptersCenter - MenuLayout.ChapterArrowSize / 2f, MenuLayout.ChapterArrowSize), "chevronleft"),
                () => selection.ShowChaptersFrom(selection.FirstChapterInView - 1), sound.OnChapterChange);
            var later = Wire(style.IconButton("Later Chapters", screen.Transform, r => r.Place(Vector2.Zero, MenuLayout.LaterChaptersCenter - MenuLayout.ChapterArrowSize / 2f, MenuLayout.ChapterArrowSize), "chevronright"),
                () => selection.ShowChaptersFrom(selection.FirstChapterInView + 1), sound.OnChapterChange);
            selection._chapterRow = row;
            selection._chapterStep = MenuLayout.ChapterStep;
            selection._chaptersInView = inView;
            selection._earlierChapters = earlier;
            selection._laterChapters = later;
        }

        var view = style.Box("Levels", screen.Transform, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.LevelGridLeft, MenuLayout.LevelGridTop), new Vector2(MenuLayout.LevelGridWidth, MenuLayout.LevelGridHeight)), new Vector4(0.04f, 0.06f, 0.09f, 0.9f), "rounded");
        var content = style.ScrollContent(view.Transform, 12, 356, out var viewport);
        // Eight columns need 8 * 112 + 7 * 18 + 2 * 14 = 1050 in width, and two rows need 2 * 112
        // + 18 + 28 = 270 in height. A larger cell or gap changes both, so check them against the
        // width and height of the view.
        content.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(112, 112);
            g.Spacing = new Vector2(18, 18);
            g.Padding = new Padding(14, 14, 14, 14);
            g.FitContent = true;
        });
        var grid = view.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
        });
        // Eight columns still fit beside the bar; it shows a chapter that runs past two rows, and greys out otherwise.
        style.Ui.Scrollbar(grid);
        view.RaycastTarget = true;

        selection.chapter = catalog._chapters.Select(c => c.name).ToArray();
        selection._chapterButtons = chapterButtons;
        // Counted through LevelCount, the same call that fills the card captions, so the caption
        // and the number of levels handed over agree.
        selection._levelsInChapter = Enumerable.Range(0, catalog._chapters.Length).Select(catalog.LevelCount).ToArray();
        selection._levelButton = LevelButtonTemplate();
        selection._content = content.GameObject;
        // The three tiles differ in name as well as in colour. The open one repeats the name and
        // colours used in LevelButtonTemplate, so change both together.
        selection._normalButton = style.Tile("menu/level-open", UiColors.Hex("#2B3A4C"), UiColors.Hex("#4A5F78"), 2f);
        selection._lockedBtn = style.Tile("menu/level-locked", UiColors.Hex("#141B24"), UiColors.Hex("#222C38"), 2f);
        selection.selectedBtn = style.Tile("menu/level-selected", UiColors.Hex("#3A4B60"), MenuStyle.Accent, 4f);

        style.Label("Hint", screen.Transform, r => r.Place(new Vector2(0, 1), new Vector2(MenuLayout.LevelGridLeft, -56), new Vector2(600, 24)), "Completed levels carry a star. Win a level to open the next.", 15, MenuStyle.Muted);
        StepPlay(screen.Transform, "DEPLOY");
        return screen;
    }

    /// <summary>The level button template: an image with the number ("Text"), a lock ("Lock") and a star ("Star").</summary>
    private GameObject LevelButtonTemplate()
    {
        // The children are named because the copies are told apart only by their contents: keep
        // "Text", "Lock" and "Star" as they are unless the code that looks them up changes too.
        var t = engine.CreateTemplate("Level Button");
        t.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(112, 112));
        // Kept in a variable because the button added next needs it as its target graphic, so the
        // image has to come first.
        var image = t.AddComponent<Image>(i =>
        {
            i.Color = Vector4.One;
            i.Sprite = style.Tile("menu/level-open", UiColors.Hex("#2B3A4C"), UiColors.Hex("#4A5F78"), 2f);
            i.Type = ImageType.Sliced;
        });
        t.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            // The fourth tint is dark and slightly see-through, unlike the chapter cards, whose
            // fourth tint leaves the card unchanged.
            b.Colors = new ColorBlock(Vector4.One, new Vector4(1.2f, 1.2f, 1.2f, 1f), new Vector4(0.8f, 0.8f, 0.8f, 1f), new Vector4(0.45f, 0.45f, 0.5f, 0.9f));
        });
        t.AddComponent<LevelButtonHandler>();
        MenuStyle.PopIn(t, 0.7f, 0.25f);
        style.Label("Text", t.Transform, r => r.Stretch(), "1", 40, MenuStyle.Text, TextAlignment.MiddleCenter, bold: true);
        // The lock sits in the top right corner and the star at the bottom centre, so neither
        // covers the number; both ignore the pointer so that a click on them still reaches the
        // button.
        style.Box("Lock", t.Transform, r => r.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(26, 26)), MenuStyle.Muted, "icon/lock").RaycastTarget = false;
        style.Box("Star", t.Transform, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(28, 28)), MenuStyle.Accent, "icon/star").RaycastTarget = false;
        // Let clicks through the number to the button.
        return t;
    }
}
