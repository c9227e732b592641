using Grainfall.Platform.Core;

namespace Grainfall.Tests.Screens;

/// <summary>No pointer; the back key goes down on the frame after <see cref="Press"/>.</summary>
public sealed class BackKeyInput : IInputSource
{
    private bool _pending;

    public void Press() => _pending = true;

    public PointerSample Read(long frame)
    {
        var back = _pending;
        _pending = false;
        return new PointerSample(default, false, false, false, back);
    }
}
