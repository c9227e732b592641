using System.Net.Sockets;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The desktop window: portrait 540×960 by default, resizable, capped at 60 frames a second unless
/// told otherwise. Escape is the device's back key here, so raylib's own exit key is switched off.
/// F11 and Alt+Enter toggle borderless fullscreen (see <see cref="Poll"/>); the plain window's
/// size and place are followed so they can be kept between runs.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>The frame rate while play is paused in the background: enough to redraw, little work.</summary>
    private const int BackgroundFps = 15;

    private readonly int _maxFps;
    private WindowPlacement _windowed;
    private bool _closed;
    private bool _hadFocus;
    private bool _background;
    private bool _shown;
    private bool _showFullscreen;

    private RaylibWindow(FontCache fonts, int maxFps, WindowPlacement windowed)
    {
        Fonts = fonts;
        _maxFps = maxFps;
        _windowed = windowed;
    }

    /// <summary>This frame's keys, short taps included; taken in <see cref="Poll"/>, before the frame asks.</summary>
    public RaylibKeyQueue Keys { get; } = new();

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

    /// <summary>The window had the keyboard focus and has lost it; a window that never had it has lost nothing.</summary>
    public bool HasLostFocus => _hadFocus && !Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The plain window's size and place (kept while fullscreen) and whether it is fullscreen now.</summary>
    public WindowPlacement Placement => _windowed with { Fullscreen = IsFullscreen };

    /// <summary>While play is paused in the background the window redraws at a low rate.</summary>
    public bool InBackground
    {
        get => _background;
        set
        {
            if (value != _background)
            {
                _background = value;
                Raylib.SetTargetFPS(value ? BackgroundFps : _maxFps);
            }
        }
    }

    /// <summary>The monitors of the desktop, in screen coordinates.</summary>
    public static IReadOnlyList<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return list;
    }

    /// <summary>
    /// Called once a frame before the game's frame: F11 or Alt+Enter toggles fullscreen, and the
    /// plain window's size and place and the focus are followed.
    /// </summary>
    public void Poll()
    {
        Keys.Drain();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Tapped(KeyboardKey.F11) || (alt && (Tapped(KeyboardKey.Enter) || Tapped(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }

        _hadFocus |= Raylib.IsWindowFocused();
        if (!IsFullscreen && !IsMinimized)
        {
            _windowed = CurrentPlace(false);
        }
    }

    private bool Tapped(KeyboardKey key) => Keys.Taps(key, false) > 0 || Raylib.IsKeyPressed(key);

    /// <summary>Borderless fullscreen on the window's monitor, or back to the plain window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowed = CurrentPlace(false);
        }

        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window icon, as RGBA bytes of a square picture <paramref name="size"/> pixels wide.</summary>
    public unsafe void SetIcon(int size, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, size * size * 4);
        fixed (byte* data = rgba)
        {
            // The system copies the pixels, so the image need not outlive the call.
            Raylib.SetWindowIcon(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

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

    /// <summary>How long the opening window waits for each font lookup.</summary>
    public static readonly TimeSpan FontLookupWait = TimeSpan.FromSeconds(5);

    /// <summary>Opens the window. Call <see cref="TryFindDisplay"/> first.</summary>
    /// <param name="maxFps">The frame cap; 0 lifts it (and vsync is not asked for above 60).</param>
    /// <param name="placeLeft">
    /// Where the window was left last time, asked for once the window is open (so it can be read
    /// meanwhile); it is moved onto a monitor that is there.
    /// </param>
    /// <param name="shown">false leaves the window hidden until <see cref="Show"/>.</param>
    public static RaylibWindow Open(string title, int maxFps = 60, Func<WindowPlacement?>? placeLeft = null, bool shown = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (maxFps is > 0 and <= 60)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // The font lookups start other programs; they run while the window opens.
        var regular = Task.Run(static () => SystemFont.Find(bold: false));
        var bold = Task.Run(static () => SystemFont.Find(bold: true));
        Raylib.SetConfigFlags(flags);
        ComposeTable.WithoutTable(() => Raylib.InitWindow(540, 960, title));
        Raylib.SetExitKey(KeyboardKey.Null);

        // Some drivers ignore vsync (Xvfb does), so the cap is set as well.
        Raylib.SetTargetFPS(maxFps);

        // Opened hidden and placed before it is shown, so it never flashes at the wrong place. The
        // usual 540×960 is left as it is: screenshots are taken from it, even on a small screen.
        var placement = placeLeft?.Invoke();
        var place = placement?.ClampTo(Monitors()) ?? CurrentPlace(false);
        if (placement is not null)
        {
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }

        // A lookup that hangs costs only its font: the built-in one stands in.
        _ = BoundedWait.TryResult(regular, FontLookupWait, out var regularFile);
        _ = BoundedWait.TryResult(bold, FontLookupWait, out var boldFile);
        var window = new RaylibWindow(new FontCache(regularFile, boldFile), maxFps, place with { Fullscreen = false })
        {
            _showFullscreen = place.Fullscreen,
        };
        if (shown)
        {
            window.Show();
        }

        return window;
    }

    /// <summary>Shows a window opened hidden, fullscreen if it was left so; once.</summary>
    public void Show()
    {
        if (_shown)
        {
            return;
        }

        _shown = true;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_showFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static WindowPlacement CurrentPlace(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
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
                if (LocalDisplaySocket.Accepts(path) is { } accepts)
                {
                    return accepts;
                }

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
