namespace Grainfall.Platform.Audio;

/// <summary>Plays clips; the silent device takes over when no sound device opens.</summary>
public interface IAudioDevice
{
    bool IsSilent { get; }

    /// <summary>Silences everything (the window is in the background); the game's own sound switch is apart from this.</summary>
    bool Muted { get; set; }

    void Play(AudioClip clip, float volume);
}
