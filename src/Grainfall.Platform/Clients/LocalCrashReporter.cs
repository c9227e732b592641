using Serilog.Events;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The local crash reporter: every caught exception (with its stack, the user id and the custom
/// keys) and every custom key set becomes one JSON line in its log (<c>crashes.jsonl</c>).
/// </summary>
public sealed class LocalCrashReporter : ICrashReporter, IDisposable
{
    public const string FileName = "crashes.jsonl";

    public const int Kept = 512;

    private readonly JsonLineLog _log;
    private readonly AnalyticsLineWriter? _keyLines;
    private readonly List<Exception> _recorded = [];

    // Room made ahead: a level's end sets a key mid-level, and that should make no garbage.
    private readonly Dictionary<string, string> _keys = new(8, StringComparer.Ordinal);

    public LocalCrashReporter(JsonLineLog? log = null)
    {
        _log = log ?? new JsonLineLog(null);
        if (_log.HasFile)
        {
            _keyLines = new AnalyticsLineWriter(_log);
        }
    }

    public bool CollectionEnabled { get; private set; } = true;

    public string UserId { get; private set; } = "";

    /// <summary>Recent caught exceptions, oldest first.</summary>
    public IReadOnlyList<Exception> Recorded => _recorded;

    public IReadOnlyDictionary<string, string> Keys => _keys;

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!CollectionEnabled)
        {
            return;
        }

        if (_recorded.Count >= Kept)
        {
            _recorded.RemoveRange(0, Kept / 2);
        }

        _recorded.Add(exception);

        // Keys set before the exception are in the file before it.
        _keyLines?.Flush();
        var context = new Dictionary<string, object?>
        {
            ["UserId"] = UserId,
            ["Keys"] = new Dictionary<string, string>(_keys, StringComparer.Ordinal),
        };
        _log.Write(LogEventLevel.Error, exception, "caught {ExceptionType}: {Reason}", context, exception.GetType().FullName, exception.Message);
    }

    public void SetUserId(string id) => UserId = id ?? "";

    public void SetCustomKey(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _keys[key] = value ?? "";
        _keyLines?.Key(key, value ?? "");
    }

    public void Clear() => _recorded.Clear();

    /// <summary>Returns once every line so far is in the file.</summary>
    public void Flush() => _keyLines?.Flush();

    public void Dispose()
    {
        if (_keyLines is not null)
        {
            _keyLines.Dispose();
        }
        else
        {
            _log.Dispose();
        }
    }
}
