using Grainfall.Platform.Services;
using Grainfall.Play.State;

namespace Grainfall.Services;

/// <summary>
/// The ads controller's surface as the level sees it. The network comes from the engine's services
/// (an <see cref="IAdNetwork"/>); without one a stand-in serves, whose rewarded videos are always
/// available and pay at once and whose interstitials are never ready.
/// </summary>
public sealed class Advertisements : PersistentSingleton<Advertisements>
{
    private IAdNetwork? network;

    /// <summary>The payout the next completed rewarded video earns; set by the screens just before they ask.</summary>
    public Rewardtype rewardnow = Rewardtype.rewardSkip;

    /// <summary>Who pays a completed video; the live screen controller registers itself here.</summary>
    public static IRewardReceiver? RewardReceiver { get; set; }

    public int InterstitialRequests { get; private set; }

    public int FailInterstitialRequests { get; private set; }

    public int ExitInterstitialRequests { get; private set; }

    public IAdNetwork Network => network ??= Engine.Services.Find<IAdNetwork>() ?? new StandInAdNetwork();

    /// <summary>The level-win interstitial.</summary>
    public void ShowInterstitial() => InterstitialRequests++;

    /// <summary>The level-fail interstitial.</summary>
    public void ShowInterstitial2() => FailInterstitialRequests++;

    /// <summary>The exit interstitial, asked for when the exit prompt opens.</summary>
    public void ShowInterstitialExit()
    {
        ExitInterstitialRequests++;
        if (Network.IsInterstitialReady)
        {
            Network.ShowInterstitial("exitAd");
        }
    }

    /// <summary>Shows a rewarded video if the network has one; its completion pays through <see cref="OnReward"/>.</summary>
    public void ShowRewardedVideo()
    {
        if (!Network.IsRewardedVideoAvailable)
        {
            return;
        }

        try
        {
            Network.ShowRewardedVideo();
        }
        catch (Exception e)
        {
            AnalyticsEvents.SendCustomException(e);
        }
    }

    /// <summary>The network's rewarded event: the screens pay what <see cref="rewardnow"/> says.</summary>
    public void OnReward(string placement)
    {
        RewardReceiver?.doReward();
        AnalyticsEvents.LogAnalyticsEvent("RewardVideoSuccess", "AdSuccess", 0);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsRegistered)
        {
            Network.RewardedVideoEarned += OnReward;
        }
    }

    protected override void OnDestroyed()
    {
        if (IsRegistered && network is not null)
        {
            network.RewardedVideoEarned -= OnReward;
        }

        base.OnDestroyed();
    }
}
