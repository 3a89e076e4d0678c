using System.Globalization;
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Services;
using Outpost.Kits.Tweens;
using Outpost.Services.Device;

namespace Outpost.Game.Frontend;

/// <summary>
/// The level-selection panel: chapter buttons (every one playable), and for the chosen chapter one level
/// button per level in the scrolling content, locked, open, or completed with a star by the chapter's
/// progress; the newest playable level is preselected and pressed. With more chapters than the row shows at
/// once, the row pages between two arrows and keeps the chosen chapter in view. It carries the selection and
/// progress key settings (the same strings as <see cref="PrefsKeys"/>).
/// </summary>
public sealed class LevelSelection : Component
{
    [ThreadStatic]
    public static LevelSelection? Instance;

    public string selectedLevelPrefs = PrefsKeys.SelectedLevel;
    public string selectedchapterPrefs = PrefsKeys.SelectedChapter;
    public string _unlockedChapPrefs = PrefsKeys.UnlockedChapters;
    public string _unlockedLevelPrefs = PrefsKeys.UnlockedLevelLegacy;

    public string[] chapter = [];
    public GameObject[] _chapterButtons = [];
    public int[] _levelsInChapter = [];
    public GameObject? _levelButton;
    public GameObject? _content;
    public Sprite? _lockedBtn, _normalButton, selectedBtn;

    /// <summary>
    /// The row the chapter buttons sit in, <see cref="_chapterStep"/> canvas units apart, of which
    /// <see cref="_chaptersInView"/> show at a time; the arrows page it. Without a row every chapter button shows.
    /// </summary>
    public RectTransform? _chapterRow;
    public float _chapterStep;
    public int _chaptersInView = int.MaxValue;
    public Button? _earlierChapters, _laterChapters;

