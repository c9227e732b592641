namespace Grainfall.Platform.Clients;

/// <summary>
/// The local analytics service: every event and user property becomes one JSON line in its log
/// (<c>analytics.jsonl</c> in the data directory), written off the caller's thread in the order
/// logged; <see cref="Flush"/> before reading the file. The most recent entries also stay in memory.
/// Logging allocates nothing on the caller's thread.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent events stay readable in memory.</summary>
    public const int Kept = 512;

    private readonly JsonLineLog _log;
    private readonly AnalyticsLineWriter? _writer;
    private readonly RecentAnalyticsEvents _events = new(Kept, AnalyticsLineWriter.ParametersEach);
    private readonly Dictionary<string, string> _userProperties = new(16, StringComparer.Ordinal);

    public LocalAnalytics(JsonLineLog? log = null)
    {
        _log = log ?? new JsonLineLog(null);
        if (_log.HasFile)
        {
            _writer = new AnalyticsLineWriter(_log);
        }
    }

    public string LevelStartEvent => "level_start";

    public string LevelEndEvent => "level_end";

    public string LevelParameter => "level";

    public string LevelNameParameter => "level_name";

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>Recent events, oldest first.</summary>
    public IReadOnlyList<LoggedAnalyticsEvent> Events => _events;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!CollectionEnabled)
        {
            return;
        }

        _events.Add(name, parameters);
        _writer?.Event(name, parameters);
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!CollectionEnabled)
        {
            return;
        }

        value ??= "";
        _userProperties[name] = value;
        _writer?.Property(name, value);
    }

    /// <summary>Returns once every line logged so far is in the file.</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>Forgets what is kept in memory; the log file keeps everything.</summary>
    public void Clear()
    {
        _events.Clear();
        _userProperties.Clear();
    }

    /// <summary>Writes what is waiting, then closes the log.</summary>
    public void Dispose()
    {
        if (_writer is not null)
        {
            _writer.Dispose();
        }
        else
        {
            _log.Dispose();
        }
    }
}
