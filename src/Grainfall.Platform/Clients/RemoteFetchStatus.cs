namespace Grainfall.Platform.Clients;

/// <summary>The outcome of the last remote settings fetch.</summary>
public enum RemoteFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
