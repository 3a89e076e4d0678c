using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Online;

namespace Outpost.Game.Data;

/// <summary>The player's own row's view; it only carries references for the scene.</summary>
public sealed class CurrentPlayerData : Component
{
    public BackendHandler? backendHandler;
    public TextLabel? rankText;
    public TextLabel? nameText;
    public TextLabel? scoreText;
    public Image? falg;
    public Image? avatar;
}
