using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    private const float ColumnWidth = 340f, RowStep = 62f, ColumnTop = 120f;

    /// <summary>Settings in three columns: the game's switches, the desktop's, and the key bindings.</summary>
    private GameObject SettingsPanel()
    {
        var (root, panel) = Modal("Setting Panel", MenuLayout.SettingsSize, "SETTINGS", menu.ExitSetting);
        var settings = root.AddComponent<SettingsManager>();

        Column(panel, "GAME", 32);
        var y = ColumnTop;
        settings._soundToggle = Toggle(panel, "Sound", 32, ref y, settings.SoundSwitch);
        settings._musicToggle = Toggle(panel, "Music", 32, ref y, settings.MusicSwitch);
        settings._autofireToggle = Toggle(panel, "Auto-fire", 32, ref y, settings.AutoFireSwitch);
        // What only a touch screen uses sits apart from the mouse settings.
        SubHeading(panel, "TOUCH SCREEN", 32, ref y);
        settings._touchControlsToggle = Toggle(panel, "On-screen controls", 32, ref y, settings.TouchControlsSwitch);
        settings._invertToggle = Toggle(panel, "Swap on-screen controls", 32, ref y, settings.InverControlSwitch);
        (settings._senstivitySlider, settings._senstivityValue) = SliderRow(panel, "Touch look speed", 32, ref y, 0.5f, 10f, settings.SenstivityChange);
        var difficulty = Wire(style.Button("Difficulty", panel, r => r.Place(Vector2.Zero, new Vector2(32, y), new Vector2(ColumnWidth, 44)), "DIFFICULTY: NORMAL", fontSize: 18), settings.DifficultyNext);
        settings._difficultyValue = difficulty.GetComponentInChildren<TextLabel>();
        Wire(style.Button("Rate", panel, r => r.Place(new Vector2(0, 1), new Vector2(32, -32), new Vector2(ColumnWidth, 50)), "RATE THE GAME", icon: "star"), settings.RateUs);

        var x2 = 32 + ColumnWidth + 40;
        Column(panel, "DESKTOP", x2);
        y = ColumnTop;
        (settings._mouseSensitivitySlider, settings._mouseSensitivityValue) = SliderRow(panel, "Mouse sensitivity", x2, ref y, 0f, 1f, settings.MouseSensitivityChange);
        settings._invertLookToggle = Toggle(panel, "Invert look (mouse Y)", x2, ref y, settings.InvertLookSwitch);
        (settings._fieldOfViewSlider, settings._fieldOfViewValue) = SliderRow(panel, "Field of view", x2, ref y, 60f, 110f, settings.FieldOfViewChange);
        settings._fieldOfViewSlider.WholeNumbers = true;
        settings._fullscreenToggle = Toggle(panel, "Full screen", x2, ref y, settings.FullscreenSwitch);
        (settings._effectsVolumeSlider, settings._effectsVolumeValue) = SliderRow(panel, "Effects volume", x2, ref y, 0f, 1f, settings.EffectsVolumeChange);
        (settings._musicVolumeSlider, settings._musicVolumeValue) = SliderRow(panel, "Music volume", x2, ref y, 0f, 1f, settings.MusicVolumeChange);
        SubHeading(panel, "PRIVACY", x2, ref y);
        settings._privacyToggle = Toggle(panel, "Personalised ads, analytics", x2, ref y, settings.PrivacySwitch);
        // The machine names no region: the country shown beside the player's name is theirs to pick.
        if (AsksForCountry) CountryButton(panel, r => r.Place(new Vector2(0, 1), new Vector2(x2, -32), new Vector2(ColumnWidth, 50)), 18, "COUNTRY: ");

        KeyList(panel, root);
        return root;
    }

    private void Column(Transform panel, string title, float x) =>
        style.Label(title, panel, r => r.Place(Vector2.Zero, new Vector2(x, ColumnTop - 34), new Vector2(ColumnWidth, 26)), title, 16, MenuStyle.Accent, bold: true);

    private void SubHeading(Transform panel, string title, float x, ref float y)
    {
        var top = y + 4;
        style.Label(title, panel, r => r.Place(Vector2.Zero, new Vector2(x, top), new Vector2(ColumnWidth, 22)), title, 13, MenuStyle.Muted, bold: true);
        y += 30;
    }

    private Toggle Toggle(Transform panel, string caption, float x, ref float y, Action changed)
    {
        var top = y;
        var t = style.Switch(caption, panel, r => r.Place(Vector2.Zero, new Vector2(x, top), new Vector2(ColumnWidth, 40)), caption);
        t.OnValueChanged.AddListener(_ => sound.OnButtonClickPositive());
        t.OnValueChanged.AddListener(_ => changed());
        y += RowStep - 10;
        return t;
    }

    private (Slider, TextLabel) SliderRow(Transform panel, string caption, float x, ref float y, float min, float max, Action changed)
    {
        var top = y;
        var (slider, value) = style.SliderRow(caption, panel, r => r.Place(Vector2.Zero, new Vector2(x, top), new Vector2(ColumnWidth, 58)), caption, min, max);
        slider.OnValueChanged.AddListener(_ => changed());
        y += RowStep + 8;
        return (slider, value);
    }

    /// <summary>One row per rebindable slot in a scroll view: name, keys, Set and Reset; Reset all below.</summary>
    private void KeyList(Transform panel, GameObject root)
    {
        const float left = MenuLayout.KeysLeft;
        Column(panel, "KEYS", left);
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

        var keys = root.AddComponent<KeyBindingsPanel>();
        keys._hint = style.Label("Hint", panel, r => r.Place(Vector2.Zero, new Vector2(left, MenuLayout.KeysTop + MenuLayout.KeysHeight + 8), new Vector2(MenuLayout.KeysWidth, 22)), "", 14, MenuStyle.Muted);
        if (engine.GetSystem<InputSystem>() is { } input)
        {
            var slots = KeyBindingStore.Slots(input.Bindings);
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                var row = style.Box(slot.Label, content.Transform, r => r.SizeDelta = new Vector2(0, MenuLayout.KeyRowHeight), i % 2 == 0 ? MenuStyle.Raised : MenuStyle.Raised with { W = 0.6f }, "rounded_small");
                row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = MenuLayout.KeyRowHeight);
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
                Wire(style.Button("Set", row.Transform, r => r.Place(new Vector2(1, 0.5f), new Vector2(-MenuLayout.KeyRowInset - MenuLayout.KeyResetWidth - MenuLayout.KeyButtonGap, 0), new Vector2(MenuLayout.KeySetWidth, 32)), "SET", fontSize: 14), () => keys.BeginRebind(slot));
                Wire(style.Button("Reset", row.Transform, r => r.Place(new Vector2(1, 0.5f), new Vector2(-MenuLayout.KeyRowInset, 0), new Vector2(MenuLayout.KeyResetWidth, 32)), "RESET", fontSize: 12), () => keys.ResetSlot(slot), sound.OnButtonClickNegative);
                keys.AddRow(slot, text);
            }
        }
        Wire(style.Button("Reset All", panel, r => r.Place(new Vector2(0, 1), new Vector2(left, -32), new Vector2(MenuLayout.KeysWidth, 50)), "RESET ALL KEYS"), keys.ResetAll, sound.OnButtonClickNegative);
    }
}
