using System.Diagnostics;
using System.Net.Sockets;
using Raylib_cs;

namespace Grainfall.Platform.Render;

/// <summary>
/// The desktop window: portrait 540×960 by default, resizable, capped at 60 frames a second.
/// Escape is the device's back key here, so raylib's own exit key is switched off.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _closed;

    private RaylibWindow(FontCache fonts) => Fonts = fonts;

    /// <summary>The TTF fonts, rasterised at the sizes the text is drawn.</summary>
    internal FontCache Fonts { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public Letterbox Letterbox => new(Width, Height);

    /// <summary>The user asked to close the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Real seconds the previous frame took.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>The window is minimised: the desktop's form of the app going to the background.</summary>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>
    /// Whether a display can be reached. Opening a window without one ends the process, so the host
    /// asks first and explains.
    /// </summary>
    public static bool TryFindDisplay(out string problem)
    {
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless, or run under xvfb-run)"
                : "";
            return !string.IsNullOrEmpty(wayland);
        }

        if (XServerReachable(x))
        {
            problem = "";
            return true;
        }

        problem = $"no display: the X server of DISPLAY={x} cannot be reached (use --headless, or run under xvfb-run)";
        return false;
    }

    /// <summary>Opens the window. Call <see cref="TryFindDisplay"/> first.</summary>
    public static RaylibWindow Open(string title, int width = 540, int height = 960)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);

        // Some drivers ignore vsync (Xvfb does), so the cap is set as well.
        Raylib.SetTargetFPS(60);
        return new RaylibWindow(new FontCache(FindFont("sans"), FindFont("sans:bold")));
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Fonts.Dispose();
        Raylib.CloseWindow();
    }

    private static string? FindFont(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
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

    private static bool XServerReachable(string display)
    {
        // DISPLAY is [host]:number[.screen]
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out var number) || number < 0)
        {
            return false;
        }

        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException)
        {
            return false;
        }
    }
}
