using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>Marks the revive panel; the countdown itself runs in <see cref="GamePlayUI"/>.</summary>
public sealed class ReviveTimer : Component;
