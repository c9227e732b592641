/*
 * Holds the shared colours that the screen builders and icons read, so a change here shows
 * wherever the name is used. Most are opaque hex values; the two built from floats carry an alpha
 * of 0.62 and let the scene behind show through.
 */
using Grainfall.Platform.Common;

namespace Grainfall.Screens.Common;

/// <summary>The screens' colours: warm card and gold over the level's night blue, with the goal box's blue.</summary>
public static class Palette
{
    public static readonly Rgba Card = Rgba.FromHex("#fbf4e4");
    public static readonly Rgba CardEdge = Rgba.FromHex("#e6d6b4");
    public static readonly Rgba Ink = Rgba.FromHex("#3a2f4a");
    public static readonly Rgba InkSoft = Rgba.FromHex("#7a6b86");
    public static readonly Rgba Night = Rgba.FromHex("#1b2436");
    public static readonly Rgba Blue = Rgba.FromHex("#2f6fdc");
    public static readonly Rgba Green = Rgba.FromHex("#3ccf6e");
    public static readonly Rgba Orange = Rgba.FromHex("#f39a2b");
    public static readonly Rgba Red = Rgba.FromHex("#e0483f");
    public static readonly Rgba Purple = Rgba.FromHex("#8a4fd8");
    public static readonly Rgba Gold = Rgba.FromHex("#ffcf3a");
    public static readonly Rgba GoldDeep = Rgba.FromHex("#e09a12");
    public static readonly Rgba StarEmpty = Rgba.FromHex("#d9ccb0");
    public static readonly Rgba Pill = new(0.06f, 0.08f, 0.16f, 0.62f);
    public static readonly Rgba Dim = new(0.03f, 0.03f, 0.08f, 0.62f);
    public static readonly Rgba White = Rgba.White;

    /// <summary>
    /// The field is readonly but its elements are not: writing to an entry would change the colours
    /// for every reader of this one array.
    /// </summary>
    public static readonly Rgba[] Confetti =
    [
        Rgba.FromHex("#ff3d7f"), Rgba.FromHex("#3de0ff"), Rgba.FromHex("#ffd23d"),
        Rgba.FromHex("#7cf06b"), Rgba.FromHex("#b07cff"), Rgba.White,
    ];
}
