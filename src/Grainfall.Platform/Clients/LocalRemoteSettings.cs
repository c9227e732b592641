using System.Buffers;
using System.Text.Json;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The local remote settings service. Its "server" is a JSON file: one object whose members are
/// the settings, each a JSON text in a string or written out as a JSON value. The file is read at
/// each fetch, so editing it during a run and fetching again takes the new values. A fetch
/// completes after a short latency with the configured outcome. As real clients do, the values
/// last activated are kept on the device and are the active ones from the start of the next run,
/// so a launch reads what the previous run fetched.
/// </summary>
public sealed class LocalRemoteSettings : IRemoteSettings, IDisposable
{
    public const string FileName = "remote-settings.json";

    /// <summary>The values last activated, kept in the data directory for the next run.</summary>
    public const string ActiveFileName = "remote-settings-active.json";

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
    private readonly string? _activeFile;
    private Dictionary<string, string> _active = NoValues;
    private Dictionary<string, string>? _fetched;
    private Task _kept = Task.CompletedTask;

    /// <summary>What a server without a file holds; shared, never written to.</summary>
    private static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);

    /// <param name="file">The server's file; none holds no settings.</param>
    /// <param name="fileRequired">A missing file is worth a warning (it was named on the command line).</param>
    /// <param name="outcome">What every fetch ends with.</param>
    /// <param name="activeFile">Where the activated values are kept between runs; none keeps them for this run only.</param>
    public LocalRemoteSettings(MainThreadQueue queue, EngineLog log, string? file, bool fileRequired = false,
        RemoteFetchStatus outcome = RemoteFetchStatus.Success, double latencySeconds = 0.5, Func<DateTime>? utcNow = null,
        string? activeFile = null)
    {
        _queue = queue;
        _log = log;
        _file = file;
        _fileRequired = fileRequired;
        _outcome = outcome;
        _latency = latencySeconds;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _answerOldest = AnswerOldest;
        _activeFile = activeFile;
        if (activeFile is not null)
        {
            _active = Read(activeFile, "the values kept from the last fetch", "starting from none") ?? NoValues;
        }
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

        var before = _active;
        _active = _fetched;
        _fetched = null;
        if (_activeFile is not null && !Same(before, _active))
        {
            Keep(_activeFile, _active);
        }

        return true;
    }

    /// <summary>How long the end of the run waits for the activated values to be kept.</summary>
    public static readonly TimeSpan KeepWait = TimeSpan.FromSeconds(5);

    /// <summary>Returns once the activated values are kept on the device, or after <see cref="KeepWait"/> (a disk that hangs).</summary>
    public void Dispose()
    {
        if (!_kept.Wait(KeepWait))
        {
            _log.Warning($"remote settings: the fetched values were not kept within {KeepWait.TotalSeconds:0} s; the next run may start from older ones");
        }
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
        if (_file is null)
        {
            return NoValues;
        }

        if (FileKinds.Of(_file) == FileKind.Missing)
        {
            if (_fileRequired)
            {
                _log.Warning($"remote settings: '{_file}' does not exist; the service holds no settings");
            }

            return NoValues;
        }

        return Read(_file, "", "ignored") ?? NoValues;
    }

    /// <summary>The settings a file holds: each member's string, or its JSON text. None when it cannot be used (with a warning).</summary>
    private Dictionary<string, string>? Read(string path, string what, string outcome)
    {
        var name = what.Length == 0 ? $"'{path}'" : $"{what} in '{path}'";
        var file = DataFile.ReadText(path, MaxFileBytes);
        if (!file.IsRead)
        {
            if (file.IsBad)
            {
                _log.Warning($"remote settings: cannot read {name} ({file.Problem}); {outcome}");
            }

            return null;
        }

        try
        {
            using var doc = StrictJson.Parse(file.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"remote settings: {name} is not a JSON object; {outcome}");
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                    ? member.Value.GetString() ?? ""
                    : member.Value.GetRawText();
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _log.Warning($"remote settings: cannot read {name} ({e.Message}); {outcome}");
            return null;
        }
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || other != value)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes the values off the game's thread, after any write still under way; a kill leaves the old file or the new one.</summary>
    private void Keep(string path, Dictionary<string, string> values)
    {
        _kept = _kept.ContinueWith(_ =>
        {
            try
            {
                var bytes = new ArrayBufferWriter<byte>();
                using (var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in values)
                    {
                        json.WriteString(key, value);
                    }

                    json.WriteEndObject();
                }

                AtomicFile.Write(path, bytes.WrittenSpan, AtomicWriteOptions.NoBackup);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                var line = $"remote settings: could not keep the fetched values in '{path}' ({e.Message}); the next run starts from the ones kept before";
                _queue.Post(() => _log.Warning(line));
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
