namespace Grainfall.Platform.Services;

/// <summary>
/// The ad network as the ads controller uses it: interstitials (with an optional placement name),
/// rewarded videos and the two events it raises into the app. Events arrive on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>True only when <see cref="ShowInterstitial"/> will display an ad.</summary>
    bool IsInterstitialReady { get; }

    bool IsRewardedVideoAvailable { get; }

    /// <summary>Raised after each interstitial that was displayed.</summary>
    event Action? InterstitialShown;

    /// <summary>Raised once per completed rewarded video, with the placement's name.</summary>
    event Action<string>? RewardedVideoEarned;

    void LoadInterstitial();

    void ShowInterstitial(string? placement);

    void ShowRewardedVideo();
}
