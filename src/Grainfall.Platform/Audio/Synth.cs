namespace Grainfall.Platform.Audio;

/// <summary>
/// Makes a sound in code: notes and noise bursts mixed into one buffer of mono samples. Every note
/// has a short attack and an exponential decay, so nothing clicks where it starts or stops.
/// </summary>
public sealed class Synth
{
    public const int DefaultRate = 22050;

    private readonly float[] _samples;

    public Synth(float seconds, int sampleRate = DefaultRate)
    {
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>The frequency of a note by its distance in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds a note. <paramref name="decay"/> is the time the note takes to fall to a third of its level.</summary>
    public Synth Tone(float start, float length, float hz, float amplitude, Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 0.2f, float slideTo = 0f, float vibrato = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = slideTo > 0f ? hz + ((slideTo - hz) * (t / length)) : hz;
            if (vibrato > 0f)
            {
                f *= 1f + (vibrato * MathF.Sin(MathF.Tau * 5.5f * t));
            }

            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Waveform.SoftSquare => (MathF.Sin(MathF.Tau * p) + (MathF.Sin(3f * MathF.Tau * p) / 5f) + (MathF.Sin(5f * MathF.Tau * p) / 12f)) * 0.8f,
                _ => MathF.Sin(MathF.Tau * p),
            };
            _samples[first + i] += v * amplitude * Envelope(t, length, attack, decay);
        }

        return this;
    }

    /// <summary>Adds a burst of noise, smoothed: a higher <paramref name="smoothing"/> gives a duller, lower hiss.</summary>
    public Synth Noise(float start, float length, float amplitude, float smoothing, int seed, float attack = 0.005f, float decay = 0.1f)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var low = 0f;
        var keep = Math.Clamp(smoothing, 0f, 0.99f);
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            low = (low * keep) + (((float)random.NextDouble() * 2f - 1f) * (1f - keep));
            _samples[first + i] += low * amplitude * Envelope(t, length, attack, decay) / MathF.Sqrt(1f - keep);
        }

        return this;
    }

    /// <summary>The finished clip, limited to full scale.</summary>
    public AudioClip ToClip(string name)
    {
        var peak = 0f;
        foreach (var s in _samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        var result = (float[])_samples.Clone();
        if (peak > 1f)
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i] /= peak;
            }
        }

        return new AudioClip(name, result, SampleRate);
    }

    /// <summary>A clip of exactly <paramref name="loopSeconds"/> whose tail past the end is mixed back into its start, so it loops without a seam.</summary>
    public AudioClip ToLoopClip(string name, float loopSeconds)
    {
        var length = Math.Min(_samples.Length, (int)(loopSeconds * SampleRate));
        var folded = new float[length];
        for (var i = 0; i < _samples.Length; i++)
        {
            folded[i % length] += _samples[i];
        }

        var peak = folded.Max(MathF.Abs);
        if (peak > 1f)
        {
            for (var i = 0; i < folded.Length; i++)
            {
                folded[i] /= peak;
            }
        }

        return new AudioClip(name, folded, SampleRate);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack <= 0f ? 1f : MathF.Min(1f, t / attack);

        // A 5 ms fade at the very end, so a note cut short still ends at zero.
        var tail = MathF.Min(1f, (length - t) / 0.005f);
        return rise * MathF.Exp(-t / MathF.Max(decay, 1e-4f)) * MathF.Max(0f, tail);
    }
}
