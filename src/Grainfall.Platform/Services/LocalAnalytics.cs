using Serilog.Events;

namespace Grainfall.Platform.Services;

/// <summary>
/// The local analytics service: every event and user property becomes one JSON line in its log
/// (<c>analytics.jsonl</c> in the data directory). The most recent entries also stay in memory.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent events stay readable in memory.</summary>
    public const int Kept = 512;

    private readonly JsonLineLog _log;
    private readonly List<LoggedAnalyticsEvent> _events = [];
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    public LocalAnalytics(JsonLineLog? log = null) => _log = log ?? new JsonLineLog(null);

    public string LevelStartEvent => "level_start";

    public string LevelEndEvent => "level_end";

    public string LevelParameter => "level";

    public string LevelNameParameter => "level_name";

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>Recent events, oldest first.</summary>
    public IReadOnlyList<LoggedAnalyticsEvent> Events => _events;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!CollectionEnabled)
        {
            return;
        }

        var copy = parameters.ToArray();
        if (_events.Count >= Kept)
        {
            _events.RemoveRange(0, Kept / 2);
        }

        _events.Add(new LoggedAnalyticsEvent(name, copy));
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in copy)
        {
            values[p.Name] = p.Value;
        }

        _log.Write(LogEventLevel.Information, null, "event {Event}", new Dictionary<string, object?> { ["Parameters"] = values }, name);
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!CollectionEnabled)
        {
            return;
        }

        _userProperties[name] = value ?? "";
        _log.Write(LogEventLevel.Information, null, "user property {Property} = {Value}", null, name, value ?? "");
    }

    /// <summary>Forgets what is kept in memory; the log file keeps everything.</summary>
    public void Clear()
    {
        _events.Clear();
        _userProperties.Clear();
    }

    public void Dispose() => _log.Dispose();
}
