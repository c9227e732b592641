using Grainfall.Platform.Core;

namespace Grainfall.Services;

/// <summary>
/// The ads controller's surface as the level sees it. Stand-in: no network, so the interstitial
/// requests only count; the real controller replaces this class.
/// </summary>
public sealed class Advertisements : Component
{
    public static Advertisements? Instance { get; private set; }

    public int InterstitialRequests { get; private set; }

    public int FailInterstitialRequests { get; private set; }

    /// <summary>The level-win interstitial.</summary>
    public void ShowInterstitial() => InterstitialRequests++;

    /// <summary>The level-fail interstitial.</summary>
    public void ShowInterstitial2() => FailInterstitialRequests++;

    protected override void OnCreate()
    {
        if (Instance is { SceneObject.IsDestroyed: false } && Instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }

        Instance = this;
        Engine.MarkToSurvive(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
