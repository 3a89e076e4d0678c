using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Game.Level;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>The panels over a level (complete, failed, pause, rate-us, revive, cut-scene skip), wired to the level's <see cref="GamePlayUI"/>.</summary>
internal sealed class ChapterPanels
{
    /// <summary>
    /// Anchors are fractions of the parent, with Y growing downward: offsets from Top are positive
    /// to go down, offsets from Bottom negative to go up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0), Bottom = new(0.5f, 1);

    /// <summary>
    /// The null! fields here are filled by Build before it returns, so an instance made any other
    /// way would hold nulls the compiler does not warn about.
    /// </summary>
    public GameObject Complete = null!, Fail = null!, Pause = null!, Settings = null!, RateUs = null!, Revive = null!, Skip = null!;
    public SettingsManager SettingsManager = null!;
    /// <summary>
    /// C marks the value labels of the complete panel, F those of the failed panel. Both sets start
    /// as empty text and wait for the level to write the results.
    /// </summary>
    public TextLabel TimerC = null!, KillsC = null!, HeadsC = null!, CashC = null!;
    public TextLabel TimerF = null!, KillsF = null!, HeadsF = null!, CashF = null!;
    public TextLabel PauseKills = null!, PauseClock = null!;
    public Image ReviveFill = null!;
    public TextLabel ReviveSeconds = null!, NoVideo = null!;

    public static ChapterPanels Build(GameEngine engine, Func<GamePlayUI?> ui, Func<CutSceneHandler?> cut)
    {
        var p = new ChapterPanels();
        var canvas = UiFactory.CreateCanvas(engine, "Panels Canvas", 10).Transform;

        p.Complete = Panel(canvas, "Complete Panel", "LEVEL COMPLETE", UiFactory.AccentColor);
        (p.TimerC, p.KillsC, p.HeadsC, p.CashC) = Results(p.Complete.Transform, "Cash");
        Buttons(p.Complete.Transform, ("NEXT", () => ui()?.NextButton()), ("RESTART", () => ui()?.Restart()), ("HOME", () => ui()?.Home()));

        p.Fail = Panel(canvas, "Failed Panel", "LEVEL FAILED", new Vector4(0.95f, 0.35f, 0.3f, 1f));
        (p.TimerF, p.KillsF, p.HeadsF, p.CashF) = Results(p.Fail.Transform, "Cash");
        Buttons(p.Fail.Transform, ("RESTART", () => ui()?.Restart()), ("HOME", () => ui()?.Home()));

        (p.Pause, p.Settings, p.SettingsManager) = PauseAndSettings(canvas, ui);
        p.PauseKills = Row(p.Pause.Transform, "Kills", 0);
        p.PauseClock = Row(p.Pause.Transform, "Time", 1);

        p.RateUs = Panel(canvas, "Rate Us Panel", "ENJOYING OUTPOST?", UiFactory.AccentColor);
        var ask = ChapterHud.Label(p.RateUs.Transform, "Ask", "A rating in the store helps a small team a lot.", 22, Top, new Vector2(0, 110), new Vector2(520, 90), TextAlignment.MiddleCenter);
        ask.Wrap = true;
        Buttons(p.RateUs.Transform, ("RATE US", () => ui()?.OnRateUs(0)), ("NOT NOW", () => ui()?.OnNotNow()));

        p.Revive = Panel(canvas, "Revive Panel", "REVIVE?", new Vector4(0.4f, 0.8f, 1f, 1f));
        p.Revive.AddComponent<ReviveTimer>();
        // Laid out in the box like the other panels: the offer under the title, then the bar with the seconds left.
        var revive = BoxOf(p.Revive.Transform);
        // A blow to 0 brings up the failed panel beneath the offer at once; the offer hides it.
        if (revive.GameObject.GetComponent<Image>() is { } reviveBox) reviveBox.Color = reviveBox.Color with { W = 1f };
        ChapterHud.Label(revive, "Offer", "Watch a short video to get back up with full health.", 22, Top, new Vector2(0, 100), new Vector2(520, 70), TextAlignment.MiddleCenter).Wrap = true;
        var back = UiFactory.CreateImage("Countdown Back", revive, new Vector4(0f, 0f, 0f, 0.5f));
        back.RectTransform.Place(Top, new Vector2(-30, 186), new Vector2(440, 22));
        p.ReviveFill = UiFactory.CreateImage("Countdown", revive, new Vector4(0.4f, 0.8f, 1f, 1f));
        p.ReviveFill.RectTransform.Place(Top, new Vector2(-30, 186), new Vector2(440, 22));
        p.ReviveFill.Type = ImageType.Filled;
        p.ReviveFill.FillMethod = FillMethod.Horizontal;
        p.ReviveSeconds = ChapterHud.Label(revive, "Seconds Left", "", 28, Top, new Vector2(230, 186), new Vector2(60, 40), TextAlignment.MiddleCenter, bold: true);
        p.NoVideo = ChapterHud.Label(revive, "No Video", GamePlayUI.NoVideoText, 22, Top, new Vector2(0, 250), new Vector2(520, 40), TextAlignment.MiddleCenter);
        p.NoVideo.Color = new Vector4(0.95f, 0.75f, 0.3f, 1f);
        p.NoVideo.GameObject.SetActive(false);
        Buttons(p.Revive.Transform, ("YES", () => ui()?.OnReviveYes()), ("NO", () => ui()?.OnReviveNo()));

        var skip = UiFactory.CreateButton("Skip Button", canvas, "SKIP", new Vector2(140, 52));
        skip.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(140, 52));
        skip.OnClick.AddListener(() => cut()?.SkipCutScene());
        p.Skip = skip.GameObject;

