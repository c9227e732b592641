using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting.Display;
using Serilog.Parsing;

namespace Grainfall.Platform.Clients;

/// <summary>
/// Keeps every engine log line in <c>engine.log</c> of the data directory, one line of text each
/// with its time and level, rolled like the analytics logs (a full file rolls over to
/// <c>engine_001.log</c>, only the newest few are kept). The game's thread only puts the line in a
/// ring of slots made ahead; a writer thread of its own writes it, so a line logged mid-level
/// makes no garbage. Lines logged before the file was opened are written first.
/// </summary>
public sealed class EngineLogFile : IDisposable
{
    public const string FileName = "engine.log";

    private const int Slots = 256;
    private static readonly MessageTemplate LineTemplate = new MessageTemplateParser().Parse("{Line}");

    /// <summary>How long a write or the end of the run waits for the file's writer (a disk that hangs).</summary>
    private static readonly TimeSpan WriterWait = TimeSpan.FromSeconds(5);

    private readonly EngineLog _log;
    private readonly Action<LogEntry> _onWritten;
    private readonly Task<Logger> _logger;
    private readonly LineRing<(LogEntry Line, DateTimeOffset Time)> _ring;
    private readonly LogFileWatch _watch = new();
    private string? _problem;

    private EngineLogFile(EngineLog log, string path, long maxBytes = JsonLineLog.DefaultMaxBytes, int keptFiles = JsonLineLog.DefaultKeptFiles)
    {
        _log = log;
        Path = path;
        var watch = _watch;
        _logger = Task.Run(() => new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(
                new MessageTemplateTextFormatter("{Timestamp:yyyy-MM-ddTHH:mm:ss.fffzzz} {Level:u3} {Message:l}{NewLine}"),
                path,
                fileSizeLimitBytes: Math.Max(1024, maxBytes),
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: Math.Max(1, keptFiles),
                hooks: watch)
            .CreateLogger());
        _ring = new(Slots, WriterWait, "engine log writer", WriteLine);
        foreach (var entry in log.Entries)
        {
            Add(entry);
        }

        _onWritten = Add;
        log.Written += _onWritten;
        _ring.Start();
    }

    public string Path { get; }

    /// <summary>Why lines did not reach the file, or none while they all did.</summary>
    public string? Problem => _watch.Problem ?? _problem;

    /// <summary>
    /// A log that cannot be kept at the path (a directory, pipe or device there), said on the
    /// engine's log; none when it can. Opening a pipe to write would wait for a reader.
    /// </summary>
    public static EngineLogFile? Open(EngineLog log, string path, long maxBytes = JsonLineLog.DefaultMaxBytes, int keptFiles = JsonLineLog.DefaultKeptFiles)
    {
        if (JsonLineLog.InTheWay(path) is { } problem)
        {
            log.Warning($"log file '{path}' is not used ({problem}); its lines are not kept this run");
            return null;
        }

        return new EngineLogFile(log, path, maxBytes, keptFiles);
    }

    /// <summary>Returns once every line logged so far is in the file, or after a bounded wait for a writer stuck in a write.</summary>
    public void Flush() => _ring.Flush();

    public void Dispose()
    {
        _log.Written -= _onWritten;

        // A writer stuck in a write (a hung disk) must not hold the exit.
        if (!_ring.Stop() || !_ring.Flush() || !BoundedWait.TryResult(_logger, WriterWait, out var logger))
        {
            _problem ??= $"its writer did not finish within {WriterWait.TotalSeconds:0} s";
            return;
        }

        try
        {
            logger.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem ??= e.Message;
        }
    }

    private void Add(LogEntry entry)
    {
        // A burst larger than the ring: the caller writes rather than lose a line, unless the writer is stuck.
        if (!_ring.Add((entry, DateTimeOffset.UtcNow)))
        {
            _problem ??= $"a line was given up: the writer was stuck in a write for {WriterWait.TotalSeconds:0} s";
        }
    }

    private void WriteLine((LogEntry Line, DateTimeOffset Time) entry, int slot)
    {
        var (line, time) = entry;
        try
        {
            if (_logger.IsCompletedSuccessfully || BoundedWait.TryResult(_logger, WriterWait, out _))
            {
                _logger.Result.Write(new LogEvent(time, Level(line.Level), null, LineTemplate,
                    [new LogEventProperty("Line", new ScalarValue(line.Text))]));
            }
            else
            {
                _problem ??= $"it was not ready after {WriterWait.TotalSeconds:0} s";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log is for reading later; the game goes on without the line.
            _problem ??= e.Message;
        }
    }

    private static LogEventLevel Level(LogLevel level) => level switch
    {
        LogLevel.Error => LogEventLevel.Error,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Information,
    };
}
