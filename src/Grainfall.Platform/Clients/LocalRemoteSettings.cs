using System.Text.Json;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The local remote settings service. Its "server" is a JSON file: one object whose members are
/// the settings, each a JSON text in a string or written out as a JSON value. The file is read at
/// each fetch, so editing it during a run and fetching again takes the new values. A fetch
/// completes after a short latency with the configured outcome.
/// </summary>
public sealed class LocalRemoteSettings : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    /// <summary>A larger file is refused whole.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private readonly MainThreadQueue _queue;
    private readonly EngineLog _log;
    private readonly string? _file;
    private readonly bool _fileRequired;
    private readonly RemoteFetchStatus _outcome;
    private readonly double _latency;
    private readonly Func<DateTime> _utcNow;
    private readonly PendingAnswers<TaskCompletionSource> _pending = new();
    private readonly Action _answerOldest;
    private Dictionary<string, string> _active = NoValues;
    private Dictionary<string, string>? _fetched;

    /// <summary>What a server without a file holds; shared, never written to.</summary>
    private static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);

    /// <param name="file">The server's file; none holds no settings.</param>
    /// <param name="fileRequired">A missing file is worth a warning (it was named on the command line).</param>
    /// <param name="outcome">What every fetch ends with.</param>
    public LocalRemoteSettings(MainThreadQueue queue, EngineLog log, string? file, bool fileRequired = false,
        RemoteFetchStatus outcome = RemoteFetchStatus.Success, double latencySeconds = 0.5, Func<DateTime>? utcNow = null)
    {
        _queue = queue;
        _log = log;
        _file = file;
        _fileRequired = fileRequired;
        _outcome = outcome;
        _latency = latencySeconds;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _answerOldest = AnswerOldest;
    }

    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.Success;

    public string LastFetchFailureReason { get; private set; } = "";

    public DateTime LastFetchTime { get; private set; } = DateTime.MinValue;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = _pending.Ask();
        LastFetchStatus = RemoteFetchStatus.Pending;

        // Every fetch waits as long, so the answers come in the order they were asked.
        _queue.PostAfter(_latency, _answerOldest);
        return done.Task;
    }

    public bool Activate()
    {
        if (_fetched is null)
        {
            return false;
        }

        _active = _fetched;
        _fetched = null;
        return true;
    }

    public string GetValue(string key) => _active.TryGetValue(key, out var v) ? v : "";

    private void AnswerOldest() => Complete(_pending.TakeOldest());

    private void Complete(TaskCompletionSource done)
    {
        switch (_outcome)
        {
            case RemoteFetchStatus.Success:
                _fetched = ReadFile();
                LastFetchStatus = RemoteFetchStatus.Success;
                LastFetchFailureReason = "";
                LastFetchTime = _utcNow();
                done.TrySetResult();
                break;
            case RemoteFetchStatus.Failure:
                LastFetchStatus = RemoteFetchStatus.Failure;
                LastFetchFailureReason = "Error";
                done.TrySetException(new IOException("remote settings: the fetch failed (configured to fail)"));
                break;
            default:
                // Still waiting for the server: the caller gives up on this fetch.
                LastFetchStatus = RemoteFetchStatus.Pending;
                done.TrySetCanceled();
                break;
        }
    }

    private Dictionary<string, string> ReadFile()
    {
        // The usual server has no file: asking makes no garbage then.
        if (_file is null || !File.Exists(_file))
        {
            if (_file is not null && _fileRequired)
            {
                _log.Warning($"remote settings: '{_file}' does not exist; the service holds no settings");
            }

            return NoValues;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var info = new FileInfo(_file);
            if (!info.Exists)
            {
                return values;
            }

            if (info.Length > MaxFileBytes)
            {
                _log.Warning($"remote settings: '{_file}' is larger than {MaxFileBytes} bytes; ignored");
                return values;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(_file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"remote settings: '{_file}' is not a JSON object; ignored");
                return values;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                    ? member.Value.GetString() ?? ""
                    : member.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Warning($"remote settings: cannot read '{_file}' ({e.Message}); the service holds no settings");
            values.Clear();
        }

        return values;
    }
}
