using System.Diagnostics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Services;

/// <summary>
/// The desktop's app services. A link opens through the system's URL opener (xdg-open, open) with
/// the address as its one argument, never through a shell, and only for http and https addresses.
/// </summary>
public sealed class AppServices : IAppServices
{
    public const string DeviceIdFileName = "device-id";
    public const string DefaultStoreIdentifier = "com.grainfall.game";

    private readonly Engine _engine;
    private readonly string? _dataDirectory;
    private readonly Action<string> _launch;
    private string? _deviceId;

    /// <param name="dataDirectory">Where the install id is kept; none keeps it in memory.</param>
    /// <param name="launch">Hands a checked address to the desktop; the system's URL opener by default.</param>
    public AppServices(Engine engine, string? dataDirectory, string storeIdentifier = DefaultStoreIdentifier, Action<string>? launch = null)
    {
        _engine = engine;
        _dataDirectory = dataDirectory;
        StoreIdentifier = storeIdentifier;
        _launch = launch ?? SystemOpen;
    }

    public string StoreIdentifier { get; }

    public string DeviceId => _deviceId ??= LoadOrCreateDeviceId();

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var address))
        {
            _engine.Log.Warning("not opening a link that is not an http or https address: " + url);
            return;
        }

        _engine.Log.Info("open url " + address);
        try
        {
            _launch(address);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _engine.Log.Warning($"could not open {address}: {e.Message}");
        }
    }

    /// <summary>An absolute http or https address with a host, in its normal written form.</summary>
    public static bool IsWebAddress(string url, out string address)
    {
        address = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            return false;
        }

        address = uri.AbsoluteUri;
        return true;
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

    private static void SystemOpen(string address)
    {
        var info = OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : new ProcessStartInfo("xdg-open");
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var _ = Process.Start(info);
    }

    private static string NewId() => Guid.NewGuid().ToString("N");
}
