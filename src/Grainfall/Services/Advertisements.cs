using System.Globalization;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Play.State;

namespace Grainfall.Services;

/// <summary>
/// The one place where the game talks to the ad network: it sets the network up, keeps the banner
/// up, decides at launch, at the exit prompt, after a won and after a lost level whether an
/// interstitial shows, and shows rewarded videos on request and hands their payout to the screen.
/// Its switches and thresholds are statics that the remote settings overwrite.
/// </summary>
public sealed class Advertisements : PersistentSingleton<Advertisements>
{
    public const string LaunchPlacement = "launchAd";
    public const string ExitPlacement = "exitAd";
    public const string InterstitialEvent = "Interstitial";
    public const string InterstitialShownEvent = "InterstitialShown";
    public const string RewardVideoSuccessEvent = "RewardVideoSuccess";
    public const string AdSuccessParameter = "AdSuccess";

    /// <summary>The wait before asking again after the first failed interstitial load; it doubles with each miss in a row.</summary>
    public const float FirstRetrySeconds = 2f;

    /// <summary>The longest wait between two interstitial loads after misses.</summary>
    public const float LongestRetrySeconds = 60f;

    public static string appKey = BuildSettings.AdsAppKey;
    public static int Ad_LevelWin_Counter = 2;
    public static int Ad_LevelFail_Counter = 2;
    public static int Ad_StartLevel = 2;
    public static bool Ads_At_LevelFail = true;
    public static bool Ads_At_LevelWin = true;
    public static bool Ads_At_launch = true;
    public static bool Ads_At_exit = true;
    public static bool Ads_Live = true;

    public Rewardtype rewardnow = Rewardtype.rewardSkip;
    public int launchadcounter;
    public RequestState Int_requestState = RequestState.fail;
    public int Counter;
    public int failCounter;

    private IAdNetwork? network;
    private bool subscribed;

    // Set when a rewarded video is shown, spent by its reward: one payout per video.
    private bool rewardOwed;

    // A failed load is asked again after a wait that grows with each miss in a row: without it,
    // the request stays "requested" and no later occasion ever asks again.
    private float retryWait = FirstRetrySeconds;
    private bool retryDue;
    private Action<string>? _onLoadFailed;
    private Action? _onReady;
    private Action? _retryLoad;

    /// <summary>The network this controller talks to; none when the host gave the engine none.</summary>
    public IAdNetwork? Network => network;

    /// <summary>Puts the switches and thresholds back to their defaults (a new run; tests).</summary>
    public static void ResetStatics()
    {
        appKey = BuildSettings.AdsAppKey;
        Ad_LevelWin_Counter = 2;
        Ad_LevelFail_Counter = 2;
        Ad_StartLevel = 2;
        Ads_At_LevelFail = true;
        Ads_At_LevelWin = true;
        Ads_At_launch = true;
        Ads_At_exit = true;
        Ads_Live = true;
        Forget();
    }

    public void LoadeBanner() => network?.LoadBanner();

    public void ShowBanner() => network?.DisplayBanner();

    public void HideBanner() => network?.HideBanner();

    public void LoadInterstitialButtonClicked()
    {
        Int_requestState = RequestState.requested;
        network?.LoadInterstitial();
    }

    /// <summary>The launch interstitial: tried once per run; the game's own promotion stands in when no ad can show.</summary>
    public void ShowInterstitiallaunch()
    {
        if (launchadcounter != 0)
        {
            return;
        }

        Engine.Log.Developer(LogLevel.Warning, Stage2Text(Ads_Live, Ads_At_launch));
        if (IsInterstitialReady() && Ads_Live && Ads_At_launch)
        {
            ShowSteps(LaunchPlacement, LaunchPlacement);
        }
        else
        {
            // The promotion lives on the loader's object, which survives every scene.
            Engine.FindObjectsOfType<recommendedapps>(includeInactive: true).FirstOrDefault()?.custominterstitial?.SetActive(true);
            LoadIfFailed();
        }

        launchadcounter = 1;
    }

    /// <summary>The exit interstitial, at every back-key press.</summary>
    public void ShowInterstitialExit()
    {
        if (IsInterstitialReady() && Ads_Live && Ads_At_exit)
        {
            ShowSteps(ExitPlacement, ExitPlacement);
        }
        else
        {
            LoadIfFailed();
        }
    }

    /// <summary>The level-win interstitial, before the next level loads.</summary>
    public void ShowInterstitial()
    {
        Counter = Raised(Counter);
        if (IsInterstitialReady() && Counter >= Ad_LevelWin_Counter && Ads_At_LevelWin && Ads_Live && CurrentLevel() >= Ad_StartLevel)
        {
            ShowSteps(null, "atWin");
        }
        else
        {
            LoadIfFailed();
        }
    }

    /// <summary>The level-fail interstitial, on retry and home. The fail counter is never reset.</summary>
    public void ShowInterstitial2()
    {
        failCounter = Raised(failCounter);
        if (IsInterstitialReady() && failCounter >= Ad_LevelFail_Counter && Ads_At_LevelFail && Ads_Live && CurrentLevel() >= Ad_StartLevel)
        {
            ShowSteps(null, "atFail");
        }
        else
        {
            LoadIfFailed();
        }
    }

