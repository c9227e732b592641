/*
 * Plays short sounds and looping music through raylib, which keeps one device for the whole
 * process. Open is the way in and hands back a silent device when the card fails to start. Play
 * and Loop each load a clip on first use and keep the native handle in a dictionary keyed by clip
 * until Dispose. Once Dispose has set the closed flag, the other calls leave raylib alone.
 */
using Grainfall.Platform.Audio;
using Grainfall.Platform.Common;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>Plays clips on the sound card through raylib; each clip is uploaded once, on first play.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioClip, Music> _loops = [];
    private bool _closed;
    private bool _muted;

    private RaylibAudioDevice()
    {
    }

    public bool IsSilent => false;

    public bool Muted
    {
        get => _muted;
        // Muting sets the master volume, so clips keep playing unheard and their own volumes
        // survive unmuting. After closing only the flag changes.
        set
        {
            _muted = value;
            if (!_closed)
            {
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }
        }
    }

    /// <summary>The sound card, or a silent device (with one warning line) when none opens.</summary>
    public static IAudioDevice Open(EngineLog log)
    {
        // raylib's own lines about a missing card would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioDevice();
        }

        log.Warning("no sound device could be opened; sound is off for this run");
        return new SilentAudioDevice();
    }

    /// <summary>
    /// One handle per clip means that playing a clip again while it still sounds restarts it and
    /// does not layer a second copy.
    /// </summary>
    public unsafe void Play(AudioClip clip, float volume)
    {
        if (_closed || clip.Samples.Length == 0)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            // Pinned only for the load, since raylib copies the samples into its own buffer. With
            // one channel, the array length is also the frame count.
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            _sounds[clip] = sound;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>
    /// Call this every frame while the loop should sound: the update at the end refills the
    /// stream's buffers, and without it the music runs dry.
    /// </summary>
    public void Loop(AudioClip clip, float volume)
    {
        if (_closed || clip.Samples.Length == 0)
        {
            return;
        }

        if (!_loops.TryGetValue(clip, out var music))
        {
            // A stream, not a sound: raylib loops streams without a gap.
            music = Raylib.LoadMusicStreamFromMemory(".wav", Wav.Encode(clip));
            music.Looping = true;
            _loops[clip] = music;
        }

        // Starting only when stopped lets repeated calls change the volume without restarting the
        // music.
        if (!Raylib.IsMusicStreamPlaying(music))
        {
            Raylib.PlayMusicStream(music);
        }

        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.UpdateMusicStream(music);
    }

    /// <summary>
    /// The stream stays loaded, so a later Loop starts it again from the beginning without encoding
    /// the clip anew.
    /// </summary>
    public void StopLoop(AudioClip clip)
    {
        if (!_closed && _loops.TryGetValue(clip, out var music))
        {
            Raylib.StopMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        // Set first, so a second Dispose does nothing. Sounds and streams are unloaded before the
        // device that owns their buffers closes.
        _closed = true;
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        foreach (var m in _loops.Values)
        {
            Raylib.UnloadMusicStream(m);
        }

        _loops.Clear();
        Raylib.CloseAudioDevice();
    }
}
