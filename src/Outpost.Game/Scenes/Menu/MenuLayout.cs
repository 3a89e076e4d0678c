using System.Numerics;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// Where the menu's controls sit, in canvas units of the 1280 x 720 reference (equal to window pixels at
/// that size). The builders place the controls from these, and the window tests click them.
/// </summary>
public static class MenuLayout
{
    public static readonly Vector2 Reference = new(1280, 720);

    public const float MainLeft = 80f, MainTop = 292f, MainWidth = 320f, PlayHeight = 68f, MainHeight = 52f, MainSpacing = 12f;

    /// <summary>Main menu buttons in order: Play, Store, Settings, Rankings, More games, Exit.</summary>
    public static readonly string[] MainButtons = ["Play", "Store", "Settings", "Rankings", "More games", "Exit"];

    /// <summary>Top of main button <paramref name="i"/> (0 is Play, which is taller).</summary>
    public static float MainButtonTop(int i) => i == 0 ? MainTop : MainTop + PlayHeight + MainSpacing + (i - 1) * (MainHeight + MainSpacing);

    public static Vector2 MainButtonCenter(int i) => new(MainLeft + MainWidth / 2f, MainButtonTop(i) + (i == 0 ? PlayHeight : MainHeight) / 2f);

    /// <summary>The Play button of the showroom and the level selection: bottom right.</summary>
    public static readonly Vector2 StepPlaySize = new(280, 64), StepPlayMargin = new(40, 32);

    public static Vector2 StepPlayCenter => Reference - StepPlayMargin - StepPlaySize / 2f;

    /// <summary>
    /// The level selection's chapter row: cards <see cref="ChapterGap"/> apart, at most <see cref="ChaptersInView"/>
    /// of them at a time, centred; with more chapters the row pages one card at a time between the arrows in the
    /// margins beside it. The level grid below spans the width of a full row whatever the count.
    /// </summary>
    public static readonly Vector2 ChapterCardSize = new(262, 96), ChapterArrowSize = new(56, 56);
    public const float ChapterGap = 24f, ChapterRowTop = 100f, LevelGridTop = 220f, LevelGridHeight = 380f;
    public const int ChaptersInView = 4;

    /// <summary>From one card's left edge to the next one's.</summary>
    public static float ChapterStep => ChapterCardSize.X + ChapterGap;

    public static float ChapterRowWidth(int cards) => cards * ChapterCardSize.X + (cards - 1) * ChapterGap;

    public static float LevelGridWidth => ChapterRowWidth(ChaptersInView);

    public static float LevelGridLeft => (Reference.X - LevelGridWidth) / 2f;

    /// <summary>Where the row of <paramref name="chapters"/> chapters starts: the row in view is centred.</summary>
    public static float ChapterRowLeft(int chapters) => (Reference.X - ChapterRowWidth(Math.Min(chapters, ChaptersInView))) / 2f;

    /// <summary>The centre of the card in place <paramref name="slot"/> of the row in view (0 is the leftmost shown).</summary>
    public static Vector2 ChapterCardCenter(int slot, int chapters) =>
        new(ChapterRowLeft(chapters) + slot * ChapterStep + ChapterCardSize.X / 2f, ChapterRowTop + ChapterCardSize.Y / 2f);

    /// <summary>The centres of the arrows that page the row back and on, halfway across the margins beside it.</summary>
    public static Vector2 EarlierChaptersCenter => new(LevelGridLeft / 2f, ChapterRowTop + ChapterCardSize.Y / 2f);

    public static Vector2 LaterChaptersCenter => new(Reference.X - LevelGridLeft / 2f, ChapterRowTop + ChapterCardSize.Y / 2f);

    /// <summary>The first-start panel, centred, and its confirm button near its bottom.</summary>
    public static readonly Vector2 StartPanelSize = new(780, 520);
    public static readonly Vector2 StartConfirmSize = new(300, 60);
    public const float StartConfirmBottom = 30f;

    public static Vector2 StartConfirmCenter => new(Reference.X / 2f, Reference.Y / 2f + StartPanelSize.Y / 2f - StartConfirmBottom - StartConfirmSize.Y / 2f);

