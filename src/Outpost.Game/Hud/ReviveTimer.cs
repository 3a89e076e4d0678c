using Outpost.Engine.Scene;
using Outpost.Game.Level;

namespace Outpost.Game.Hud;

/// <summary>Marks the revive panel; the offer's rule and countdown are <see cref="ReviveOffer"/>.</summary>
public sealed class ReviveTimer : Component;
