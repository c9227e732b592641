namespace Grainfall.Services;

/// <summary>Where the ads controller believes its interstitial request stands.</summary>
public enum RequestState
{
    /// <summary>No request is believed pending; the next occasion makes one.</summary>
    fail = 0,

    /// <summary>Declared for the network's vocabulary; the controller never enters it.</summary>
    loaded = 1,

    /// <summary>A load request has been made.</summary>
    requested = 2,
}
