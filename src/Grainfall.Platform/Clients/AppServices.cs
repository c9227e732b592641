using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The desktop's app services. A link is logged and, when <see cref="OpensLinks"/> is on (a
/// player's window), handed to the system's URL opener; only http and https links are opened.
/// </summary>
public sealed class AppServices : IAppServices
{
    public const string DeviceIdFileName = "device-id";
    public const string DefaultStoreIdentifier = "com.grainfall.game";

    private readonly Engine _engine;
    private readonly string? _dataDirectory;
    private string? _deviceId;

    /// <param name="dataDirectory">Where the install id is kept; none keeps it in memory.</param>
    public AppServices(Engine engine, string? dataDirectory, string storeIdentifier = DefaultStoreIdentifier)
    {
        _engine = engine;
        _dataDirectory = dataDirectory;
        StoreIdentifier = storeIdentifier;
    }

    public string StoreIdentifier { get; }

    /// <summary>Off in tests and headless runs: links are only logged.</summary>
    public bool OpensLinks { get; set; }

    public string DeviceId => _deviceId ??= LoadOrCreateDeviceId();

    public void OpenUrl(string url)
    {
        if (SystemUrlOpener.Checked(url) is not { } link)
        {
            _engine.Log.Developer(LogLevel.Warning, "not opening a link that is not an http or https address: " + Printable(url));
            return;
        }

        _engine.Log.Info("open url " + link);
        if (OpensLinks && !SystemUrlOpener.TryOpen(link, out var problem))
        {
            _engine.Log.Warning($"could not open {link}: {problem}");
        }
    }

    public void Quit() => _engine.RequestQuit();

    private string LoadOrCreateDeviceId()
    {
        if (_dataDirectory is null)
        {
            return NewId();
        }

        var path = Path.Combine(_dataDirectory, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out _))
                {
                    return text;
                }

                _engine.Log.Warning($"install id file '{path}' is damaged; making a new id");
            }

            var id = NewId();
            var temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n");
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"could not keep the install id in '{path}' ({e.Message}); using one for this run only");
            return NewId();
        }
    }

    private static string Printable(string? text) =>
        text is null ? "(none)" : new string([.. text.Take(200).Select(c => char.IsControl(c) ? '?' : c)]);

    private static string NewId() => Guid.NewGuid().ToString("N");
}
