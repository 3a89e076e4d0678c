using Outpost.Engine.Core;

namespace Outpost.Services.Ads;

/// <summary>The two ad networks the engine offers the game, with the ledger of what they showed. Main thread.</summary>
public sealed class AdNetworks(IMeridianAds meridian, IVistaAds vista, AdLedger ledger) : EngineSystem
{
    public IMeridianAds Meridian { get; } = meridian;

    public IVistaAds Vista { get; } = vista;

    public AdLedger Ledger { get; } = ledger;

    /// <summary>Adds both simulated networks (and the overlay they show on) to <paramref name="engine"/>.</summary>
    public static AdNetworks AddSimulated(GameEngine engine, AdSettings settings)
    {
        var ledger = new AdLedger();
        var meridian = engine.AddSystem(new SimulatedMeridianAds(settings, ledger));
        var vista = engine.AddSystem(new SimulatedVistaAds(settings, ledger));
        Overlay.ServiceOverlayExtensions.Overlay(engine);
        return engine.AddSystem(new AdNetworks(meridian, vista, ledger));
    }
}
