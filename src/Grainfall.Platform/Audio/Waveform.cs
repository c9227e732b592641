namespace Grainfall.Platform.Audio;

/// <summary>The shape of one oscillator's wave.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A soft square: its odd harmonics fall off fast, so it buzzes gently rather than rasps.</summary>
    SoftSquare,
}
