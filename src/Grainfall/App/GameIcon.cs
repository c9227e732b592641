/*
 * Paints the icon as raw pixels, with no image file to load. Paint maps each pixel onto the
 * 256-unit square and averages several calls of ColorAt, which picks one colour per point by
 * laying shapes over each other from back to front. The remaining helpers test geometry or convert
 * colours. Nothing here changes shared state, so GameHost can run Paint on a pool thread while the
 * window opens.
 */
using System.Numerics;

namespace Grainfall.App;

/// <summary>
/// The window icon, painted in code after the desktop icon: sky over sand, a dug channel, three
/// balls waiting and one on its way down to the cart. Shapes are laid out on a 256-unit square.
/// </summary>
public static class GameIcon
{
    /// <summary>
    /// GameHost passes this to SetIcon along with the default Paint buffer, so the two must agree:
    /// 64 x 64 x 4 = 16384 bytes.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// Samples along each side of a pixel, so 16 per pixel; the work grows with its square.
    /// </summary>
    private const int Samples = 4;

    /// <summary>
    /// Centre line of the channel, with y growing downwards. It starts above the sand's edge at 96,
    /// but ColorAt tints only sand, so the channel opens flush with the surface.
    /// </summary>
    private static readonly Vector2[] Channel = [new(54, 90), new(58, 128), new(96, 148), new(134, 166), new(134, 196)];

    /// <summary>RGBA bytes, straight alpha, row by row from the top.</summary>
    public static byte[] Paint(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        var unit = 256f / size;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // Several samples a pixel smooth the edges.
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 x 4 grid. At size 64 a pixel spans 4
                        // units, so the first pixel is sampled at 0.5, 1.5, 2.5 and 3.5.
                        var at = new Vector2(px + ((sx + 0.5f) / Samples), py + ((sy + 0.5f) / Samples)) * unit;
                        var c = ColorAt(at);
                        // Colour is weighted by alpha, or the black of transparent samples would
                        // darken the rounded corners.
                        sum += new Vector4(new Vector3(c.X, c.Y, c.Z) * c.W, c.W);
                    }
                }

                sum /= Samples * Samples;
                // Undoes that weighting: with 8 of 16 samples covered, alpha is 0.5 and the colour
                // keeps full strength. A fully transparent pixel would divide by zero, hence the
                // check.
                var rgb = sum.W > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                var i = ((py * size) + px) * 4;
                rgba[i] = ToByte(rgb.X);
                rgba[i + 1] = ToByte(rgb.Y);
                rgba[i + 2] = ToByte(rgb.Z);
                rgba[i + 3] = ToByte(sum.W);
            }
        }

        return rgba;
    }

    private static Vector4 ColorAt(Vector2 p)
    {
        if (!InRoundedSquare(p, 8, 248, 48))
        {
            return Vector4.Zero;
        }

        var t = (p.Y - 8) / 240;
        var c = Vector3.Lerp(Hex(0x5fb8e8), Hex(0x2a6fa8), t);
        // The sand runs from 96 to the square's bottom at 248, which gives the 152 that scales its
        // gradient.
        if (p.Y >= 96)
        {
            c = Vector3.Lerp(Hex(0xf2c46b), Hex(0xc98a3a), (p.Y - 96) / 152);
            if (NearPolyline(p, Channel, 15))
            {
                c = Vector3.Lerp(c, Hex(0x2a6fa8), 0.55f);
            }
        }

        if (p.Y is >= 192 and <= 202 && p.X is >= 92 and <= 176)
        {
            c = Hex(0x5a606e);
        }
        else if (p.Y is > 202 and <= 232 && p.X >= 96 + ((p.Y - 198) * 10 / 34) && p.X <= 172 - ((p.Y - 198) * 10 / 34))
        {
            // The sides slope inwards going down: at y = 232 the inset is 34 * 10 / 34 = 10,
            // leaving x from 106 to 162.
            c = Hex(0x3b3f4a);
        }

        // The first ball that covers the point wins; outside them all, the colour chosen so far
        // stays.
        c = Ball(p, new Vector2(60, 78), 14, 0xe8455a) ?? Ball(p, new Vector2(92, 70), 14, 0x46c46e)
            ?? Ball(p, new Vector2(76, 50), 14, 0xf7d447) ?? Ball(p, new Vector2(134, 170), 11, 0x9b5de5) ?? c;
        return new Vector4(c, 1f);
    }

    private static Vector3? Ball(Vector2 p, Vector2 centre, float radius, int hex)
    {
        var d = p - centre;
        if (d.LengthSquared() > radius * radius)
        {
            return null;
        }

        // A touch of light from the top left, as the balls are lit in play.
        var light = 1.15f - (0.3f * (d.Length() / radius)) - (0.1f * (d.X + d.Y) / radius);
        // Brightness is 1.15 at the centre, about 0.99 at the upper left rim and 0.71 at the lower
        // right. Bright channels can pass 1, so the result is clamped.
        return Vector3.Clamp(Hex(hex) * light, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Clamping finds the nearest point of an inner square shrunk by the radius; only at the
    /// corners does the distance to it cut anything off.
    /// </summary>
    private static bool InRoundedSquare(Vector2 p, float min, float max, float radius)
    {
        var cx = Math.Clamp(p.X, min + radius, max - radius);
        var cy = Math.Clamp(p.Y, min + radius, max - radius);
        return p.X >= min && p.X <= max && p.Y >= min && p.Y <= max && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
    }

    /// <summary>
    /// Takes the nearest point on each segment, with t held to its ends, which rounds joints and
    /// tips. Consecutive points must differ, or the division has a zero length below it.
    /// </summary>
    private static bool NearPolyline(Vector2 p, Vector2[] points, float radius)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.DistanceSquared(p, a + (ab * t)) <= radius * radius)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Hex(int rgb) => new Vector3((rgb >> 16) & 0xff, (rgb >> 8) & 0xff, rgb & 0xff) / 255f;

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
