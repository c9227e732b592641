/*
 * Holds a colour as four floats and derives new ones by parsing, blending or scaling, without
 * clamping any channel.
 */
namespace Grainfall.Platform.Common;

/// <summary>A colour with 0..1 channels.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Black => new(0f, 0f, 0f);

    public static Rgba White => new(1f, 1f, 1f);

    public static Rgba Clear => new(0f, 0f, 0f, 0f);

    /// <summary>From 0..255 channels.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba FromHex(string hex)
    {
        // The leading '#' is optional, and repeated ones are dropped too.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        }

        var v = Convert.ToUInt32(h, 16);
        // Each cast keeps the low eight bits: "#ff800040" gives 255, 128, 0, 64, while six digits
        // leave alpha at 255.
        return h.Length == 6
            ? FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Alpha blends too; t outside 0..1 extrapolates past either colour.
    /// </summary>
    public Rgba Lerp(Rgba to, float t) => new(R + ((to.R - R) * t), G + ((to.G - G) * t), B + ((to.B - B) * t), A + ((to.A - A) * t));

    /// <summary>
    /// Alpha stays as it was, so scaling changes brightness, not opacity.
    /// </summary>
    public Rgba Scaled(float k) => new(R * k, G * k, B * k, A);
}
