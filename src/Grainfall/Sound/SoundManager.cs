using Grainfall.Platform.Audio;
using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Sound;

/// <summary>
/// The game's few sound effects and the sound switch. A small first version: clips are made in
/// code, and the menu's toggle arrives later.
/// </summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    public AudioSource? sfxSource;
    public AudioSource? musicSource;
    public AudioClip winSound = Tone("win", 660f, 0.35f);
    public AudioClip ballSound = Tone("ball", 880f, 0.06f);
    public AudioClip FailSound = Tone("fail", 220f, 0.4f);
    public AudioClip coinsrewardSound = Tone("coins", 1320f, 0.12f);
    private bool isOn = true;

    /// <summary>The live sound manager, or none: callers skip their sound without one.</summary>
    public static SoundManager? Live => Instance;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            if (musicSource is not null)
            {
                musicSource.Enabled = value;
            }

            if (sfxSource is not null)
            {
                sfxSource.Enabled = value;
            }

            SavedState.Sound.Write(SavedState.Store(Engine), value ? 1 : 0);
        }
    }

    public void Win() => PlayEffect(winSound, 1f);

    public void fail() => PlayEffect(FailSound, 1f);

    public void Ball() => PlayEffect(ballSound, 1f);

    /// <summary>An impact; louder with the relative speed, full volume from 100 on.</summary>
    public void Hit(float power) => PlayEffect(ballSound, power / 100f);

    public void coinsreward() => PlayEffect(coinsrewardSound, 1f);

    protected override void OnCreate()
    {
        sfxSource ??= SceneObject.AddComponent<AudioSource>();
        musicSource ??= SceneObject.AddComponent<AudioSource>();
        base.OnCreate();

        // A later copy applies the setting to its own sources too before it goes.
        IsOn = SavedState.Sound.Read(SavedState.Store(Engine)) == 1;
    }

    private void PlayEffect(AudioClip clip, float volume)
    {
        if (sfxSource is null)
        {
            return;
        }

        sfxSource.Volume = Math.Clamp(volume, 0f, 1f);
        sfxSource.PlayOneShot(clip);
    }

    private static AudioClip Tone(string name, float hz, float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var fade = 1f - (i / (float)samples.Length);
            samples[i] = MathF.Sin(MathF.Tau * hz * t) * fade * fade * 0.5f;
        }

        return new AudioClip(name, samples, rate);
    }
}
