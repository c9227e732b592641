using System.Text.RegularExpressions;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The local ad network: nothing leaves the machine. Loads take a short while and then fill or
/// fail as the settings say; an interstitial is a card over the whole picture whose close control
/// appears after a few seconds; a rewarded video is a card with a countdown that earns its reward
/// only when it runs to the end. Its <see cref="AdOverlay"/> draws it and advances it every frame,
/// so every event is raised on the game's thread.
/// </summary>
public sealed partial class LocalAdNetwork : IAdNetwork
{
    public const string DefaultRewardedPlacement = "DefaultRewardedVideo";

    private readonly Engine _engine;
    private readonly Random _fill;
    private LoadState _banner;
    private LoadState _interstitial;
    private LoadState _rewarded;
    private bool _bannerDisplayed;
    private bool _clientCallbacks;
    private bool _paused;
    private AdOverlay? _overlay;

    // Made once: loads and shows post these mid-level, and a posted lambda would be made each time.
    private readonly Action _loadBanner;
    private readonly Action _bannerLoaded;
    private readonly Action _interstitialLoaded;
    private readonly Action _notInitialised;
    private readonly Action _loadRewardedVideo;
    private readonly Action _rewardedVideoLoaded;
    private readonly Action _raiseShowSucceeded;
    private readonly Action _raiseClosed;

    public LocalAdNetwork(Engine engine, AdNetworkSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new AdNetworkSettings();
        _fill = new Random(Settings.Seed);
        _loadBanner = LoadBanner;
        _bannerLoaded = BannerLoaded;
        _interstitialLoaded = InterstitialLoaded;
        _notInitialised = () => InterstitialLoadFailed?.Invoke("not initialised");
        _loadRewardedVideo = LoadRewardedVideo;
        _rewardedVideoLoaded = RewardedVideoLoaded;
        _raiseShowSucceeded = () => InterstitialShowSucceeded?.Invoke();
        _raiseClosed = () => InterstitialClosed?.Invoke();
    }

    public event Action? InterstitialShowSucceeded;

    public event Action<AdPlacement>? RewardedVideoRewarded;

    public event Action<string>? InterstitialLoadFailed;

    public event Action? InterstitialReady;

    public event Action? InterstitialClosed;

    private enum LoadState
    {
        Idle,
        Loading,
        Ready,
    }

    public AdNetworkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public bool BannerVisible => _banner == LoadState.Ready && _bannerDisplayed;

    /// <summary>The card on screen, if any.</summary>
    public AdCardKind Showing { get; private set; }

    public string? ShowingPlacement { get; private set; }

    /// <summary>Seconds the card has been up (paused time not counted).</summary>
    public double ShownSeconds { get; private set; }

    /// <summary>The card's close control is there: an interstitial after its wait, a rewarded video at once.</summary>
    public bool CanClose => Showing switch
    {
        AdCardKind.Interstitial => ShownSeconds >= Settings.InterstitialCloseAfterSeconds,
        AdCardKind.RewardedVideo => true,
        _ => false,
    };

    /// <summary>Whole seconds until the close control (interstitial) or the reward (video) comes.</summary>
    public int SecondsLeft => Showing switch
    {
        AdCardKind.Interstitial => (int)Math.Ceiling(Math.Max(0, Settings.InterstitialCloseAfterSeconds - ShownSeconds)),
        AdCardKind.RewardedVideo => (int)Math.Ceiling(Math.Max(0, Settings.RewardedVideoSeconds - ShownSeconds)),
        _ => 0,
    };

    public int InterstitialsShown { get; private set; }

    public int RewardedVideosCompleted { get; private set; }

    public int LoadRequests { get; private set; }

    public void PreparePlacement(string placement) => _overlay?.PreparePlacement(placement);

    public void Init(string appKey)
    {
        if (IsInitialized)
        {
            return;
        }

        if (!IsValidAppKey(appKey))
        {
            _engine.Log.Developer(LogLevel.Error, "ad network: the application key must be 8 hexadecimal characters; no ads this run");
            return;
        }

        IsInitialized = true;
        var o = _engine.CreateObject("Ad Network");
        _engine.MarkToSurvive(o);
        _overlay = o.AddComponent<AdOverlay>();
        _overlay.Network = this;
        LoadRewardedVideo();
    }

    public static bool IsValidAppKey(string? key) => key is not null && AppKeyPattern().IsMatch(key);

    /// <summary>Quiet when the network is set up; otherwise one warning saying what is missing.</summary>
    public void ValidateIntegration()
    {
        IntegrationChecked = true;
        if (!IsInitialized)
        {
            _engine.Log.Developer(LogLevel.Warning, "ad network: integration check: not initialised with a valid application key");
        }
    }

    public bool IntegrationChecked { get; private set; }

    public void SetClientSideCallbacks(bool enabled) => _clientCallbacks = enabled;

    public void LoadBanner()
    {
        if (!IsInitialized || _banner != LoadState.Idle)
        {
            return;
        }

        _banner = LoadState.Loading;
        _engine.MainThread.PostAfter(Settings.LoadSeconds, _bannerLoaded);
    }

    public void DisplayBanner() => _bannerDisplayed = true;

