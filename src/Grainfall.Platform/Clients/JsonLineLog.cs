using Grainfall.Platform.Common;
using Grainfall.Platform.Storage;
using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting.Compact;

namespace Grainfall.Platform.Clients;

/// <summary>
/// One JSON object a line in a file of the data directory, written as it happens, bounded in size:
/// a full file rolls over to NAME_001 and so on, and only the newest few files are kept.
/// A directory, pipe or device in place of the file is refused at once with a warning (writing
/// to a pipe waits for a reader), and a write that fails is kept as <see cref="Problem"/> for the
/// game to report at exit; nothing here throws at the caller.
/// </summary>
public sealed class JsonLineLog : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    /// <summary>How long a write waits for the logger being set up before its lines are given up.</summary>
    public static readonly TimeSpan ReadyWait = TimeSpan.FromSeconds(10);

    // Made on a pool thread: setting up the logger, and its first write, take long at start.
    private readonly Task<Logger>? _logger;
    private readonly LogFileWatch _watch = new();
    private readonly string? _path;
    private string? _setUpProblem;
    private bool _closed;

    /// <param name="path">The file; none writes nothing (tests, runs without a data directory).</param>
    /// <param name="enricher">Adds properties to every line (the run's identity).</param>
    /// <param name="log">Where a file that cannot be used is reported.</param>
    public JsonLineLog(string? path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, ILogEventEnricher? enricher = null, EngineLog? log = null)
    {
        if (path is null)
        {
            return;
        }

        _path = path;
        if (InTheWay(path) is { } problem)
        {
            log?.Warning($"log file '{path}' is not used ({problem}); its lines are not kept this run");
            return;
        }

        var watch = _watch;
        _logger = Task.Run(() =>
        {
            var configuration = new LoggerConfiguration().MinimumLevel.Verbose();
            if (enricher is not null)
            {
                configuration = configuration.Enrich.With(enricher);
            }

            var logger = configuration
                .WriteTo.File(
                    new CompactJsonFormatter(),
                    path,
                    fileSizeLimitBytes: Math.Max(1024, maxBytes),
                    rollOnFileSizeLimit: true,
                    retainedFileCountLimit: Math.Max(1, keptFiles),
                    hooks: watch)
                .CreateLogger();
            Rehearse();
            return logger;
        });
    }

    /// <summary>False for a log without a file: it writes nothing.</summary>
    public bool HasFile => _logger is not null;

    public string? Path => _path;

    /// <summary>Why lines did not reach the file, or none while they all did.</summary>
    public string? Problem => _watch.Problem ?? _setUpProblem;

    /// <summary>The logger, waited for a bounded time; none when it is not there to write with.</summary>
    private Logger? Logger
    {
        get
        {
            if (_logger is null || _closed)
            {
                return null;
            }

            if (_logger.IsCompletedSuccessfully)
            {
                return _logger.Result;
            }

            // A pool thread that never gets to it must not hold the game: its lines are given up.
            try
            {
                if (_logger.Wait(ReadyWait))
                {
                    return _logger.Result;
                }

                _setUpProblem ??= $"it was not ready after {ReadyWait.TotalSeconds:0} s";
            }
            catch (AggregateException e)
            {
                _setUpProblem ??= e.InnerException?.Message ?? e.Message;
            }

            return null;
        }
    }

    public void Write(LogEventLevel level, Exception? exception, string template, IReadOnlyDictionary<string, object?>? context, params object?[] values)
    {
        if (Logger is not ILogger logger)
        {
            return;
        }

        if (context is not null)
        {
            foreach (var (name, value) in context)
            {
                logger = logger.ForContext(name, value, destructureObjects: true);
            }
        }

        logger.Write(level, exception, template, values);
    }

    /// <summary>Writes an event made elsewhere (with its own time), as it is.</summary>
    public void Write(LogEvent logEvent) => Logger?.Write(logEvent);

    /// <summary>Says that lines were lost elsewhere (given up before they reached the log).</summary>
    internal void NoteLost(string reason) => _setUpProblem ??= reason;

    /// <summary>Stops writing without closing (its writer is stuck): the lines still waiting are lost, and said so.</summary>
    internal void GiveUp(string reason)
    {
        _setUpProblem ??= reason;
        _closed = true;
    }

    public void Dispose()
    {
        var logger = Logger;
        _closed = true;
        try
        {
            logger?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _setUpProblem ??= FileProblem.Reason(e);
        }
    }

    /// <summary>Why the file, or one it rolls over to, cannot be written; none when it can.</summary>
    internal static string? InTheWay(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.RegularFile))
        {
            return $"it is {FileKinds.Describe(kind)}, not a file";
        }

        var folder = System.IO.Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || FileKinds.Of(folder) != FileKind.Directory)
        {
            return null;
        }

        try
        {
            var pattern = System.IO.Path.GetFileNameWithoutExtension(path) + "_*" + System.IO.Path.GetExtension(path);
            foreach (var rolled in Directory.EnumerateFileSystemEntries(folder, pattern))
            {
                if (FileKinds.Of(rolled) is not (FileKind.Missing or FileKind.RegularFile) and var k)
                {
                    return $"'{System.IO.Path.GetFileName(rolled)}' beside it is {FileKinds.Describe(k)}, not a file";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileProblem.Reason(e);
        }

        return null;
    }

    /// <summary>Writes an event like the game's to nowhere, so the real first write finds its code ready.</summary>
    private static void Rehearse()
    {
        using var rehearsal = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.Sink(new DiscardingSink(new CompactJsonFormatter()))
            .CreateLogger();
        var values = new Dictionary<string, object> { ["level"] = 1, ["name"] = "", ["rate"] = 1f, ["on"] = true };
        rehearsal.ForContext("Parameters", values, destructureObjects: true)
            .Write(LogEventLevel.Information, (Exception?)null, "event {Event}", new object?[] { "rehearsal" });
    }
}
