using Grainfall.Platform.Core;

namespace Grainfall.App;

/// <summary>
/// The window's pointer for a run whose first frame is played while the window is still opening:
/// nothing is pressed before there is a window to press in; then the window's own input reads.
/// </summary>
public sealed class WindowPointer : IInputSource
{
    private IInputSource? _window;

    public void Attach(IInputSource window) => _window = window;

    public PointerSample Read(long frame) => _window?.Read(frame) ?? default;
}
