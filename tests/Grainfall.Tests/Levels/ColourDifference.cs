/*
 * Converts two colours from sRGB to CIE Lab and takes the straight-line distance between them, so
 * tests can compare it with the Distinct threshold.
 */
using Grainfall.Platform.Common;

namespace Grainfall.Tests.Levels;

/// <summary>CIE76 colour difference: from about 30 two colours read as clearly different at a glance.</summary>
public static class ColourDifference
{
    public const double Distinct = 30;

    /// <summary>
    /// Gives the same result in either order and 0 for equal colours. Alpha plays no part.
    /// </summary>
    public static double DeltaE(Rgba a, Rgba b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary>
    /// Expects channels from 0 to 1. White comes out at about L 100 with A and B near 0.
    /// </summary>
    private static (double L, double A, double B) Lab(Rgba c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        double r = Linear(c.R), g = Linear(c.G), bl = Linear(c.B);
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * bl)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * bl);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * bl)) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
