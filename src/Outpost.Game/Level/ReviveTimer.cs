using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>Marks the revive panel; the offer's rule and countdown are <see cref="ReviveOffer"/>.</summary>
public sealed class ReviveTimer : Component;
