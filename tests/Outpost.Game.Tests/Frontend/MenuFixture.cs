using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Game.Frontend;
using Outpost.Game.Scenes;

namespace Outpost.Game.Tests.Frontend;

/// <summary>The real menu scene on a headless host, with ad requests recorded.</summary>
internal sealed class MenuFixture : IDisposable
{
    public sealed class RecordingAds : IMenuAdLayer
    {
        public List<string> Interstitials { get; } = new();
        public int Rewarded { get; private set; }

        public void ShowInterstitial(string placement) => Interstitials.Add(placement);

        public bool RewardedReady { get; set; } = true;

        public void ShowRewarded() => Rewarded++;
    }

    /// <param name="consented">The privacy terms were accepted on an earlier start, so the menu shows without the consent panel.</param>
    /// <param name="levels">A catalog of the test's own for the menu, which is then the only scene registered.</param>
    public MenuFixture(MemoryStoreBackend? store = null, Action<HeadlessHost>? beforeLoad = null, bool backFromGamePlay = false, bool consented = true, Outpost.Game.Data.LevelData? levels = null)
    {
        Host = GameTestHost.Create(store: store);
        MenuHandler.BackFromGamePlay = backFromGamePlay;
        MenuAds.Slot(Host.Engine).Layer = Ads;
        if (levels == null) GameScenes.RegisterAll(Host.Engine.Scenes);
        else Host.Engine.Scenes.Register(Outpost.Game.Scenes.Menu.MenuScene.Name, Outpost.Game.Scenes.Menu.MenuScene.BuildIndex, e => Outpost.Game.Scenes.Menu.MenuScene.Build(e, levels));
        if (consented) Host.Engine.Store.SetInt(Outpost.Game.Services.PrivacyPolicy.AcceptKey, 1);
        beforeLoad?.Invoke(Host);
        Host.Engine.Scenes.LoadNow("menu");
        Host.Step();
        Menu = Host.Engine.FindObjectOfType<MenuHandler>() ?? throw new InvalidOperationException("the menu scene has no MenuHandler");
    }

    public HeadlessHost Host { get; }

    public RecordingAds Ads { get; } = new();

    public MenuHandler Menu { get; }

    public Engine.Storage.KeyValueStore Store => Host.Engine.Store;

    /// <summary>The camera the frame is drawn from.</summary>
    public string? DrawingCamera => Host.Engine.Rendering().MainCamera?.Name;

    public T Find<T>() where T : class => Host.Engine.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the menu");

    public void Dispose() => Host.Dispose();
}
