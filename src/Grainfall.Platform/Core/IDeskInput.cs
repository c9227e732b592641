using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>
/// What a desktop window offers besides the pointer (and its wheel): keys and the right button.
/// Only a window gives one (in the engine's registry); scripted and headless runs have none.
/// </summary>
public interface IDeskInput
{
    /// <summary>
    /// How many times the key (with Ctrl where it needs it: Ctrl+Z, Ctrl+Y, Ctrl+S) went down since
    /// the last frame; several quick taps can fall between two frames.
    /// </summary>
    int Taps(EditKey key);

    bool SecondaryDown { get; }

    /// <summary>The mouse, in pixels of the reference screen.</summary>
    Vector2 MousePosition { get; }
}
