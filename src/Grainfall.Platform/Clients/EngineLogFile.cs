using Grainfall.Platform.Common;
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

    private readonly EngineLog _log;
    private readonly Action<LogEntry> _onWritten;
    private readonly Task<Logger> _logger;
    private readonly LogEntry[] _lines = new LogEntry[Slots];
    private readonly DateTimeOffset[] _times = new DateTimeOffset[Slots];
    private readonly Lock _writing = new();

    // Guards the ring's indices and the stop; the writer waits on it.
    private readonly object _signal = new();
    private readonly Thread _thread;
    private int _first;
    private int _count;
    private bool _stopped;

    public EngineLogFile(EngineLog log, string path, long maxBytes = JsonLineLog.DefaultMaxBytes, int keptFiles = JsonLineLog.DefaultKeptFiles)
    {
        _log = log;
        _logger = Task.Run(() => new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(
                new MessageTemplateTextFormatter("{Timestamp:yyyy-MM-ddTHH:mm:ss.fffzzz} {Level:u3} {Message:l}{NewLine}"),
                path,
                fileSizeLimitBytes: Math.Max(1024, maxBytes),
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: Math.Max(1, keptFiles))
            .CreateLogger());
        foreach (var entry in log.Entries)
        {
            Add(entry);
        }

        _onWritten = Add;
        log.Written += _onWritten;
        _thread = new Thread(Run) { IsBackground = true, Name = "engine log writer" };
        _thread.Start();
    }

    /// <summary>Returns once every line logged so far is in the file.</summary>
    public void Flush()
    {
        lock (_writing)
        {
            while (true)
            {
                LogEntry line;
                DateTimeOffset time;
                lock (_signal)
                {
                    if (_count == 0)
                    {
                        return;
                    }

                    (line, time) = (_lines[_first], _times[_first]);
                }

                try
                {
                    _logger.GetAwaiter().GetResult().Write(new LogEvent(time, Level(line.Level), null, LineTemplate,
                        [new LogEventProperty("Line", new ScalarValue(line.Text))]));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The log is for reading later; the game goes on without the line.
                }

                lock (_signal)
                {
                    _lines[_first] = default;
                    _first = (_first + 1) % Slots;
                    _count--;
                }
            }
        }
    }

    public void Dispose()
    {
        _log.Written -= _onWritten;
        lock (_signal)
        {
            _stopped = true;
            Monitor.PulseAll(_signal);
        }

        _thread.Join();
        Flush();
        _logger.GetAwaiter().GetResult().Dispose();
    }

    private void Add(LogEntry entry)
    {
        var now = DateTimeOffset.UtcNow;
        while (true)
        {
            lock (_signal)
            {
                if (_stopped)
                {
                    return;
                }

                if (_count < Slots)
                {
                    var slot = (_first + _count) % Slots;
                    _lines[slot] = entry;
                    _times[slot] = now;
                    _count++;
                    Monitor.Pulse(_signal);
                    return;
                }
            }

            // A burst larger than the ring: the caller writes rather than lose a line.
            Flush();
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (_signal)
            {
                while (_count == 0 && !_stopped)
                {
                    Monitor.Wait(_signal);
                }

                if (_stopped)
                {
                    return;
                }
            }

            Flush();
        }
    }

    private static LogEventLevel Level(LogLevel level) => level switch
    {
        LogLevel.Error => LogEventLevel.Error,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Information,
    };
}
