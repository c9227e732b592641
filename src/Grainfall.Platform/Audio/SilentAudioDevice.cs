namespace Grainfall.Platform.Audio;

/// <summary>Counts what would have played; used headless and when no sound device opens.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly HashSet<AudioClip> _looping = [];

    public bool IsSilent => true;

    public bool Muted { get; set; }

    public int PlayedCount { get; private set; }

    public string? LastPlayed { get; private set; }

    public float LastVolume { get; private set; }

    /// <summary>The clips that would be looping now.</summary>
    public IReadOnlyCollection<AudioClip> Looping => _looping;

    public void Play(AudioClip clip, float volume)
    {
        PlayedCount++;
        LastPlayed = clip.Name;
        LastVolume = volume;
    }

    public void Loop(AudioClip clip, float volume) => _looping.Add(clip);

    public void StopLoop(AudioClip clip) => _looping.Remove(clip);
}
