using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Every press and release of the left button, in the order the window system delivered them.
/// The window's library only keeps the button's state at the end of each event poll, so a click
/// shorter than a frame (a touchpad tap, a remote desktop, a slow frame) left no trace. Its button
/// handler is wrapped with one that passes each event on and writes it down here. Where the
/// handler cannot be found for certain, nothing is installed and the state is sampled as before.
/// </summary>
internal static unsafe class RaylibPointerHook
{
    private const int Capacity = 64;
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly PointerEdge[] Edges = new PointerEdge[Capacity];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _inner;
    private static int _first;
    private static int _count;
    private static bool _tried;

    public static bool Installed { get; private set; }

    /// <summary>Wraps the window's button handler; once, after the window is open.</summary>
    public static bool Install()
    {
        if (_tried)
        {
            return Installed;
        }

        _tried = true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported))
        {
            return false;
        }

        var found = NativeSymbols.Find(exported, "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback");
        if (found is null)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[0];
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);

        // Only a handler known to be the library's own is wrapped; anything else is put back.
        if (previous != found[1])
        {
            set(window, previous);
            return false;
        }

        _inner = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Installed = true;
        return true;
    }

    /// <summary>The oldest edge not taken yet.</summary>
    public static bool TryPeek(out PointerEdge edge)
    {
        edge = _count > 0 ? Edges[_first] : default;
        return _count > 0;
    }

    public static void Drop()
    {
        if (_count > 0)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        _inner(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release))
        {
            return;
        }

        // The library has taken the cursor's position events of this poll already, in order.
        var edge = new PointerEdge(action == Press, Raylib.GetMousePosition());
        if (_count == Capacity)
        {
            Drop();
        }

        Edges[(_first + _count) % Capacity] = edge;
        _count++;
    }
}