    /// <summary>Shows a rewarded video if the network has one; otherwise nothing happens and nothing is owed.</summary>
    public void ShowRewardedVideo()
    {
        if (network is null || !network.IsRewardedVideoAvailable())
        {
            return;
        }

        try
        {
            rewardOwed = true;
            network.ShowRewardedVideo();
        }
        catch (Exception e)
        {
            rewardOwed = false;
            AnalyticsEvents.instance?.SendCustomException(e);
        }
    }

    public void InterstitialAdShowSucceededEvent()
    {
        AnalyticsEvents.instance?.LogAnalyticsEvent(InterstitialShownEvent, AdSuccessParameter, 0);
        var frequency = SavedState.AdFrequency.Increment(SavedState.Store(Engine));
        AnalyticsEvents.instance?.SetUserProperty("AdFrequency", frequency.ToString(CultureInfo.InvariantCulture));
        LoadIfFailed();
    }

    /// <summary>A rewarded video was watched to its end: the live screen pays what <see cref="rewardnow"/> says.</summary>
    public void OnReward(AdPlacement placement)
    {
        if (!rewardOwed)
        {
            // A second event for the same video, or one nobody asked for: nothing more is owed.
            Engine.Log.Developer(LogLevel.Warning, "rewarded video event without a video owed; not paid");
            return;
        }

        rewardOwed = false;
        if (Engine.FindObjectOfType<IRewardPayout>() is { } payout)
        {
            payout.doReward();
        }
        else
        {
            Engine.Log.Developer(LogLevel.Warning, "rewarded video finished with no screen to pay it");
        }

        AnalyticsEvents.instance?.LogAnalyticsEvent(RewardVideoSuccessEvent, AdSuccessParameter, 0);
    }

    /// <summary>Gives no handler and marks the request failed, so a load failure changes nothing later.</summary>
    public Action<string>? GetOnInterstitialFailed()
    {
        Int_requestState = RequestState.fail;
        return null;
    }

    public Action? ready() => null;

    public Action? GetOnInterstitialClosed() => null;

    private void InterstitialLoadFailed(string reason)
    {
        if (retryDue)
        {
            return;
        }

        retryDue = true;
        CallLater(_retryLoad ??= RetryLoad, retryWait);
        retryWait = MathF.Min(retryWait * 2f, LongestRetrySeconds);
    }

    private void InterstitialLoaded() => retryWait = FirstRetrySeconds;

    private void RetryLoad()
    {
        retryDue = false;
        if (!IsInterstitialReady())
        {
            LoadInterstitialButtonClicked();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();

        // A copy on its way out sets nothing up: its handlers would outlive it and pay rewards twice.
        if (!IsRegistered)
        {
            return;
        }

        network = Engine.Registry.Find<IAdNetwork>();
        network?.Init(appKey);
        network?.ValidateIntegration();
        network?.SetClientSideCallbacks(true);
        network?.PreparePlacement(LaunchPlacement);
        network?.PreparePlacement(ExitPlacement);
        LoadeBanner();
        LoadInterstitialButtonClicked();
    }

    protected override void OnStart()
    {
        if (!IsRegistered || network is null)
        {
            return;
        }

        network.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        network.InterstitialLoadFailed += GetOnInterstitialFailed();
        network.InterstitialReady += ready();
        network.InterstitialClosed += GetOnInterstitialClosed();
        network.RewardedVideoRewarded += OnReward;
        network.InterstitialLoadFailed += _onLoadFailed = InterstitialLoadFailed;
        network.InterstitialReady += _onReady = InterstitialLoaded;
        subscribed = true;
        Instance?.ShowBanner();
    }

    protected override void OnAppPause(bool paused) => network?.OnApplicationPause(paused);

    protected override void OnDestroyed()
    {
        if (IsRegistered && network is not null)
        {
            if (subscribed)
            {
                network.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
                network.RewardedVideoRewarded -= OnReward;
                network.InterstitialLoadFailed -= _onLoadFailed;
                network.InterstitialReady -= _onReady;
            }

            network.DestroyBanner();
        }

        base.OnDestroyed();
    }

    private static string Stage2Text(bool live, bool atLaunch) => (live, atLaunch) switch
    {
        (true, true) => "stage2TrueTrue",
        (true, false) => "stage2TrueFalse",
        (false, true) => "stage2FalseTrue",
        _ => "stage2FalseFalse",
    };

    // Counters saturate: the fail counter is never reset, and a wrap to negative would stop its ads.
    private static int Raised(int counter) => counter == int.MaxValue ? counter : counter + 1;

    private int CurrentLevel() => Engine.FindObjectOfType<ILevelInPlay>()?.CurrentLevel ?? 0;

    private bool IsInterstitialReady() => network?.IsInterstitialReady() == true;

    private void LoadIfFailed()
    {
        if (Int_requestState == RequestState.fail)
        {
            LoadInterstitialButtonClicked();
        }
    }

    private void ShowSteps(string? placement, string analyticsValue)
    {
        Counter = 0;
        try
        {
            if (placement is null)
            {
                network!.ShowInterstitial();
            }
            else
            {
                network!.ShowInterstitial(placement);
            }

            AnalyticsEvents.instance?.LogInterstitial(analyticsValue);
        }
        catch (Exception e)
        {
            AnalyticsEvents.instance?.SendCustomException(e);
        }

        Int_requestState = RequestState.fail;
    }
}