    /// <summary>The chapter whose button is the leftmost one shown.</summary>
    public int FirstChapterInView { get; private set; }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Instance = this;
        GameControlData.ChapterUnlocked = chapter.Length - 1; // every chapter is open from the menu
        var unlocked = GameControlData.ChapterUnlocked;
        for (var i = 0; i < chapter.Length && i < _chapterButtons.Length; i++)
        {
            SetPressable(_chapterButtons[i], i <= unlocked);
            Child(_chapterButtons[i], "Lock")?.SetActive(i > unlocked);
        }
        ShowChaptersFrom(0);
        var selected = GameControlData.ChapterSelected;
        if (selected >= 0 && selected < _chapterButtons.Length) PressChapter(selected);
        else
        {
            // A stored chapter this panel has no button for (a damaged store) opens the first chapter.
            Log.Warning($"Stored chapter {selected} has no chapter button; opening chapter 0");
            PressChapter(0);
        }
    }

    /// <summary>Shows the chapter buttons from <paramref name="first"/> on, as many as the row has room for; the arrows go grey at the ends.</summary>
    public void ShowChaptersFrom(int first)
    {
        var inView = Math.Min(_chaptersInView, _chapterButtons.Length);
        FirstChapterInView = Math.Clamp(first, 0, _chapterButtons.Length - inView);
        for (var i = 0; i < _chapterButtons.Length; i++)
            _chapterButtons[i].SetActive(i >= FirstChapterInView && i < FirstChapterInView + inView);
        if (_chapterRow != null) _chapterRow.AnchoredPosition = new Vector2(-FirstChapterInView * _chapterStep, 0f);
        if (_earlierChapters != null) _earlierChapters.Interactable = FirstChapterInView > 0;
        if (_laterChapters != null) _laterChapters.Interactable = FirstChapterInView + inView < _chapterButtons.Length;
    }

    /// <summary>Pages the row as little as it takes to show the button of chapter <paramref name="index"/>.</summary>
    private void KeepChapterInView(int index)
    {
        var inView = Math.Min(_chaptersInView, _chapterButtons.Length);
        if (index < 0 || index >= _chapterButtons.Length) return;
        if (index < FirstChapterInView) ShowChaptersFrom(index);
        else if (index >= FirstChapterInView + inView) ShowChaptersFrom(index - inView + 1);
    }

    private void PressChapter(int index)
    {
        KeepChapterInView(index);
        var button = _chapterButtons.Length > index ? _chapterButtons[index].GetComponent<Button>() : null;
        // Its own highlight may have left it not pressable; the programmatic press opens it regardless.
        if (button == null || !button.Press()) CreateLevels(index);
    }

    public void CreateLevels(int _chapterNo)
    {
        GameControlData.ChapterSelected = _chapterNo;
        Log.Debug("Selected Chapter" + _chapterNo.ToString(CultureInfo.InvariantCulture));
        ClearLevelButtons();
        KeepChapterInView(_chapterNo);

        var unlockedChapter = GameControlData.ChapterUnlocked;
        for (var i = 0; i < _chapterButtons.Length; i++)
        {
            if (i == _chapterNo)
            {
                Child(_chapterButtons[i], "Highlight")?.SetActive(true);
                SetPressable(_chapterButtons[i], false);
            }
            else
            {
                Child(_chapterButtons[i], "Highlight")?.SetActive(false);
                if (i <= unlockedChapter) SetPressable(_chapterButtons[i], true);
            }
        }

        if (_levelButton == null || _content == null) return;
        var count = _chapterNo >= 0 && _chapterNo < _levelsInChapter.Length ? _levelsInChapter[_chapterNo] : 0;
        for (var n = 1; n <= count; n++) BuildLevelButton(n);
        KeepSelectionInChapter(_chapterNo, count);
    }

    /// <summary>
    /// With every level of the chapter done nothing is preselected, and the stored level may be one a longer
    /// chapter left behind; Play would then start a level this chapter does not have. Such a choice moves to
    /// the chapter's last level.
    /// </summary>
    private void KeepSelectionInChapter(int chapterNo, int count)
    {
        var stored = GameControlData.LevelSelected;
        if (count == 0 || (stored >= 0 && stored < count)) return;
        GameControlData.LevelSelected = count - 1;
        Log.Info($"Stored level {stored} is not in chapter {chapterNo}; level {count} selected");
        if (_content != null && _content.Transform.ChildCount == count &&
            _content.Transform.GetChild(count - 1).GameObject.GetComponent<Image>() is { } image)
            image.Sprite = selectedBtn;
    }

    private void BuildLevelButton(int n)
    {
        var l = n - 1;
        var u = GameControlData.LevelUnlocked;
        var obj = Engine.Instantiate(_levelButton!, _content!.Transform);
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Name = n.ToString(CultureInfo.InvariantCulture);
        var text = Child(obj, "Text")?.GetComponent<TextLabel>();
        if (text != null) text.Text = n.ToString(CultureInfo.InvariantCulture);
        obj.GetComponent<AppearTween>()?.Play();

        var button = obj.GetComponent<Button>();
        var image = obj.GetComponent<Image>();
        var handler = obj.GetComponent<LevelButtonHandler>();
        if (button != null && handler != null) button.OnClick.AddListener(handler.SelectedLevel);

        if (u < l)
        {
            if (button != null) button.Interactable = false;
            if (image != null) image.Sprite = _lockedBtn;
            if (obj.GetComponent<LockedLevelTile>() == null) obj.AddComponent<LockedLevelTile>();
            Child(obj, "Lock")?.SetActive(true);
            Child(obj, "Star")?.SetActive(false);
        }
        else
        {
            if (button != null) button.Interactable = true;
            if (image != null) image.Sprite = _normalButton;
            Child(obj, "Lock")?.SetActive(false);
            var star = l < u;
            Child(obj, "Star")?.SetActive(star);
            if (star) Log.Debug("Stars Shown");
        }

        if (l == u)
        {
            // Pressed first: the press gives the previous choice, which on a fresh start is this very
            // button, the plain look, and the preselected button must keep its own.
            button?.Press();
            if (image != null) image.Sprite = selectedBtn;
        }
    }

    /// <summary>
    /// Every old level button goes now, not at the end of the frame: the new buttons are found by their
    /// index in the content, so the old ones must not linger in front of them.
    /// </summary>
    private void ClearLevelButtons()
    {
        if (_content == null) return;
        var children = _content.Transform.Children.ToArray();
        foreach (var child in children) Engine.DestroyImmediate(child.GameObject);
    }

    /// <summary>The button of the level stored at this moment gets the plain open look.</summary>
    public void ResetButton()
    {
        if (_content == null) return;
        var index = GameControlData.LevelSelected;
        // The stored level may belong to a longer chapter than the one shown.
        if (index < 0 || index >= _content.Transform.ChildCount) return;
        var image = _content.Transform.GetChild(index).GameObject.GetComponent<Image>();
        if (image != null) image.Sprite = _normalButton;
    }

    /// <summary>The button of the level stored at this moment takes the selected look, so a clicked tile stays marked.</summary>
    public void MarkSelected()
    {
        if (_content == null || selectedBtn == null) return;
        var index = GameControlData.LevelSelected;
        if (index < 0 || index >= _content.Transform.ChildCount) return;
        if (_content.Transform.GetChild(index).GameObject.GetComponent<Image>() is { } image) image.Sprite = selectedBtn;
    }

    public void Level() => Log.Debug("Level No " + Name);

    public void CrossPromotion(string Url)
    {
        AddressNotice.Open(Engine, Url);
    }

    private static GameObject? Child(GameObject obj, string name) => obj.Transform.Find(name)?.GameObject;

    private static void SetPressable(GameObject obj, bool pressable)
    {
        if (obj.GetComponent<Button>() is { } b) b.Interactable = pressable;
    }
}
