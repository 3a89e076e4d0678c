using Outpost.Engine.Core;
using Outpost.Game.Data;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes;

/// <summary>Connects the game to an engine: binds the stored-data accessors to its store. Hosts call it once per engine.</summary>
public static class GameInstaller
{
    public static void Install(GameEngine engine)
    {
        GameControlData.Bind(engine);
        MenuAds.Layer ??= new Services.ServicesMenuAdLayer();
        engine.Scenes.SceneLoaded += _ => DesktopLook.Apply(engine);
    }
}
