using Grainfall.Platform.Clients;

namespace Grainfall.Tests.Screens;

/// <summary>An ad network whose rewarded videos are always there and pay the moment they are shown; no interstitial is ever ready.</summary>
public sealed class InstantAdNetwork : IAdNetwork
{
    public int RewardedShown { get; private set; }

    public event Action? InterstitialShowSucceeded
    {
        add { }
        remove { }
    }

    public event Action<AdPlacement>? RewardedVideoRewarded;

    public event Action<string>? InterstitialLoadFailed
    {
        add { }
        remove { }
    }

    public event Action? InterstitialReady
    {
        add { }
        remove { }
    }

    public event Action? InterstitialClosed
    {
        add { }
        remove { }
    }

    public void Init(string appKey)
    {
    }

    public void ValidateIntegration()
    {
    }

    public void SetClientSideCallbacks(bool enabled)
    {
    }

    public void LoadBanner()
    {
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void LoadInterstitial()
    {
    }

    public bool IsInterstitialReady() => false;

    /// <summary>
    /// Throws instead of doing nothing, so that a caller which skips the IsInterstitialReady check
    /// shows up in a test.
    /// </summary>
    public void ShowInterstitial(string? placement = null) =>
        throw new InvalidOperationException("no interstitial is ever ready");

    /// <summary>Whether a video is ready; tests switch it off to see the offers wait.</summary>
    public bool VideoReady { get; set; } = true;

    public bool IsRewardedVideoAvailable() => VideoReady;

    public void ShowRewardedVideo(string? placement = null)
    {
        // The count goes up before the event, so a handler that reads RewardedShown already sees
        // this showing.
        RewardedShown++;
        RewardedVideoRewarded?.Invoke(new AdPlacement(placement ?? "DefaultRewardedVideo", "coins", 1));
    }

    public void OnApplicationPause(bool paused)
    {
    }
}
