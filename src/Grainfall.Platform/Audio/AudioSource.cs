using Grainfall.Platform.Core;

namespace Grainfall.Platform.Audio;

/// <summary>
/// A sound source on an object: a volume, an on/off switch (<see cref="Component.Enabled"/>) and a
/// default clip. With <see cref="Loop"/> set, <see cref="Play()"/> keeps the clip going round until
/// <see cref="Stop"/> or the source is switched off; switching it on again resumes the loop.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _looping;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>The looping clip is meant to sound (it does while the source is on).</summary>
    public bool IsLooping => _looping;

    /// <summary>Plays the default clip once, or starts its loop.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (Loop)
        {
            _looping = true;
            KeepLooping();
        }
        else
        {
            PlayOneShot(Clip);
        }
    }

    public void Stop()
    {
        _looping = false;
        if (Clip is not null && SceneObject is not null)
        {
            Device?.StopLoop(Clip);
        }
    }

    /// <summary>Plays a clip once at the source's volume; nothing when the source is off.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Device?.Play(clip, Volume * volumeScale);
    }

    protected internal override void OnFrame() => KeepLooping();

    protected internal override void OnDisabled()
    {
        if (Clip is not null)
        {
            Device?.StopLoop(Clip);
        }
    }

    private IAudioDevice? Device => Engine.Registry.Find<IAudioDevice>();

    private void KeepLooping()
    {
        if (_looping && Clip is not null && IsActiveAndEnabled)
        {
            Device?.Loop(Clip, Volume);
        }
    }
}
