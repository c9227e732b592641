using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting.Compact;

namespace Grainfall.Platform.Services;

/// <summary>
/// One JSON object a line in a file of the data directory, written as it happens, bounded in size:
/// a full file rolls over to NAME_001 and so on, and only the newest few files are kept.
/// </summary>
public sealed class JsonLineLog : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly Logger? _logger;

    /// <param name="path">The file; none writes nothing (tests, runs without a data directory).</param>
    public JsonLineLog(string? path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        if (path is null)
        {
            return;
        }

        _logger = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(
                new CompactJsonFormatter(),
                path,
                fileSizeLimitBytes: Math.Max(1024, maxBytes),
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: Math.Max(1, keptFiles))
            .CreateLogger();
    }

    public void Write(LogEventLevel level, Exception? exception, string template, IReadOnlyDictionary<string, object?>? context, params object?[] values)
    {
        if (_logger is null)
        {
            return;
        }

        ILogger logger = _logger;
        if (context is not null)
        {
            foreach (var (name, value) in context)
            {
                logger = logger.ForContext(name, value, destructureObjects: true);
            }
        }

        logger.Write(level, exception, template, values);
    }

    public void Dispose() => _logger?.Dispose();
}
