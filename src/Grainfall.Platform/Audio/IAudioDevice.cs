namespace Grainfall.Platform.Audio;

/// <summary>Plays clips; the silent device takes over when no sound device opens.</summary>
public interface IAudioDevice
{
    bool IsSilent { get; }

    void Play(AudioClip clip, float volume);
}
