using Grainfall.Platform.Audio;
using Grainfall.Platform.Core;
using Grainfall.Platform.Raylib;

namespace Grainfall.App;

/// <summary>
/// The desktop's form of the app going to the background: while the window is minimised, or has
/// lost the focus in a played run, play waits and the sound is muted; both come back with the focus.
/// Scripted and bot runs only hear of minimising and play on, so they replay exactly.
/// </summary>
public sealed class BackgroundPause
{
    private readonly bool _interactive;

    public BackgroundPause(bool interactive) => _interactive = interactive;

    public bool Paused { get; private set; }

    /// <summary>Once a frame, before the game's frame.</summary>
    /// <returns>true when this frame's play should wait.</returns>
    public bool Update(RaylibWindow window, Engine engine)
    {
        window.Poll();
        var away = window.IsMinimized || (_interactive && window.HasLostFocus);
        if (away != Paused)
        {
            Paused = away;
            engine.SetPaused(away);
            if (_interactive)
            {
                window.InBackground = away;
                if (engine.Registry.Find<IAudioDevice>() is { } audio)
                {
                    audio.Muted = away;
                }
            }
        }

        return Paused && _interactive;
    }
}
