using Outpost.Engine.Core;
using Outpost.Engine.UI;
using Outpost.Game.Online;

namespace Outpost.Game.Scenes.Menu;

/// <summary>The menu's backend object: it logs in as the menu is created and holds the flag and avatar pictures the rankings show.</summary>
internal static class MenuOnline
{
    public const int AvatarCount = 8;


    public static BackendHandler Add(GameEngine engine)
    {
        var sprites = engine.RequireSystem<UiSystem>().Sprites;
        // The flags are drawn once per engine: the menu is built again after every level.
        var flags = (engine.GetSystem<FlagSprites>() ?? engine.AddSystem(new FlagSprites())).Flags;
        var avatars = Enumerable.Range(0, AvatarCount).Select(i => sprites.Get("avatar/" + i)).ToList();
        return engine.CreateObject("Backend").AddComponent<BackendHandler>(b =>
        {
            b.spritesFlag = new List<Sprite>(flags);
            b.playerAvatar = avatars;
            b._nullFlag = flags[0];
        });
    }
}

/// <summary>The country flags drawn for an engine, kept so the menu built again after a level reuses them.</summary>
internal sealed class FlagSprites : EngineSystem
{
    public List<Sprite> Flags { get; } = FlagPictures.Build();
}
