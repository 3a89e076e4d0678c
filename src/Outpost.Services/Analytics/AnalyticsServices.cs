using Outpost.Engine.Core;

namespace Outpost.Services.Analytics;

/// <summary>The analytics library the engine offers the game.</summary>
public sealed class AnalyticsServices(IAnalyticsSdk sdk) : EngineSystem
{
    public IAnalyticsSdk Sdk { get; } = sdk;
}
