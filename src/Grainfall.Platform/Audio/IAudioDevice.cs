namespace Grainfall.Platform.Audio;

/// <summary>Plays clips; the silent device takes over when no sound device opens.</summary>
public interface IAudioDevice
{
    bool IsSilent { get; }

    /// <summary>Silences everything (the window is in the background); the game's own sound switch is apart from this.</summary>
    bool Muted { get; set; }

    /// <summary>Plays a clip once, over whatever plays already.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Keeps a clip playing round and round; called every frame while it should sound.</summary>
    void Loop(AudioClip clip, float volume);

    /// <summary>Stops a looping clip; nothing if it is not playing.</summary>
    void StopLoop(AudioClip clip);
}
