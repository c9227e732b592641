namespace Grainfall.Platform.Clients;

/// <summary>The remote settings service: fetch, activate, read a setting as text.</summary>
public interface IRemoteSettings
{
    /// <summary>
    /// Asks for the server's values; nothing changes until <see cref="Activate"/>. The task may end
    /// completed, faulted or cancelled, and its completion may arrive on any thread.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteFetchStatus LastFetchStatus { get; }

    /// <summary>Why the last fetch failed; empty unless it did.</summary>
    string LastFetchFailureReason { get; }

    /// <summary>When the last successful fetch completed (UTC); the minimum before any.</summary>
    DateTime LastFetchTime { get; }

    /// <summary>Makes the fetched values the active ones; false when nothing new was fetched.</summary>
    bool Activate();

    /// <summary>The active value of a setting; empty text for one the service does not hold.</summary>
    string GetValue(string key);
}