        foreach (var o in new[] { p.Complete, p.Fail, p.Pause, p.Settings, p.RateUs, p.Revive, p.Skip }) o.SetActive(false);
        return p;
    }

    /// <summary>
    /// The pause panel and the settings behind it alone, hidden, on a canvas of their own drawn at
    /// <paramref name="sortOrder"/>: for a scene that is no level (the training ground) and so has no results.
    /// The pause panel shows one row per caption of <paramref name="rows"/>, as a level's shows its kills and
    /// time; the scene fills in the values.
    /// </summary>
    public static (GameObject Pause, GameObject Settings, TextLabel[] Rows) BuildPause(GameEngine engine, Func<GamePlayUI?> ui, int sortOrder, params string[] rows)
    {
        var canvas = UiFactory.CreateCanvas(engine, "Panels Canvas", sortOrder).Transform;
        var (pause, settings, _) = PauseAndSettings(canvas, ui);
        var values = new TextLabel[rows.Length];
        for (var i = 0; i < rows.Length; i++) values[i] = Row(pause.Transform, rows[i], i);
        pause.SetActive(false);
        settings.SetActive(false);
        return (pause, settings, values);
    }

    private static (GameObject Pause, GameObject Settings, SettingsManager Manager) PauseAndSettings(Transform canvas, Func<GamePlayUI?> ui)
    {
        var pause = Panel(canvas, "Pause Panel", "PAUSED", UiFactory.TextColor);
        Buttons(pause.Transform, ("RESUME", () => ui()?.Resume()), ("SETTINGS", () => ui()?.OpenSettings()), ("RESTART", () => ui()?.Restart()), ("HOME", () => ui()?.Home()));
        var settings = Panel(canvas, "Settings Panel", "SETTINGS", UiFactory.TextColor);
        var manager = LevelSettings(BoxOf(settings.Transform));
        Buttons(settings.Transform, ("BACK", () => ui()?.CloseSettings()));
        return (pause, settings, manager);
    }

    /// <summary>The settings box: wide enough for three columns of the menu's rows above the BACK button.</summary>
    private static readonly Vector2 SettingsBoxSize = new(1060, 440);

    private const float SettingsColumnWidth = 300f, SettingsColumnGap = 40f, SettingsTop = 128f;

    /// <summary>
    /// What a level lets the player change without leaving it, in the menu's rows and through the same handlers,
    /// each pushed into the running level as it changes: the game's switches, the touch screen's, and the mouse
    /// look (sensitivity, invert, field of view).
    /// </summary>
    private static SettingsManager LevelSettings(Transform box)
    {
        box.GameObject.GetComponent<RectTransform>()!.SizeDelta = SettingsBoxSize;
        var settings = box.GameObject.AddComponent<SettingsManager>();
        // The menu's switches are drawn with sprites a scene without the level's HUD may lack.
        ChapterHud.AddSprites(box.GameObject.Engine);
        var style = new Menu.MenuStyle(box.GameObject.Engine);
        Menu.SettingsColumn Column(int i, string title)
        {
            var c = new Menu.SettingsColumn(style, box, SettingsColumnGap + i * (SettingsColumnWidth + SettingsColumnGap), SettingsTop, SettingsColumnWidth);
            c.Title(title);
            return c;
        }
        Menu.SettingsGroups.Game(settings, Column(0, "GAME"));
        Menu.SettingsGroups.TouchScreen(settings, Column(1, "TOUCH SCREEN"));
        Menu.SettingsGroups.MouseLook(settings, Column(2, "MOUSE"));
        return settings;
    }

    /// <summary>
    /// Returns the shade, not the box, so that switching the result off hides the dimming and the
    /// content together. The box has to stay the first child made under the shade, or BoxOf picks
    /// the wrong object.
    /// </summary>
    private static GameObject Panel(Transform canvas, string name, string title, Vector4 titleColor)
    {
        var shade = UiFactory.CreateImage(name, canvas, new Vector4(0f, 0f, 0f, 0.45f));
        shade.RectTransform.Stretch();
        var box = UiFactory.CreatePanel("Box", shade.Transform, new Vector2(600, 440));
        box.RectTransform.Place(Centre, Vector2.Zero, new Vector2(600, 440));
        ChapterHud.Label(box.Transform, "Title", title, 40, Top, new Vector2(0, 26), new Vector2(560, 56), TextAlignment.MiddleCenter, bold: true).Color = titleColor;
        return shade.GameObject;
    }

    private static Transform BoxOf(Transform panel) => panel.GetChild(0);

    /// <summary>
    /// The order of the tuple must match the order in which Build takes it apart. The four are of
    /// one type, so a swap would still compile and put kills under the headshots caption.
    /// </summary>
    private static (TextLabel, TextLabel, TextLabel, TextLabel) Results(Transform panel, string cash) =>
        (Row(panel, "Time", 0), Row(panel, "Kills", 1), Row(panel, "Headshots", 2), Row(panel, cash, 3));

    /// <summary>
    /// Adds a caption on the left and an empty value label on the right, and returns only the
    /// value. Rows are 48 apart below the title: row 0 sits at 104 and row 3 at 248.
    /// </summary>
    private static TextLabel Row(Transform panel, string caption, int row)
    {
        var box = BoxOf(panel);
        var y = 104 + row * 48;
        ChapterHud.Label(box, caption + " Caption", caption.ToUpperInvariant(), 22, Top, new Vector2(-110, y), new Vector2(220, 40), TextAlignment.MiddleLeft).Color = UiFactory.HintColor;
        return ChapterHud.Label(box, caption, "", 28, Top, new Vector2(110, y), new Vector2(220, 40), TextAlignment.MiddleRight, bold: true);
    }

    /// <summary>
    /// Lays the buttons out in one centred line at the foot of the panel's box, left to right in
    /// the order given.
    /// </summary>
    private static void Buttons(Transform panel, params (string Caption, Action Click)[] buttons)
    {
        var box = BoxOf(panel);
        const float gap = 16;
        // Three fit at full width; more share the box.
        var width = MathF.Min(170, (560 - (buttons.Length - 1) * gap) / buttons.Length);
        // Width of the whole line with its gaps: three buttons are capped at 170 and give 542,
        // while four shrink to 128 and fill exactly 560.
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.CreateButton(buttons[i].Caption + " Button", box, buttons[i].Caption, new Vector2(width, 58));
            // Half the line to the left, half a button back, then one step per button gives the
            // centres: -186, 0 and 186 for three buttons, -216, -72, 72 and 216 for four.
            b.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(-total / 2 + width / 2 + i * (width + gap), -28), new Vector2(width, 58));
            b.OnClick.AddListener(buttons[i].Click);
        }
    }
}
