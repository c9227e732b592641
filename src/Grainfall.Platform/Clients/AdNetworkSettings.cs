namespace Grainfall.Platform.Clients;

/// <summary>How the local ad network behaves; times are seconds of real time.</summary>
public sealed record AdNetworkSettings
{
    public AdFill Fill { get; init; } = AdFill.Always;

    /// <summary>Seed of the flaky fill's own generator.</summary>
    public int Seed { get; init; }

    /// <summary>How long a load takes before it fills or fails.</summary>
    public double LoadSeconds { get; init; } = 1.0;

    /// <summary>How long an interstitial stays up before its close control appears.</summary>
    public double InterstitialCloseAfterSeconds { get; init; } = 3.0;

    /// <summary>Length of a rewarded video.</summary>
    public double RewardedVideoSeconds { get; init; } = 5.0;

    /// <summary>Wait before a failed rewarded-video or banner load is tried again.</summary>
    public double RetrySeconds { get; init; } = 5.0;

    /// <summary>Where the test banner's "Learn more" leads.</summary>
    public string BannerLink { get; init; } = "https://example.com/grainfall-test-banner";

    /// <summary>
    /// Scripted and bot runs: the cards close themselves as soon as they may and let the pointer
    /// through, so a recorded path plays the same with or without ads.
    /// </summary>
    public bool AutoClose { get; init; }
}
