using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Services.Device;

namespace Outpost.Game.Scenes.Menu;

/// <summary>Builds the menu canvas, screen by screen, back to front; side panels and the first-start panel last so they draw on top.</summary>
internal sealed partial class MenuUi(GameEngine engine, MenuStyle style, Transform canvas, MenuHandler menu, SoundHandler sound)
{
    public void BuildAll()
    {
        var main = MainScreen();
        var showroom = ShowroomScreen();
        var levels = LevelScreen();
        TopBar();
        var loading = LoadingScreen();
        var store = StorePanel();
        _countries = AsksForCountry ? CountryPanel() : null;
        var settings = SettingsPanel();
        var rankings = RankingsPanel();
        var exit = ExitPanel();
        var start = StartPanel();
        // Over the first-start panel and the settings, which both open it.
        _countries?.Transform.SetSiblingIndex(canvas.ChildCount - 1);
        ConsentPanel(main);

        menu._GunSelection = showroom;
        menu._MapSelection = levels;
        menu._loadingScreen = loading;
        menu.StorePanel = store;
        menu.SettingPanel = settings;
        menu.RankingPanel = rankings;
        menu._exitPanel = exit;
        menu.Panels.Add("store", store, menu.ExitLiveStore);
        menu.Panels.Add("settings", settings, menu.ExitSetting);
        menu.Panels.Add("rankings", rankings, menu.ExitRanking);
        menu.Panels.Add("exit", exit, menu.OnNoExit);
        if (_countries != null)
        {
            menu.Panels.Add("country", _countries.GameObject, _countries.Close);
            _countries.GameObject.SetActive(false);
        }
        menu.StartPanel = start;
        menu._mainPanel = main;
        foreach (var panel in new[] { showroom, levels, loading, store, settings, rankings, exit }) panel.SetActive(false);
        menu.GameObject.AddComponent<MenuKeys>(k =>
        {
            k._menu = menu;
            k._keys = settings.GetComponent<KeyBindingsPanel>();
        });
    }

    /// <summary>A button that plays a sound and then runs its action.</summary>
    private Button Wire(Button button, Action action, Action? sfx = null)
    {
        button.OnClick.AddListener(sfx ?? sound.OnButtonClickPositive);
        button.OnClick.AddListener(action);
        return button;
    }

    private GameObject Screen(string name)
    {
        var rt = style.Rect(name, canvas, r => r.Stretch());
        return rt.GameObject;
    }

    /// <summary>A modal panel: a dim layer over the window with a framed panel centred on it; returns the dim root and the panel.</summary>
    /// <summary>The version of the build the game runs in, as its host tells it; null where no host says (a test's engine).</summary>
    private string? BuildVersion => engine.GetSystem<DeviceServices>()?.App.Version is { Length: > 0 } version ? version : null;

    private (GameObject Root, Transform Panel) Modal(string name, Vector2 size, string title, Action? close)
    {
        var dim = style.Dim_(name, canvas);
        var panel = style.Panel_("Panel", dim.Transform, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        panel.GameObject.AddComponent<Kits.Tweens.AppearTween>(t =>
        {
            t.Kind = Kits.Tweens.AppearKind.ScaleIn;
            t.FromScale = 0.92f;
            t.Duration = 0.22f;
            t.Ease = Kits.Tweens.Ease.OutCubic;
            t.UseRealTime = true;
        });
        style.Label("Title", panel.Transform, r => r.Place(Vector2.Zero, new Vector2(32, 22), new Vector2(size.X - 140, 44)), title, 30, MenuStyle.Text, bold: true);
        style.Box("Title rule", panel.Transform, r => r.Place(Vector2.Zero, new Vector2(32, 72), new Vector2(64, 4)), MenuStyle.Accent, null);
        if (close != null)
            Wire(style.IconButton("Close", panel.Transform, r => r.Place(new Vector2(1, 0), new Vector2(-MenuLayout.CloseInset, MenuLayout.CloseInset), new Vector2(MenuLayout.CloseSize, MenuLayout.CloseSize)), "cross"), close, sound.OnButtonClickNegative);
        return (dim.GameObject, panel.Transform);
    }
}
