/*
 * Checks the level selection screen: which chapters and levels are open, which level is
 * preselected, and how the chapter row and the level grid stay within the window.
 * OpenLevelSelection seeds the store, loads the menu and walks to the screen. The tests then
 * compare the screen's own fields with the choice kept in GameControlData. One test does without
 * the menu and wires a bare LevelSelection by hand, to count the buttons that survive a rebuild.
 * Chapter and level numbers count from 0 in code and store, while the buttons are named from 1.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Scenes.Menu;

namespace Outpost.Game.Tests.Frontend;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Levelprogress is the number of finished levels in the given chapter: 2 means that indices 0
    /// and 1 are done and index 2 is next. The caller owns the returned menu and has to dispose it,
    /// which the tests do with a discarded using variable.
    /// </summary>
    private static (MenuFixture Menu, LevelSelection Selection) OpenLevelSelection(int levelProgress = 0, int chapter = 0, LevelData? levels = null)
    {
        var menu = new MenuFixture(levels: levels, beforeLoad: h =>
        {
            // Both values go in before the menu loads, so that the screen opens on them as on
            // values saved by an earlier run.
            h.Engine.Store.SetInt(PrefsKeys.SelectedChapter, chapter);
            // Progress is kept per chapter, under the key prefix with the chapter index appended.
            h.Engine.Store.SetInt(PrefsKeys.UnlockedChapters + chapter, levelProgress);
        });
        // The first Play leads to the gun showroom, the second to the level selection; the step
        // then gives the new screen a frame before it is read.
        menu.Menu.Play();
        menu.Menu.Play();
        menu.Host.Step();
        return (menu, LevelSelection.Instance!);
    }

    /// <summary>
    /// The children stand in level order, so the list index is the level index. Fetch the list
    /// again after CreateLevels, which replaces the buttons.
    /// </summary>
    private static List<GameObject> Buttons(LevelSelection s) => s._content!.Transform.Children.Select(t => t.GameObject).ToList();

    /// <summary>
    /// Reads the child's own flag, so the answer does not depend on whether the button's parents
    /// are active. A button without such a child fails the test with an exception.
    /// </summary>
    private static bool Shown(GameObject button, string child) => button.Transform.Find(child)!.GameObject.ActiveSelf;

    private static GuiRect RectOf(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>A catalog of <paramref name="chapters"/> chapters, the shipped ones over and over.</summary>
    private static LevelData Catalog(int chapters) =>
        new() { _chapters = Enumerable.Range(0, chapters).Select(i => LevelCatalog.Shipped._chapters[i % LevelCatalog.Shipped.ChapterCount]).ToArray() };

    /// <summary>
    /// Touching the edge still counts as inside, since a rectangle that fills the window exactly
    /// has XMax equal to the window's width.
    /// </summary>
    private static bool InWindow(GuiRect r) => r.X >= 0 && r.Y >= 0 && r.XMax <= MenuLayout.Reference.X && r.YMax <= MenuLayout.Reference.Y;

    private static int LastChapter => LevelCatalog.Shipped.ChapterCount - 1;

    [Fact]
    public void On_a_fresh_install_every_chapter_is_open_chapter_1_shows_and_only_its_first_level_is_open_and_preselected()
    {
        var (menu, s) = OpenLevelSelection();
        using var _ = menu;
        Assert.Equal(LastChapter, GameControlData.ChapterUnlocked);
        Assert.All(s._chapterButtons, b => Assert.False(Shown(b, "Lock")));
        Assert.True(Shown(s._chapterButtons[0], "Highlight"));
        // The chapter on show cannot be pressed again, while the others can.
        Assert.False(s._chapterButtons[0].GetComponent<Button>()!.Interactable);
        Assert.All(s._chapterButtons.Skip(1), b => Assert.True(b.GetComponent<Button>()!.Interactable));

        var buttons = Buttons(s);
        Assert.Equal(LevelCatalog.Shipped.LevelCount(0), buttons.Count);
        // A tile named "1" stands for stored level 0.
        Assert.Equal(Enumerable.Range(1, buttons.Count).Select(n => n.ToString()), buttons.Select(b => b.Name));
        Assert.Same(s.selectedBtn, buttons[0].GetComponent<Image>()!.Sprite);
        Assert.True(buttons[0].GetComponent<Button>()!.Interactable);
        Assert.False(Shown(buttons[0], "Star"));
        foreach (var b in buttons.Skip(1))
        {
            Assert.False(b.GetComponent<Button>()!.Interactable);
            Assert.Same(s._lockedBtn, b.GetComponent<Image>()!.Sprite);
            Assert.True(Shown(b, "Lock"));
        }
        Assert.Equal(0, GameControlData.LevelSelected);
    }

    [Fact]
    public void With_progress_2_the_first_two_levels_carry_stars_level_3_is_preselected_and_the_rest_are_locked()
    {
        var (menu, s) = OpenLevelSelection(levelProgress: 2);
        using var _ = menu;
        var buttons = Buttons(s);
        // Two finished levels give stars at indices 0 and 1. Index 2 is open and preselected but
        // has no star yet, and the locks begin at index 3.
        Assert.True(Shown(buttons[0], "Star") && Shown(buttons[1], "Star"));
        Assert.Same(s._normalButton, buttons[1].GetComponent<Image>()!.Sprite);
        Assert.False(Shown(buttons[2], "Star"));
        Assert.Same(s.selectedBtn, buttons[2].GetComponent<Image>()!.Sprite);
        Assert.Equal(2, GameControlData.LevelSelected);
        Assert.All(buttons.Skip(3), b => Assert.True(Shown(b, "Lock")));
        // The exact count ties the log to the stars: one line for each of the two starred levels
        // and none for the others.
        Assert.Equal(2, menu.Host.Log.Texts.Count(t => t == "Stars Shown"));
    }

    [Fact]
    public void Past_the_last_level_every_level_is_open_with_a_star_and_none_is_preselected()
    {
        // Progress 99 points past the chapter's last tile, so there is no next level to mark. The
        // stored choice is then 0, although tile 0 keeps the plain look.
        var (menu, s) = OpenLevelSelection(levelProgress: 99);
        using var _ = menu;
        var buttons = Buttons(s);
        Assert.All(buttons, b =>
        {
            Assert.True(b.GetComponent<Button>()!.Interactable);
            Assert.True(Shown(b, "Star"));
            Assert.Same(s._normalButton, b.GetComponent<Image>()!.Sprite);
        });
        Assert.Equal(0, GameControlData.LevelSelected);
    }

    [Fact]
    public void The_grid_has_a_bar_beside_its_tiles_and_a_chapter_too_long_for_the_view_drags_to_its_last_tile()
    {
        var (menu, s) = OpenLevelSelection(chapter: LastChapter);
        using var _ = menu;
        menu.Menu.StartPanel!.SetActive(false); // the welcome panel would take the pointer
        var grid = ThumbDrag.ViewOf(menu.Host, s._content!.GetComponent<RectTransform>()!);
        var bar = grid.Scrollbar!;
        Assert.NotNull(bar);
        Assert.Equal(grid.Transform, bar.Transform.Parent);
        // A chapter that fits in two rows of eight: the bar is there but greyed out.
        s._levelsInChapter[LastChapter] = 16;
        // Changing the count alone builds nothing; the grid takes the new number when CreateLevels
        // runs, and the step lets the layout settle before the scroll range is read.
        s.CreateLevels(LastChapter);
        menu.Host.Step();
        Assert.Equal(0f, grid.ScrollRange.Y);
        Assert.False(bar.IsInteractable());

        // Thirty tiles in rows of eight need four rows (8 + 8 + 8 + 6), two more than the view
        // holds.
        s._levelsInChapter[LastChapter] = 30;
        s.CreateLevels(LastChapter);
        menu.Host.StepSeconds(0.5); // the tiles' pop-in
        var tiles = Buttons(s).Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.Equal(30, tiles.Count);
        var track = bar.Track.ScreenRect;
        var viewport = grid.ViewportRect.ScreenRect;
        // The tiles must end strictly left of the track, so even a shared edge with the bar fails.
        Assert.All(tiles, t => Assert.True(t.XMax < track.X && t.XMax <= viewport.XMax, $"tile {t} runs under the bar at {track} or out of the view {viewport}"));
        Assert.True(bar.IsInteractable());

        // Y grows downwards, so this puts the whole last tile below the view. Without it the check
        // after the drag could pass with no scrolling at all.
        Assert.True(tiles[^1].Y > viewport.YMax, "the last tile was in view before the drag");
        ThumbDrag.ToEnd(menu.Host, bar);
        Assert.Equal(1f, grid.VerticalPosition);
        // The tile's rectangle is read anew because the drag moved the content; the one in the
        // list above is from before it.
        var last = Buttons(s)[^1].GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(last.Y >= viewport.Y && last.YMax <= viewport.YMax, $"last tile {last} not in the view {viewport}");
        Assert.Equal(0, GameControlData.LevelSelected); // the drag pressed no tile
    }

    [Fact]
    public void Pressing_level_5_stores_level_4_and_plays_the_level_sound()
    {
        // Progress 6 opens indices 0 to 6 and preselects 6, so the press on index 4 has to change
        // the stored level.
        var (menu, s) = OpenLevelSelection(levelProgress: 6);
        using var _ = menu;
        // Drops the sounds made on the way to this screen, so that a match below comes from the
        // press.
        menu.Host.Sound.Clear();
        Assert.True(Buttons(s)[4].GetComponent<Button>()!.Press());
        menu.Host.Step();
        Assert.Equal(4, GameControlData.LevelSelected);
        Assert.Contains(menu.Host.Sound.Played, p => p.Clip == SoundHandler.Instance!._levelBtnClick);
    }

    [Fact]
    public void A_clicked_level_keeps_the_selected_look_and_the_one_chosen_before_goes_plain()
    {
        var (menu, s) = OpenLevelSelection(levelProgress: 6);
        using var _ = menu;
        // Level index 6 is preselected by the progress of 6, and the press moves the look from
        // there to index 4. Both sprites are checked, since a press that marked the new tile but
        // left the old one would show two choices.
        Assert.True(Buttons(s)[4].GetComponent<Button>()!.Press());
        menu.Host.Step();
        Assert.Same(s.selectedBtn, Buttons(s)[4].GetComponent<Image>()!.Sprite);
        Assert.Same(s._normalButton, Buttons(s)[6].GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_click_on_a_locked_level_is_refused_with_the_refusal_sound_and_selects_nothing()
    {
        var (menu, s) = OpenLevelSelection();
        using var _ = menu;
        menu.Host.Sound.Clear();
        var locked = Buttons(s)[3];
        // The click is handed straight to the tile's own handler, because the button of a locked
        // level is not interactable and would not take a press.
        locked.GetComponent<LockedLevelTile>()!.OnPointerClick(null!);
        menu.Host.Step();
        Assert.Equal(1, locked.GetComponent<LockedLevelTile>()!.Refusals);
        Assert.Contains(menu.Host.Sound.Played, p => p.Clip == SoundHandler.Instance!._negativeBtnClick);
        Assert.Equal(0, GameControlData.LevelSelected);
        // An open level has no refusing component at all, so its click cannot end in a refusal.
        Assert.Null(Buttons(s)[0].GetComponent<LockedLevelTile>());
    }

    [Fact]
    public void Choosing_a_chapter_stores_it_and_the_newest_level_of_that_chapter_is_preselected()
    {
        var (menu, s) = OpenLevelSelection();
        using var _ = menu;
        var other = Math.Min(LastChapter, MenuLayout.ChaptersInView - 1); // the last chapter in view at the start
        // Written after the screen has opened, so the progress must be read from the store when
        // the chapter is chosen. Three finished levels then make index 3 the preselected one.
        menu.Store.SetInt(PrefsKeys.UnlockedChapters + other, 3);
        Assert.True(s._chapterButtons[other].GetComponent<Button>()!.Press());
        Assert.Equal(other, GameControlData.ChapterSelected);
        Assert.Equal(3, GameControlData.LevelSelected);
        Assert.Equal(LevelCatalog.Shipped.LevelCount(other), Buttons(s).Count);
        Assert.True(Shown(s._chapterButtons[other], "Highlight"));
        Assert.False(Shown(s._chapterButtons[0], "Highlight"));
        // The chapter left behind can be pressed again, so the player can go back to it.
        Assert.True(s._chapterButtons[0].GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// With four cards in view this gives rows of 1, 3, 4, 5 and 9: a lone card, a short row, an
    /// exactly full one, one card too many, and more than two views' worth.
    /// </summary>
    public static TheoryData<int> RowLengths => new(1, 3, MenuLayout.ChaptersInView, MenuLayout.ChaptersInView + 1, 9);

    [Theory]
    [MemberData(nameof(RowLengths))]
    public void The_chapter_row_and_the_grid_keep_to_the_window_whatever_the_number_of_chapters(int chapters)
    {
        var (menu, s) = OpenLevelSelection(levels: Catalog(chapters));
        using var _ = menu;
        // Chapters outside the visible stretch of the row are inactive, not merely placed off the
        // window.
        var shown = s._chapterButtons.Where(b => b.ActiveInHierarchy).ToList();
        Assert.Equal(Math.Min(chapters, MenuLayout.ChaptersInView), shown.Count);
        // The expected centre depends on the slot and on the total, as a row shorter than the view
        // is centred.
        Assert.Equal(shown.Select((_, slot) => MenuLayout.ChapterCardCenter(slot, chapters)), shown.Select(b => RectOf(b).Center));
        // The scroll view is two levels above the content, so this measures the visible frame and
        // not the content, which may be longer.
        var grid = RectOf(s._content!.Transform.Parent!.Parent!.GameObject);
        Assert.All(shown.Select(RectOf).Append(grid), r => Assert.True(InWindow(r), $"{r} runs off the window"));
        // Four stand where they always did: a centred row as wide as the grid below it.
        if (chapters == MenuLayout.ChaptersInView) Assert.Equal([80f, 366f, 652f, 938f], shown.Select(b => RectOf(b).X));
        // The grid runs from 80 to 1200 for every row length, whether or not the row above it
        // fills that width.
        Assert.Equal((80f, 1120f), (grid.X, grid.Width));

        var arrows = new[] { s._earlierChapters, s._laterChapters };
        // A row that fits gets no arrows at all, so code that uses these fields must expect null.
        if (chapters <= MenuLayout.ChaptersInView) Assert.All(arrows, Assert.Null);
        else
        {
            Assert.All(arrows, a => Assert.True(InWindow(RectOf(a!.GameObject)), $"{a.Name} runs off the window"));
            Assert.True(RectOf(s._earlierChapters!.GameObject).XMax < RectOf(shown[0]).X && RectOf(s._laterChapters!.GameObject).X > RectOf(shown[^1]).XMax, "an arrow lies over a chapter");
        }
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void With_more_chapters_than_fit_the_stored_one_opens_in_view_and_the_arrows_page_the_row_to_its_ends()
    {
        var (menu, s) = OpenLevelSelection(chapter: 6, levels: Catalog(7));
        using var _ = menu;
        menu.Host.Step();
        List<int> InView() => Enumerable.Range(0, 7).Where(i => s._chapterButtons[i].ActiveInHierarchy).ToList();
        // Seven chapters with four in view can start at index 3 at the latest (7 - 4), so stored
        // chapter 6 lands in the last slot, 6 - 3 = 3.
        Assert.Equal([3, 4, 5, 6], InView());
        Assert.Equal(MenuLayout.ChapterCardCenter(3, 7), RectOf(s._chapterButtons[6]).Center);
        Assert.True(Shown(s._chapterButtons[6], "Highlight"));
        Assert.False(s._laterChapters!.Interactable);

        // A press moves the row by one chapter, so three presses take its start from 3 to 0.
        for (var i = 0; i < 3; i++) Assert.True(s._earlierChapters!.Press());
        menu.Host.Step();
        Assert.Equal([0, 1, 2, 3], InView());
        Assert.Equal(MenuLayout.ChapterCardCenter(0, 7), RectOf(s._chapterButtons[0]).Center);
        Assert.False(s._earlierChapters!.Interactable);
        // A press at the end of the row is refused and reports false.
        Assert.False(s._earlierChapters.Press());
        Assert.Equal(6, GameControlData.ChapterSelected); // paging chooses nothing

        // Moves the row on to chapters 1 to 4, which brings chapter 4 into view in slot 3.
        // Choosing it must leave the row where it is.
        Assert.True(s._laterChapters.Press());
        Assert.True(s._chapterButtons[4].GetComponent<Button>()!.Press());
        menu.Host.Step();
        Assert.Equal(4, GameControlData.ChapterSelected);
        Assert.Equal([1, 2, 3, 4], InView());
        Assert.Equal(MenuLayout.ChapterCardCenter(3, 7), RectOf(s._chapterButtons[4]).Center);
        Assert.Empty(menu.Host.Errors);
    }

    /// <summary>
    /// The cases cover growing, shrinking and an unchanged count. After shrinking, a leftover
    /// button would show directly as a surplus child.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    public void Switching_chapters_removes_every_old_level_button(int before, int after)
    {
        using var host = GameTestHost.Create();
        LevelSelection s = null!;
        host.Build(e =>
        {
            var content = e.CreateObject("Content");
            content.AddComponent<RectTransform>();
            var template = e.CreateTemplate("Level");
            template.AddComponent<RectTransform>();
            template.AddComponent<Image>();
            template.AddComponent<Button>();
            template.AddComponent<LevelButtonHandler>();
            foreach (var child in new[] { "Text", "Lock", "Star" }) e.CreateObject(child, template.Transform).AddComponent<TextLabel>();
            var chapters = Enumerable.Range(0, 2).Select(i => { var b = e.CreateObject($"Chapter {i}"); b.AddComponent<Button>(); return b; }).ToArray();
            // The arrays and the template are set while the component is being added, so they are
            // in place when the first step builds the buttons of chapter 0.
            s = e.CreateObject("Selection").AddComponent<LevelSelection>(l =>
            {
                l.chapter = ["a", "b"];
                l._chapterButtons = chapters;
                l._levelsInChapter = [before, after];
                l._levelButton = template;
                l._content = content;
            });
            for (var i = 0; i < chapters.Length; i++)
            {
                // The listener needs its own copy: a for loop shares one variable, which would be
                // 2 in both listeners by the time a button is pressed.
                var index = i;
                chapters[i].GetComponent<Button>()!.OnClick.AddListener(() => s.CreateLevels(index));
            }
        });
        host.Step();
        Assert.Equal(before, s._content!.Transform.ChildCount);

        s.CreateLevels(1);
        // Counted before the next step, so the old buttons must leave the content at once and not
        // at the end of the frame.
        Assert.Equal(after, s._content.Transform.ChildCount);
        Assert.Equal(Enumerable.Range(1, after).Select(n => n.ToString()), s._content.Transform.Children.Select(c => c.Name));
        host.Step();
        // Searches the whole engine, which also finds old buttons that were taken out of the
        // content but never destroyed.
        Assert.Equal(after, host.Engine.Objects.Count(o => o.GetComponent<LevelButtonHandler>() != null && o.IsLive));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_stored_level_beyond_the_shown_chapter_does_not_break_the_next_press()
    {
        var (menu, s) = OpenLevelSelection();
        using var _ = menu;
        // Chapter 0 has no tile 40. A press gives the earlier choice its plain look back, so it
        // must cope with a stored index that matches no tile.
        GameControlData.LevelSelected = 40;
        Assert.True(Buttons(s)[0].GetComponent<Button>()!.Press());
        Assert.Equal(0, GameControlData.LevelSelected);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void Level_buttons_sit_flat_in_the_content()
    {
        var (menu, s) = OpenLevelSelection();
        using var _ = menu;
        Assert.All(Buttons(s), b =>
        {
            // The comparison is exact and made one step after opening, so the tiles may not be
            // tilted or pushed back even while they pop in.
            Assert.Equal(0f, b.Transform.LocalPosition.Z);
            Assert.Equal(Quaternion.Identity, b.Transform.LocalRotation);
        });
    }
}
