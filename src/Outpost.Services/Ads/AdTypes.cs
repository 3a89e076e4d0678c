namespace Outpost.Services.Ads;

/// <summary>A failed load or show: the network's code and its description.</summary>
public readonly record struct AdError(int Code, string Description)
{
    public const int NoFill = 509;
    public const int NotReady = 520;
    public const int ShowFailed = 521;
    public const int NotInitialised = 508;
}

/// <summary>The reward of a rewarded video placement.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount);

/// <summary>How a second-network ad ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

public enum BannerPosition
{
    Top,
    TopCenter,
}

public enum BannerSize
{
    Standard,
}

/// <summary>What kind of ad is on screen.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>A consent record for the second network: a category ("gdpr", "privacy") with key/text entries.</summary>
public sealed class AdMetaData(string category)
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    public string Category { get; } = category;

    public IReadOnlyDictionary<string, string> Entries => _entries;

    public void Set(string key, string value) => _entries[key] = value;

    public override string ToString() => Category + ": " + string.Join(", ", _entries.Select(e => e.Key + "=" + e.Value));
}
