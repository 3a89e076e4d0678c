using Outpost.Engine.Core;
using Outpost.Engine.UI;
using Outpost.Game.Online;

namespace Outpost.Game.Scenes.Menu;

/// <summary>The menu's backend object: it logs in as the menu is created and holds the flag and avatar pictures the rankings show.</summary>
internal static class MenuOnline
{
    public const int AvatarCount = 8;

    // The flags are drawn once per run: the menu is built again after every level.
    private static List<Sprite>? _flags;

    public static BackendHandler Add(GameEngine engine)
    {
        var sprites = engine.RequireSystem<UiSystem>().Sprites;
        var flags = _flags ??= FlagPictures.Build();
        var avatars = Enumerable.Range(0, AvatarCount).Select(i => sprites.Get("avatar/" + i)).ToList();
        return engine.CreateObject("Backend").AddComponent<BackendHandler>(b =>
        {
            b.spritesFlag = new List<Sprite>(flags);
            b.playerAvatar = avatars;
            b._nullFlag = flags[0];
        });
    }
}
