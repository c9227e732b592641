namespace Grainfall.Platform.Core;

/// <summary>Where a frame's pointer comes from: the window, a script, or a bot.</summary>
public interface IInputSource
{
    /// <summary>The pointer for frame <paramref name="frame"/> (0 is the first frame of the run).</summary>
    PointerSample Read(long frame);
}
