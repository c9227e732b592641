using System.ComponentModel;
using System.Diagnostics;

namespace Grainfall.Platform.Clients;

/// <summary>
/// Hands a web link to the system's URL opener. Only absolute http and https links go out, as one
/// argument of the opener program and never through a shell, so a link cannot become a command.
/// </summary>
public static class SystemUrlOpener
{
    public const int MaxLength = 2048;

    /// <summary>The link in the form that may be opened, or none when it is not an http or https link.</summary>
    public static string? Checked(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxLength || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return null;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? uri.AbsoluteUri
            : null;
    }

    /// <summary>The program and arguments that open a checked link on this system.</summary>
    public static ProcessStartInfo StartInfo(string checkedUrl)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        info.ArgumentList.Add(checkedUrl);
        return info;
    }

    /// <summary>Starts the opener; false with a reason when it could not be started.</summary>
    public static bool TryOpen(string checkedUrl, out string problem)
    {
        try
        {
            using var process = Process.Start(StartInfo(checkedUrl));
            problem = "";
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            problem = e.Message;
            return false;
        }
    }
}
