/*
 * Writes a 44-byte header and then the samples into memory, which RaylibAudioDevice loads as a
 * music stream.
 */
namespace Grainfall.Platform.Audio;

/// <summary>A clip as the bytes of a 16-bit mono WAV file, for players that take files.</summary>
public static class Wav
{
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        using var stream = new MemoryStream(44 + (samples.Length * 2));
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out the first 8 bytes: 44 + data - 8.
            w.Write(36 + (samples.Length * 2));
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(clip.SampleRate);
            w.Write(clip.SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            foreach (var s in samples)
            {
                // Clamped because a sample past full scale would not fit a short; 1 becomes 32767
                // and -1 becomes -32767.
                w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
            }
        }

        return stream.ToArray();
    }
}
