namespace Grainfall.Platform.Clients;

/// <summary>Whether the local ad network fills a load.</summary>
public enum AdFill
{
    /// <summary>Every load fills.</summary>
    Always,

    /// <summary>No load fills.</summary>
    Never,

    /// <summary>About half the loads fail, decided by a seeded generator of the network's own.</summary>
    Flaky,
}
