using System.Text;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The desktop's app services. A link is logged and, when <see cref="OpensLinks"/> is on (a
/// player's window), handed to the system's URL opener; only http and https links are opened.
/// </summary>
public sealed class AppServices : IAppServices
{
    public const string DeviceIdFileName = "device-id";
    public const string DefaultStoreIdentifier = "com.grainfall.game";

    /// <summary>An id is 32 hexadecimal digits; a larger file is damaged.</summary>
    public const long MaxDeviceIdBytes = 1024;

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
        var file = DataFile.ReadText(path, MaxDeviceIdBytes);
        if (file.IsRead && Guid.TryParseExact(file.Text.Trim(), "N", out _))
        {
            return file.Text.Trim();
        }

        if (file.Outcome is DataFileOutcome.NotAFile or DataFileOutcome.Unreadable)
        {
            // Not damaged, only out of reach (a directory, a pipe, no permission): left as it is.
            _engine.Log.Warning($"install id file '{path}' is not used ({file.Problem}); using an id for this run only");
            return NewId();
        }

        if (file.Outcome != DataFileOutcome.Missing)
        {
            var problem = file.IsRead ? "it holds no install id" : file.Problem;
            _engine.Log.Warning($"install id file '{path}' is damaged ({problem}); making a new id");
        }

        // A missing file includes a dangling link: the new file replaces the link.
        var id = NewId();
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(id + "\n"), AtomicWriteOptions.NoBackup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"could not keep the install id in '{path}' ({FileProblem.Reason(e)}); using one for this run only");
        }

        return id;
    }

    private static string Printable(string? text) =>
        text is null ? "(none)" : new string([.. text.Take(200).Select(c => char.IsControl(c) ? '?' : c)]);

    private static string NewId() => Guid.NewGuid().ToString("N");
}
