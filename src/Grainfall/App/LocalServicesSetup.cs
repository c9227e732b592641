using Grainfall.Platform.Clients;

namespace Grainfall.App;

/// <summary>How the local service suite is made: its settings, where its logs and the remote settings file are.</summary>
public sealed record LocalServicesSetup(string? DataDirectory, LocalServicesSettings Settings)
{
    public string? RemoteFile { get; init; }

    /// <summary>A scripted or bot run: ad cards close themselves and take no pointer.</summary>
    public bool Automatic { get; init; }

    public int Seed { get; init; }

    /// <summary>The install and session every analytics and crash line carries; none in the tests.</summary>
    public RunIdentity? Identity { get; init; }
}