    public void HideBanner() => _bannerDisplayed = false;

    public void DestroyBanner()
    {
        _banner = LoadState.Idle;
        _bannerDisplayed = false;
    }

    public void LoadInterstitial()
    {
        LoadRequests++;
        if (!IsInitialized)
        {
            _engine.MainThread.Post(_notInitialised);
            return;
        }

        if (_interstitial != LoadState.Idle)
        {
            return;
        }

        _interstitial = LoadState.Loading;
        _engine.MainThread.PostAfter(Settings.LoadSeconds, _interstitialLoaded);
    }

    public bool IsInterstitialReady() => _interstitial == LoadState.Ready && Showing == AdCardKind.None;

    public void ShowInterstitial(string? placement = null)
    {
        if (!IsInterstitialReady())
        {
            _engine.Log.Info("ad network: no interstitial ready to show");
            return;
        }

        _interstitial = LoadState.Idle;
        Open(AdCardKind.Interstitial, placement);
        InterstitialsShown++;
        _engine.MainThread.Post(_raiseShowSucceeded);
    }

    public bool IsRewardedVideoAvailable() => _rewarded == LoadState.Ready && Showing == AdCardKind.None;

    public void ShowRewardedVideo(string? placement = null)
    {
        if (!IsRewardedVideoAvailable())
        {
            _engine.Log.Info("ad network: no rewarded video available");
            return;
        }

        _rewarded = LoadState.Idle;
        Open(AdCardKind.RewardedVideo, placement ?? DefaultRewardedPlacement);
    }

    public void OnApplicationPause(bool paused) => _paused = paused;

    public bool IsCardShowing => Showing != AdCardKind.None;

    // Close does nothing until the close control is up, as a press on the card would.
    public void BackOnCard() => Close();

    /// <summary>The card's close control: an interstitial once it may close; a rewarded video at any time, early for no reward.</summary>
    public void Close()
    {
        if (!CanClose)
        {
            return;
        }

        var kind = Showing;
        Shut();
        if (kind == AdCardKind.Interstitial)
        {
            _engine.MainThread.Post(_raiseClosed);
        }
    }

    /// <summary>Moves the card on by a frame's real time; the overlay calls it every frame.</summary>
    public void Advance(double seconds)
    {
        if (Showing == AdCardKind.None || _paused)
        {
            return;
        }

        ShownSeconds += seconds;
        if (Showing == AdCardKind.RewardedVideo && ShownSeconds >= Settings.RewardedVideoSeconds - 1e-9)
        {
            var placement = new AdPlacement(ShowingPlacement ?? DefaultRewardedPlacement, "Virtual Item", 1);
            Shut();
            RewardedVideosCompleted++;
            if (_clientCallbacks)
            {
                PostRewarded(placement);
            }
        }
        else if (Settings.AutoClose && Showing == AdCardKind.Interstitial && CanClose)
        {
            Close();
        }
    }

    // Apart from Advance, which runs every frame: the closure would be made on each call.
    private void PostRewarded(AdPlacement placement) => _engine.MainThread.Post(() => RewardedVideoRewarded?.Invoke(placement));

    private void Open(AdCardKind kind, string? placement)
    {
        Showing = kind;
        ShowingPlacement = placement;
        ShownSeconds = 0;
        _overlay?.OpenCard();
    }

    private void Shut()
    {
        var wasVideo = Showing == AdCardKind.RewardedVideo;
        Showing = AdCardKind.None;
        ShowingPlacement = null;
        ShownSeconds = 0;
        _overlay?.CloseCard();
        if (wasVideo)
        {
            LoadRewardedVideo();
        }
    }

    private void LoadRewardedVideo()
    {
        if (_rewarded != LoadState.Idle)
        {
            return;
        }

        _rewarded = LoadState.Loading;
        _engine.MainThread.PostAfter(Settings.LoadSeconds, _rewardedVideoLoaded);
    }

    private void BannerLoaded()
    {
        if (_banner != LoadState.Loading)
        {
            return;
        }

        if (Fills())
        {
            _banner = LoadState.Ready;
        }
        else
        {
            _banner = LoadState.Idle;
            _engine.MainThread.PostAfter(Settings.RetrySeconds, _loadBanner);
        }
    }

    private void InterstitialLoaded()
    {
        if (_interstitial != LoadState.Loading)
        {
            return;
        }

        if (Fills())
        {
            _interstitial = LoadState.Ready;
            InterstitialReady?.Invoke();
        }
        else
        {
            _interstitial = LoadState.Idle;
            InterstitialLoadFailed?.Invoke("no fill");
        }
    }

    private void RewardedVideoLoaded()
    {
        if (Fills())
        {
            _rewarded = LoadState.Ready;
        }
        else
        {
            _rewarded = LoadState.Idle;
            _engine.MainThread.PostAfter(Settings.RetrySeconds, _loadRewardedVideo);
        }
    }

    private bool Fills() => Settings.Fill switch
    {
        AdFill.Always => true,
        AdFill.Never => false,
        _ => _fill.NextDouble() >= 0.5,
    };

    [GeneratedRegex("^[0-9a-fA-F]{8}$")]
    private static partial Regex AppKeyPattern();
}
