using System.Diagnostics;

namespace Grainfall.Platform.Render;

/// <summary>The system's sans-serif TTF files, as the font configuration names them.</summary>
public static class SystemFont
{
    /// <summary>The path of the regular or bold sans TTF, or none (the built-in font stands in).</summary>
    public static string? Find(bool bold)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", bold ? "sans:bold" : "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p is null)
            {
                return null;
            }

            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
