using Grainfall.Play.State;

namespace Grainfall.Services;

/// <summary>
/// The ads controller's surface as the level sees it. Stand-in: no network, so the interstitial
/// requests only count; the real controller replaces this class.
/// </summary>
public sealed class Advertisements : PersistentSingleton<Advertisements>
{
    public int InterstitialRequests { get; private set; }

    public int FailInterstitialRequests { get; private set; }

    /// <summary>The level-win interstitial.</summary>
    public void ShowInterstitial() => InterstitialRequests++;

    /// <summary>The level-fail interstitial.</summary>
    public void ShowInterstitial2() => FailInterstitialRequests++;
}
