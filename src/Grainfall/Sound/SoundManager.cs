using Grainfall.Platform.Audio;
using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Sound;

/// <summary>
/// The game's sound effects, the music loop and the sound switch, for the whole run. Every effect
/// plays on one effects source, whose single volume each call sets; the switch is stored at once.
/// </summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    /// <summary>Digging sounds at most this often, however fast the finger moves.</summary>
    public const float DigInterval = 0.11f;

    public AudioSource? sfxSource;
    public AudioSource? musicSource;
    public AudioClip winSound = GameSounds.Win;
    public AudioClip ballSound = GameSounds.BallClick;
    public AudioClip FailSound = GameSounds.Fail;
    public AudioClip coinsrewardSound = GameSounds.Coins;
    public AudioClip buttonSound = GameSounds.Button;
    public IReadOnlyList<AudioClip> digSounds = GameSounds.Dig;
    public AudioClip music = GameSounds.Music;
    private bool isOn = true;
    private double lastDig = double.NegativeInfinity;
    private int digTake;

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

    public void Win() => PlayAndRestoreMusic(winSound);

    public void fail() => PlayAndRestoreMusic(FailSound);

    public void Ball() => PlayEffect(ballSound, 1f);

    /// <summary>An impact; louder with the relative speed, full volume from 100 on.</summary>
    public void Hit(float power) => PlayEffect(ballSound, power / 100f);

    public void coinsreward() => PlayEffect(coinsrewardSound, 1f);

    public void Button() => PlayEffect(buttonSound, 1f);

    /// <summary>The finger is taking sand away.</summary>
    public void Dig()
    {
        var now = Engine.Time.Time;
        if (now - lastDig < DigInterval)
        {
            return;
        }

        lastDig = now;
        digTake = (digTake + 1) % digSounds.Count;
        PlayEffect(digSounds[digTake], 0.55f);
    }

    protected override void OnCreate()
    {
        sfxSource ??= SceneObject.AddComponent<AudioSource>();
        musicSource ??= SceneObject.AddComponent<AudioSource>();
        musicSource.Clip = music;
        musicSource.Loop = true;
        base.OnCreate();

        // A later copy applies the setting to its own sources too before it goes.
        IsOn = SavedState.Sound.Read(SavedState.Store(Engine)) == 1;
        if (IsRegistered)
        {
            musicSource.Play();
        }
    }

    private void PlayAndRestoreMusic(AudioClip clip)
    {
        PlayEffect(clip, 1f);
        if (musicSource is not null)
        {
            musicSource.Volume = 1f;
        }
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
}
