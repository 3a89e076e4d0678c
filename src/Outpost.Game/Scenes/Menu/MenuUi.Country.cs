/*
 * Lets a player choose the country shown with their name. CountryPanel builds a modal with a tile
 * per code and registers every tile with a CountrySelection component, which handles the choice;
 * CountryButton makes a button that shows the current flag through a CountryBadge and opens the
 * picker held in _countries. The codes are kept in upper case, while the flag sprites are looked
 * up in lower case. Both methods take their sprites from the backend when there is one.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Online;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>The flag picker; built only when the machine's settings name no region. The first-start panel and the settings open it.</summary>
    private CountrySelection? _countries;

    /// <summary>The codes the picker offers, in alphabetical order so a player can find theirs.</summary>
    public static IReadOnlyList<string> CountryCodes { get; } = FlagPictures.Codes.Select(c => c.ToUpperInvariant()).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// A missing backend counts as not asking, so callers need no null check of their own.
    /// </summary>
    private bool AsksForCountry => Backend is { AsksForCountry: true };

    /// <summary>A modal grid of every flag with its code; a click keeps that country and closes the picker.</summary>
    private CountrySelection CountryPanel()
    {
        // Modal wants its close handler before the component exists, so the lambda captures this
        // variable and reads it only when it runs, after the assignment below.
        CountrySelection? picker = null;
        var (root, panel) = Modal("Country Panel", MenuLayout.CountryPanelSize, "YOUR COUNTRY", () => picker?.Close());
        picker = root.AddComponent<CountrySelection>(c =>
        {
            c._normalColor = MenuStyle.Raised;
            c._chosenColor = MenuStyle.Accent;
        });
        style.Label("Intro", panel, r => r.Place(Vector2.Zero, new Vector2(32, 92), new Vector2(MenuLayout.CountryPanelSize.X - 64, 28)),
            "Your system settings name no country. Pick the flag you play under; it shows beside your name on the leaderboards.", 16, MenuStyle.Muted);

        var cell = MenuLayout.CountryCell;
        // Rounds up so a part-filled last row still gets its height: 25 codes in 12 columns give
        // (25 + 11) / 12 = 3 rows, where plain division gives 2.
        var rows = (CountryCodes.Count + MenuLayout.CountryColumns - 1) / MenuLayout.CountryColumns;
        var grid = style.Rect("Flags", panel, r => r.Place(Vector2.Zero, new Vector2(MenuLayout.CountryGridLeft, MenuLayout.CountryGridTop),
            new Vector2(MenuLayout.CountryColumns * (cell.X + MenuLayout.CountryGap), rows * (cell.Y + MenuLayout.CountryGap))));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = cell;
            g.Spacing = new Vector2(MenuLayout.CountryGap, MenuLayout.CountryGap);
            g.ColumnCount = MenuLayout.CountryColumns;
        });
        var flags = Backend?.spritesFlag ?? FlagPictures.Build();
        foreach (var code in CountryCodes)
        {
            var back = style.Box(code, grid.Transform, r => r.SizeDelta = cell, MenuStyle.Raised, "rounded_small");
            var flag = style.Box("Flag", back.Transform, r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(54, 36)), Vector4.One, null);
            // The sprite names are lower case, so the code is folded back before the search; a
            // code without a matching sprite leaves the tile with its text alone.
            flag.Sprite = flags.Find(f => f.Name == code.ToLowerInvariant());
            flag.RaycastTarget = false;
            style.Label("Code", back.Transform, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(cell.X, 18)), code, 13, MenuStyle.Text, TextAlignment.MiddleCenter, bold: true);
            var button = back.GameObject.AddComponent<Button>(b => b.TargetGraphic = back);
            Wire(button, () => picker.Choose(code));
            // The key is the same upper-case code that Choose receives, so the two must keep one
            // casing.
            picker._cells[code] = back;
        }
        return picker;
    }

    /// <summary>A button with the chosen flag and code; it opens the flag picker.</summary>
    private void CountryButton(Transform parent, Action<RectTransform> place, float fontSize, string prefix)
    {
        var button = style.Button("Country", parent, place, "", fontSize: fontSize);
        var caption = button.GetComponentInChildren<TextLabel>()!;
        caption.Alignment = TextAlignment.MiddleLeft;
        // The flag below covers 14 to 50 from the left, so the text starts at 64 to stay clear of
        // it.
        caption.RectTransform.OffsetMin = new Vector2(64, 0);
        var flag = style.Box("Flag", button.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 24)), Vector4.One, null);
        flag.RaycastTarget = false;
        button.GameObject.AddComponent<CountryBadge>(b =>
        {
            b._flag = flag;
            b._caption = caption;
            b._prefix = prefix;
            b.Flags = Backend?.spritesFlag ?? new List<Sprite>();
        });
        // The field is read at the click, so this button may be built before the picker; with no
        // picker the click opens nothing.
        Wire(button, () => _countries?.Open());
    }
}
