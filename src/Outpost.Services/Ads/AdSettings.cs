namespace Outpost.Services.Ads;

/// <summary>
/// How the simulated ad networks behave: load latency (real seconds), the share of loads that fill, the
/// share of shows that fail, how long ads run, and the seed that makes every run repeatable.
/// </summary>
public sealed record AdSettings
{
    public double LoadLatencySeconds { get; init; } = 1.5;

    /// <summary>0 to 1: the chance a load brings an ad; the others fail with <see cref="AdError.NoFill"/>.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>0 to 1: the chance a show of a ready ad fails.</summary>
    public double ShowFailRate { get; init; }

    public double InterstitialSeconds { get; init; } = 8;

    /// <summary>An interstitial can be closed this many seconds after it opened.</summary>
    public double InterstitialCloseAfterSeconds { get; init; } = 3;

    public double RewardedSeconds { get; init; } = 10;

    /// <summary>A rewarded video can be closed (skipped, no reward) this many seconds after it opened.</summary>
    public double RewardedCloseAfterSeconds { get; init; } = 2;

    /// <summary>
    /// No interstitial fills or plays within this many real seconds of the last one shown by either network, as real
    /// networks cap how often one reaches a player; 0 turns the cap off.
    /// </summary>
    public double InterstitialPacingSeconds { get; init; } = 120;

    public int Seed { get; init; } = 1;

    /// <summary>The game's own content the ads advertise; a plain house ad when empty.</summary>
    public IReadOnlyList<AdShowcase> Showcases { get; init; } = [];

    /// <summary>Checks the numbers; throws with the name of the one that is out of range.</summary>
    public AdSettings Validated()
    {
        Check(LoadLatencySeconds >= 0 && double.IsFinite(LoadLatencySeconds), nameof(LoadLatencySeconds), "must be 0 or more");
        Check(FillRate is >= 0 and <= 1, nameof(FillRate), "must be between 0 and 1");
        Check(ShowFailRate is >= 0 and <= 1, nameof(ShowFailRate), "must be between 0 and 1");
        Check(InterstitialSeconds > 0 && double.IsFinite(InterstitialSeconds), nameof(InterstitialSeconds), "must be above 0");
        Check(RewardedSeconds > 0 && double.IsFinite(RewardedSeconds), nameof(RewardedSeconds), "must be above 0");
        Check(InterstitialCloseAfterSeconds >= 0, nameof(InterstitialCloseAfterSeconds), "must be 0 or more");
        Check(RewardedCloseAfterSeconds >= 0, nameof(RewardedCloseAfterSeconds), "must be 0 or more");
        Check(InterstitialPacingSeconds >= 0 && double.IsFinite(InterstitialPacingSeconds), nameof(InterstitialPacingSeconds), "must be 0 or more");
        return this;
    }

    private static void Check(bool ok, string name, string rule)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, $"ad setting {name} {rule}");
    }
}

/// <summary>What the game's house ads show: one of its weapons or one of its chapters.</summary>
public enum AdArt
{
    Weapon,
    Chapter,
}

/// <summary>The outline a weapon's ad draws.</summary>
public enum AdWeaponShape
{
    Pistol,
    Carbine,
    Rifle,
    Shotgun,
    LongRifle,
    Heavy,
}

/// <summary>The skyline a chapter's ad draws below its sky.</summary>
public enum AdScenery
{
    Compound,
    Docks,
    Forest,
    City,
}

/// <summary>
/// One thing the game advertises in its own ads, drawn in code: a title, a line under it and an accent colour; a
/// weapon's ad draws its <see cref="Weapon"/> outline, a chapter's its <see cref="Scenery"/> in the chapter's own
/// <see cref="Sky"/> and <see cref="Ground"/>, so an ad shows what it names.
/// </summary>
public sealed record AdShowcase(AdArt Art, string Title, string Tagline, System.Numerics.Vector4 Accent)
{
    public AdWeaponShape Weapon { get; init; } = AdWeaponShape.Rifle;

    public AdScenery Scenery { get; init; } = AdScenery.City;

    public System.Numerics.Vector4 Sky { get; init; } = new(0.1f, 0.12f, 0.3f, 1f);

    public System.Numerics.Vector4 Ground { get; init; } = new(0.16f, 0.14f, 0.1f, 1f);
}
