using Grainfall.Platform.Core;

namespace Grainfall.Platform.Audio;

/// <summary>A sound source on an object: a volume, an on/off switch (<see cref="Component.Enabled"/>) and a default clip.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Plays the default clip once.</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            PlayOneShot(Clip);
        }
    }

    /// <summary>Plays a clip once at the source's volume; nothing when the source is off.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Engine.Services.Find<IAudioDevice>()?.Play(clip, Volume * volumeScale);
    }
}
