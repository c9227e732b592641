namespace Grainfall.Platform.Clients;

/// <summary>
/// The ad network: a banner, interstitials and rewarded videos. Every event is raised on the
/// game's thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Sets the network up for the app; a key that is not 8 hexadecimal characters leaves it without ads.</summary>
    void Init(string appKey);

    /// <summary>Checks the integration and says in the engine log what is missing, if anything.</summary>
    void ValidateIntegration();

    /// <summary>With client-side callbacks off, the app hears of no earned reward.</summary>
    void SetClientSideCallbacks(bool enabled);

    /// <summary>Loads a banner of the screen's width at the bottom of the picture.</summary>
    void LoadBanner();

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>Asks for an interstitial; a load already under way or a ready one makes this do nothing.</summary>
    void LoadInterstitial();

    /// <summary>True only when <see cref="ShowInterstitial"/> will display one.</summary>
    bool IsInterstitialReady();

    void ShowInterstitial(string? placement = null);

    /// <summary>A full-picture card (an interstitial or a rewarded video) is on screen.</summary>
    bool IsCardShowing => false;

    /// <summary>The device's back key while a card is up: its close control if that is showing, else nothing.</summary>
    void BackOnCard()
    {
    }

    /// <summary>Names a placement the app will show under, so that showing it later makes no garbage; optional.</summary>
    void PreparePlacement(string placement)
    {
    }

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string? placement = null);

    void OnApplicationPause(bool paused);

    /// <summary>An interstitial was displayed; raised once per displayed interstitial.</summary>
    event Action? InterstitialShowSucceeded;

    /// <summary>A rewarded video was watched to its end; raised once per completed video.</summary>
    event Action<AdPlacement>? RewardedVideoRewarded;

    event Action<string>? InterstitialLoadFailed;

    event Action? InterstitialReady;

    event Action? InterstitialClosed;
}
