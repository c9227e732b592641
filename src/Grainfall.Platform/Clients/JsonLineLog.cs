using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting.Compact;

namespace Grainfall.Platform.Clients;

/// <summary>
/// One JSON object a line in a file of the data directory, written as it happens, bounded in size:
/// a full file rolls over to NAME_001 and so on, and only the newest few files are kept.
/// </summary>
public sealed class JsonLineLog : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    // Made on a pool thread: setting up the logger, and its first write, take long at start.
    private readonly Task<Logger>? _logger;

    /// <param name="path">The file; none writes nothing (tests, runs without a data directory).</param>
    /// <param name="enricher">Adds properties to every line (the run's identity).</param>
    public JsonLineLog(string? path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, ILogEventEnricher? enricher = null)
    {
        if (path is null)
        {
            return;
        }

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
                    retainedFileCountLimit: Math.Max(1, keptFiles))
                .CreateLogger();
            Rehearse();
            return logger;
        });
    }

    private Logger Logger => _logger!.GetAwaiter().GetResult();

    /// <summary>False for a log without a file: it writes nothing.</summary>
    public bool HasFile => _logger is not null;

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

    public void Write(LogEventLevel level, Exception? exception, string template, IReadOnlyDictionary<string, object?>? context, params object?[] values)
    {
        if (_logger is null)
        {
            return;
        }

        ILogger logger = Logger;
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
    public void Write(LogEvent logEvent)
    {
        if (_logger is not null)
        {
            Logger.Write(logEvent);
        }
    }

    public void Dispose()
    {
        if (_logger is not null)
        {
            Logger.Dispose();
        }
    }
}
