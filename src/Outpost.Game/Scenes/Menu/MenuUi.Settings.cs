/*
 * Builds the settings modal and connects its controls to two components on the modal's root:
 * SettingsManager for the options and KeyBindingsPanel for the keys. SettingsPanel fills the game
 * and desktop columns from the top down, storing the controls it makes in the manager's fields,
 * and then calls KeyList for the third column. KeyList makes a row for each slot the input
 * bindings report and registers it with the keys panel. BuildAll calls SettingsPanel, hides the
 * returned root and later reads KeyBindingsPanel from that same root, so the component has to stay
 * there.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>
    /// Both columns share these. The first starts at x 32 and the second at 32 + 340 + 40 = 412, so
    /// a wider column also pushes the second one towards the key list, whose left edge comes from
    /// MenuLayout.KeysLeft and does not follow.
    /// </summary>
    private const float ColumnWidth = 340f, ColumnTop = 120f;

    /// <summary>Settings in three columns: the game's switches, the desktop's, and the key bindings.</summary>
    private GameObject SettingsPanel()
    {
        var (root, panel) = Modal("Setting Panel", MenuLayout.SettingsSize, "SETTINGS", menu.ExitSetting);
        // The manager sits on the root, not the framed panel, and has to exist before the rows
        // below, which take its methods as callbacks and fill its fields.
        var settings = root.AddComponent<SettingsManager>();
        // Which build this is, where a player looks when asked for it.
        if (BuildVersion is { } version)
            style.Label("Version", panel, r => r.Place(new Vector2(1, 0), new Vector2(-(MenuLayout.CloseInset + MenuLayout.CloseSize + 16), 28), new Vector2(360, 32)), $"VERSION {version}", 16, MenuStyle.Muted, TextAlignment.MiddleRight);

        var game = new SettingsColumn(style, panel, 32, ColumnTop, ColumnWidth, sound.OnButtonClickPositive);
        game.Title("GAME");
        SettingsGroups.Game(settings, game);
        // What only a touch screen uses sits apart from the mouse settings.
        game.Heading("TOUCH SCREEN");
        SettingsGroups.TouchScreen(settings, game);
        // The difficulty button is made outside the column, so its top is read from the column
        // once the last row is in. A row added after this read would not move the button.
        var y = game.Y;
        var difficulty = Wire(style.Button("Difficulty", panel, r => r.Place(Vector2.Zero, new Vector2(32, y), new Vector2(ColumnWidth, 44)), "DIFFICULTY: NORMAL", fontSize: 18), settings.DifficultyNext);
        // The caption is a label among the button's children. The manager gets that label, so the
        // text can change while the button stays the same.
        settings._difficultyValue = difficulty.GetComponentInChildren<TextLabel>();
        // Anchored to the bottom edge, 32 up from it, so it keeps its place however many rows the
        // column above has.
        Wire(style.Button("Rate", panel, r => r.Place(new Vector2(0, 1), new Vector2(32, -32), new Vector2(ColumnWidth, 50)), "RATE THE GAME", icon: "star"), settings.RateUs);

        var desktop = new SettingsColumn(style, panel, 32 + ColumnWidth + 40, ColumnTop, ColumnWidth, sound.OnButtonClickPositive);
        desktop.Title("DESKTOP");
        SettingsGroups.MouseLook(settings, desktop);
        settings._fullscreenToggle = desktop.Switch("Full screen", settings.FullscreenSwitch);
        (settings._effectsVolumeSlider, settings._effectsVolumeValue) = desktop.Slider("Effects volume", 0f, 1f, settings.EffectsVolumeChange);
        (settings._musicVolumeSlider, settings._musicVolumeValue) = desktop.Slider("Music volume", 0f, 1f, settings.MusicVolumeChange);
        desktop.Heading("PRIVACY");
        settings._privacyToggle = desktop.Switch("Personalised ads, analytics", settings.PrivacySwitch);
        // The machine names no region: the country shown beside the player's name is theirs to pick.
        if (AsksForCountry) CountryButton(panel, r => r.Place(new Vector2(0, 1), new Vector2(32 + ColumnWidth + 40, -32), new Vector2(ColumnWidth, 50)), 18, "COUNTRY: ");

        // Runs last because it needs both the panel to draw on and the root to put its component
        // on.
        KeyList(panel, root);
        return root;
    }

    /// <summary>One row per rebindable slot in a scroll view: name, keys, Set and Reset; Reset all below.</summary>
    private void KeyList(Transform panel, GameObject root)
    {
        const float left = MenuLayout.KeysLeft;
        // This column serves just for its title, in the same style as the other two; the rows
        // below go into a scroll view instead, so no click sound is passed.
        new SettingsColumn(style, panel, left, MenuLayout.KeysTop, MenuLayout.KeysWidth).Title("KEYS");
        var view = style.Box("Keys", panel, r => r.Place(Vector2.Zero, new Vector2(left, MenuLayout.KeysTop), new Vector2(MenuLayout.KeysWidth, MenuLayout.KeysHeight)), new Vector4(0.04f, 0.06f, 0.09f, 0.8f), "rounded_small");
        var content = style.ScrollContent(view.Transform, 0, MenuLayout.KeysHeight, out var viewport);
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = MenuLayout.KeyRowSpacing;
            v.FitContent = true;
            v.Padding = Padding.All(MenuLayout.KeyListPadding);
        });
        var list = view.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
        });
        // More slots than fit: the bar shows that the list goes on, and how far.
        style.Ui.Scrollbar(list);

        // Added to the modal's root because BuildAll finds it there with GetComponent and hands it
        // to MenuKeys.
        var keys = root.AddComponent<KeyBindingsPanel>();
        // Two lines: a refused key names the row that has it and what to do next.
        keys._hint = style.Label("Hint", panel, r => r.Place(Vector2.Zero, new Vector2(left, MenuLayout.KeysTop + MenuLayout.KeysHeight + 6), new Vector2(MenuLayout.KeysWidth, 36)), "", 14, MenuStyle.Muted);
        keys._hint.Wrap = true;
        keys.warnColor = MenuStyle.Danger;
        // Without an input system the list stays empty, but the hint and the Reset All button are
        // still built.
        if (engine.GetSystem<InputSystem>() is { } input)
        {
            var slots = KeyBindingStore.Slots(input.Bindings);
            for (var i = 0; i < slots.Count; i++)
            {
                // A fresh local in each pass, so the Set and Reset handlers below keep their own
                // slot after the loop has moved on.
                var slot = slots[i];
                // Even rows take the full raised colour and odd rows the same colour at alpha 0.6,
                // which makes the stripes.
                var row = style.Box(slot.Label, content.Transform, r => r.SizeDelta = new Vector2(0, MenuLayout.KeyRowHeight), i % 2 == 0 ? MenuStyle.Raised : MenuStyle.Raised with { W = 0.6f }, "rounded_small");
                row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = MenuLayout.KeyRowHeight);
                // The backing takes no pointer hits; the buttons on the row are what the player
                // clicks.
                row.RaycastTarget = false;
                // Name and keys each shrink to their room, so a long pair of keys never runs under Set.
                var action = style.Label("Action", row.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(MenuLayout.KeyActionLeft, 0), new Vector2(MenuLayout.KeyTextLeft - MenuLayout.KeyActionLeft - 6, 30)), slot.Label, 15, MenuStyle.Text, bold: true);
                action.Wrap = false;
                action.BestFit = true;
                action.MinFontSize = 10;
                action.MaxFontSize = 15;
                var text = style.Label("Keys", row.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(MenuLayout.KeyTextLeft, 0), new Vector2(MenuLayout.KeyTextWidth, 30)), "", 15, MenuStyle.Accent);
                text.Wrap = false;
                text.BestFit = true;
                text.MinFontSize = 10;
                text.MaxFontSize = 15;
                // Measured from the row's right edge: the inset, the Reset button's width and the
                // gap between the two. A wider Reset therefore moves Set left by itself, but the
                // keys' text has its own fixed room in MenuLayout.
                Wire(style.Button("Set", row.Transform, r => r.Place(new Vector2(1, 0.5f), new Vector2(-MenuLayout.KeyRowInset - MenuLayout.KeyResetWidth - MenuLayout.KeyButtonGap, 0), new Vector2(MenuLayout.KeySetWidth, 32)), "SET", fontSize: 14), () => keys.BeginRebind(slot));
                Wire(style.Button("Reset", row.Transform, r => r.Place(new Vector2(1, 0.5f), new Vector2(-MenuLayout.KeyRowInset, 0), new Vector2(MenuLayout.KeyResetWidth, 32)), "RESET", fontSize: 12), () => keys.ResetSlot(slot), sound.OnButtonClickNegative);
                // The keys label was made empty; this pairs it with its slot so the panel knows
                // which label belongs to which binding.
                keys.AddRow(slot, text);
            }
        }
        Wire(style.Button("Reset All", panel, r => r.Place(new Vector2(0, 1), new Vector2(left, -32), new Vector2(MenuLayout.KeysWidth, 50)), "RESET ALL KEYS"), keys.ResetAll, sound.OnButtonClickNegative);
    }
}
