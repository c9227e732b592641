namespace Grainfall.Platform.Services;

/// <summary>
/// An ad network without ads: a rewarded video is always available and pays at once, and no
/// interstitial is ever ready.
/// </summary>
public sealed class StandInAdNetwork : IAdNetwork
{
    public const string RewardedPlacement = "DefaultRewardedVideo";

    public bool IsInterstitialReady => false;

    public bool IsRewardedVideoAvailable => true;

    public int RewardedVideosShown { get; private set; }

    public event Action? InterstitialShown;

    public event Action<string>? RewardedVideoEarned;

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial(string? placement)
    {
        // Never ready, so never shown; the event is declared for the interface only.
        _ = InterstitialShown;
    }

    public void ShowRewardedVideo()
    {
        RewardedVideosShown++;
        RewardedVideoEarned?.Invoke(RewardedPlacement);
    }
}
