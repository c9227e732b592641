using System.Text.Json;
using Grainfall.Platform.Common;
using Grainfall.Platform.Storage;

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

    /// <summary>A larger file is refused whole.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The settings in the file, or the defaults when it is absent or bad (with a warning).</summary>
    public static LocalServicesSettings Load(string? path, EngineLog log)
    {
        var settings = new LocalServicesSettings();
        if (path is null)
        {
            return settings;
        }

        var file = DataFile.ReadText(path, MaxFileBytes);
        if (!file.IsRead)
        {
            if (file.IsBad)
            {
                log.Warning($"service settings '{path}': {file.Problem}; using the defaults");
            }

            return settings;
        }

        try
        {
            using var doc = StrictJson.Parse(file.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file is not a JSON object");
            }

            foreach (var m in doc.RootElement.EnumerateObject())
            {
                settings = With(settings, m);
            }

            return settings;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Warning($"service settings '{path}': {e.Message}; using the defaults");
            return new LocalServicesSettings();
        }
    }

    /// <summary>The settings with one member's value; a value of the wrong kind or out of range names the member.</summary>
    private static LocalServicesSettings With(LocalServicesSettings settings, JsonProperty m)
    {
        var expected = m.Name switch
        {
            "ads" => "always, never or flaky",
            "adsSeed" => "a whole number from -2147483648 to 2147483647",
            "startupStatus" => "a whole number from 0 to 7",
            "remoteFetch" => "success, failure or pending",
            "latencySeconds" => "seconds from 0 to 60",
            "logMaxBytes" => "a whole number of bytes, at least 1024",
            "logFiles" => "a whole number from 1 to 100",
            _ => "a known setting",
        };

        // A number of the wrong size or a value of the wrong kind throws as it is read: either way, this member is at fault.
        try
        {
            return m.Name switch
            {
                "ads" => settings with { Ads = TryParseFill(m.Value.GetString(), out var f) ? f : throw Bad(m.Name, expected) },
                "adsSeed" => settings with { AdsSeed = m.Value.GetInt32() },
                "startupStatus" => settings with { StartupStatus = m.Value.GetInt32() is >= 0 and <= 7 and var s ? (ServiceStatus)s : throw Bad(m.Name, expected) },
                "remoteFetch" => settings with
                {
                    RemoteFetch = m.Value.GetString() switch
                    {
                        "success" => RemoteFetchStatus.Success,
                        "failure" => RemoteFetchStatus.Failure,
                        "pending" => RemoteFetchStatus.Pending,
                        _ => throw Bad(m.Name, expected),
                    },
                },
                "latencySeconds" => settings with { LatencySeconds = m.Value.GetDouble() is >= 0 and <= 60 and var l ? l : throw Bad(m.Name, expected) },
                "logMaxBytes" => settings with { LogMaxBytes = m.Value.GetInt64() is >= 1024 and var b ? b : throw Bad(m.Name, expected) },
                "logFiles" => settings with { LogFiles = m.Value.GetInt32() is >= 1 and <= 100 and var n ? n : throw Bad(m.Name, expected) },
                _ => throw Bad(m.Name, expected),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw Bad(m.Name, expected);
        }
    }

    private static FormatException Bad(string name, string expected) => new($"\"{name}\" must be {expected}");
}
