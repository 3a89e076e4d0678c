using Outpost.Engine.Core;

namespace Outpost.Services.Review;

/// <summary>The review library the engine offers the game.</summary>
public sealed class ReviewServices(IStoreReview review) : EngineSystem
{
    public IStoreReview Review { get; } = review;
}
