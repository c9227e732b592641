using Grainfall.Platform.Core;

namespace Grainfall.Services;

/// <summary>Lets a scene event try the launch interstitial.</summary>
#pragma warning disable CS8981 // the game's own name for it
public sealed class callevents : Component
{
    /// <summary>Seconds after start at which the scene's own event calls <see cref="callLaunchad"/>; below 0 never.</summary>
    public float launchDelay = -1f;

    public void callLaunchad() => Advertisements.Instance?.ShowInterstitiallaunch();

    protected override void OnStart()
    {
        if (launchDelay >= 0f)
        {
            CallLater(callLaunchad, launchDelay);
        }
    }
}
#pragma warning restore CS8981
