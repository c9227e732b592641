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
    private readonly List<Exception> _recorded = [];
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public LocalCrashReporter(JsonLineLog? log = null) => _log = log ?? new JsonLineLog(null);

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
        _log.Write(LogEventLevel.Information, null, "key {Key} = {Value}", null, key, value ?? "");
    }

    public void Clear() => _recorded.Clear();

    public void Dispose() => _log.Dispose();
}
