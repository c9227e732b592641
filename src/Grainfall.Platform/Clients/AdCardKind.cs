namespace Grainfall.Platform.Clients;

/// <summary>What the ad network has on screen over the game.</summary>
public enum AdCardKind
{
    None,
    Interstitial,
    RewardedVideo,
}
