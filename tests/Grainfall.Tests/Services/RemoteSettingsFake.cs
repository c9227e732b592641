/*
 * Stands in for the remote settings client without a network or a clock: fetches complete at once,
 * and lookups read the dictionary that the test fills.
 */
using Grainfall.Platform.Clients;

namespace Grainfall.Tests.Services;

/// <summary>A remote settings service whose active values the test sets directly.</summary>
public sealed class RemoteSettingsFake : IRemoteSettings
{
    public Dictionary<string, string> Active { get; } = [];

    public RemoteFetchStatus LastFetchStatus => RemoteFetchStatus.Success;

    public string LastFetchFailureReason => "";

    public DateTime LastFetchTime => DateTime.MinValue;

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public bool Activate() => false;

    /// <summary>
    /// A missing key gives an empty string instead of throwing.
    /// </summary>
    public string GetValue(string key) => Active.TryGetValue(key, out var v) ? v : "";
}
