using Outpost.Engine.Core;
using Outpost.Game.Data;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes;

/// <summary>
/// Connects the game to an engine: starts the game's process-wide state afresh and binds the stored-data accessors
/// to its store. Hosts call it once per engine, on the thread that runs it.
/// </summary>
public static class GameInstaller
{
    public static void Install(GameEngine engine)
    {
        GameStatics.Reset();
        GameControlData.Bind(engine);
        engine.AddSystem(new KitStock());
        MenuAds.Slot(engine).Layer ??= new Services.ServicesMenuAdLayer();
        engine.Scenes.SceneLoaded += _ => DesktopLook.Apply(engine);
    }
}
