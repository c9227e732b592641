namespace Grainfall.Platform.Audio;

/// <summary>Counts what would have played; used headless and when no sound device opens.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsSilent => true;

    public bool Muted { get; set; }

    public int PlayedCount { get; private set; }

    public string? LastPlayed { get; private set; }

    public void Play(AudioClip clip, float volume)
    {
        PlayedCount++;
        LastPlayed = clip.Name;
    }
}