    /// <summary>
    /// The first-start panel's call-sign field, and the country button beside it (only when the machine's settings
    /// name no region, when the field makes room for it).
    /// </summary>
    public const float StartFieldTop = 310f, StartFieldHeight = 56f, StartCountryWidth = 244f, StartColumnGap = 16f;

    /// <summary>The flag picker, centred: a grid of cells, one per flag, row by row from the top left.</summary>
    public static readonly Vector2 CountryPanelSize = new(900, 600);
    public static readonly Vector2 CountryCell = new(76, 66);
    public const int CountryColumns = 10;
    public const float CountryGap = 6f, CountryGridTop = 132f;

    public static float CountryGridLeft => (CountryPanelSize.X - (CountryColumns * CountryCell.X + (CountryColumns - 1) * CountryGap)) / 2f;

    /// <summary>The centre of flag cell <paramref name="index"/> of the picker.</summary>
    public static Vector2 CountryCellCenter(int index) => (Reference - CountryPanelSize) / 2f + new Vector2(
        CountryGridLeft + index % CountryColumns * (CountryCell.X + CountryGap) + CountryCell.X / 2f,
        CountryGridTop + index / CountryColumns * (CountryCell.Y + CountryGap) + CountryCell.Y / 2f);

    /// <summary>The centre of the first-start panel's country button.</summary>
    public static Vector2 StartCountryCenter => (Reference - StartPanelSize) / 2f + new Vector2(
        StartPanelSize.X - 32f - StartCountryWidth / 2f, StartFieldTop + StartFieldHeight / 2f);

    /// <summary>The rankings panel, centred, and its refresh button in the top right corner (right edge and top inside the panel).</summary>
    public static readonly Vector2 RankingsSize = new(900, 600), RefreshSize = new(170, 40);
    public const float RefreshRight = 110f, RefreshTop = 26f;

    public static Vector2 RefreshCenter => (Reference - RankingsSize) / 2f + new Vector2(RankingsSize.X - RefreshRight - RefreshSize.X / 2f, RefreshTop + RefreshSize.Y / 2f);

    /// <summary>The settings panel, centred, with its close button in the top right corner.</summary>
    public static readonly Vector2 SettingsSize = new(1240, 660);
    public const float CloseSize = 48f, CloseInset = 16f;

    public static Vector2 SettingsCloseCenter => Reference / 2f + new Vector2(SettingsSize.X / 2f - CloseInset - CloseSize / 2f, -SettingsSize.Y / 2f + CloseInset + CloseSize / 2f);

    /// <summary>The key list: its column inside the settings panel (panel units) and its rows.</summary>
    public const float KeysLeft = 788f, KeysWidth = 420f, KeysTop = 120f, KeysHeight = 410f, KeyRowHeight = 40f, KeyRowSpacing = 6f, KeyListPadding = 4f;
    public const float KeySetWidth = 70f, KeyResetWidth = 60f, KeyButtonGap = 6f, KeyRowInset = 6f;

    /// <summary>What the list's scrollbar takes from the right of the rows: its width and the gap before it.</summary>
    public static float KeyScrollbarRoom => MenuStyle.Look.ScrollbarWidth + MenuStyle.Look.ScrollbarGap;

    /// <summary>Inside a key row: where the action's name starts, and where its keys start and how wide they may run before Set.</summary>
    public const float KeyActionLeft = 12f, KeyTextLeft = 128f;

    public static float KeyTextWidth => KeysWidth - KeyScrollbarRoom - 2 * KeyListPadding - KeyRowInset - KeyResetWidth - KeyButtonGap - KeySetWidth - 4f - KeyTextLeft;

    private static Vector2 SettingsTopLeft => (Reference - SettingsSize) / 2f;

    /// <summary>The "Set" button of key row <paramref name="row"/> while the list is scrolled to its top.</summary>
    public static Vector2 KeySetCenter(int row) => SettingsTopLeft + new Vector2(
        KeysLeft + KeysWidth - KeyScrollbarRoom - KeyListPadding - KeyRowInset - KeyResetWidth - KeyButtonGap - KeySetWidth / 2f,
        KeysTop + KeyListPadding + row * (KeyRowHeight + KeyRowSpacing) + KeyRowHeight / 2f);
}
