using System.Text.Json;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Clients;

/// <summary>
/// How the local services behave, from <c>services.json</c> in the data directory. Every member
/// is optional; a file that cannot be read is reported and the defaults apply:
/// <code>
/// { "ads": "always", "adsSeed": 0, "startupStatus": 0, "remoteFetch": "success",
///   "latencySeconds": 0.5, "logMaxBytes": 1048576, "logFiles": 3 }
/// </code>
/// </summary>
public sealed record LocalServicesSettings
{
    public const string FileName = "services.json";

    public AdFill Ads { get; init; } = AdFill.Always;

    /// <summary>Seed of the flaky fill; none uses the run's seed.</summary>
    public int? AdsSeed { get; init; }

    public ServiceStatus StartupStatus { get; init; } = ServiceStatus.Available;

    public RemoteFetchStatus RemoteFetch { get; init; } = RemoteFetchStatus.Success;

    /// <summary>How long the start-up check and a remote fetch take.</summary>
    public double LatencySeconds { get; init; } = 0.5;

    public long LogMaxBytes { get; init; } = JsonLineLog.DefaultMaxBytes;

    public int LogFiles { get; init; } = JsonLineLog.DefaultKeptFiles;

    public static bool TryParseFill(string? text, out AdFill fill)
    {
        switch (text)
        {
            case "always":
                fill = AdFill.Always;
                return true;
            case "never":
                fill = AdFill.Never;
                return true;
            case "flaky":
                fill = AdFill.Flaky;
                return true;
            default:
                fill = AdFill.Always;
                return false;
        }
    }

    /// <summary>The settings in the file, or the defaults when it is absent or bad (with a warning).</summary>
    public static LocalServicesSettings Load(string? path, EngineLog log)
    {
        var settings = new LocalServicesSettings();
        if (path is null || !File.Exists(path))
        {
            return settings;
        }

        try
        {
            if (new FileInfo(path).Length > 64 * 1024)
            {
                throw new FormatException("the file is larger than 64 KiB");
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file is not a JSON object");
            }

            foreach (var m in doc.RootElement.EnumerateObject())
            {
                settings = m.Name switch
                {
                    "ads" => settings with { Ads = TryParseFill(m.Value.GetString(), out var f) ? f : throw Bad(m.Name, "always, never or flaky") },
                    "adsSeed" => settings with { AdsSeed = m.Value.GetInt32() },
                    "startupStatus" => settings with { StartupStatus = m.Value.GetInt32() is >= 0 and <= 7 and var s ? (ServiceStatus)s : throw Bad(m.Name, "a whole number from 0 to 7") },
                    "remoteFetch" => settings with
                    {
                        RemoteFetch = m.Value.GetString() switch
                        {
                            "success" => RemoteFetchStatus.Success,
                            "failure" => RemoteFetchStatus.Failure,
                            "pending" => RemoteFetchStatus.Pending,
                            _ => throw Bad(m.Name, "success, failure or pending"),
                        },
                    },
                    "latencySeconds" => settings with { LatencySeconds = m.Value.GetDouble() is >= 0 and <= 60 and var l ? l : throw Bad(m.Name, "seconds from 0 to 60") },
                    "logMaxBytes" => settings with { LogMaxBytes = m.Value.GetInt64() is >= 1024 and var b ? b : throw Bad(m.Name, "at least 1024") },
                    "logFiles" => settings with { LogFiles = m.Value.GetInt32() is >= 1 and <= 100 and var n ? n : throw Bad(m.Name, "from 1 to 100") },
                    _ => throw Bad(m.Name, "a known setting"),
                };
            }

            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.Warning($"service settings '{path}': {e.Message}; using the defaults");
            return new LocalServicesSettings();
        }
    }

    private static FormatException Bad(string name, string expected) => new($"\"{name}\" must be {expected}");
}
