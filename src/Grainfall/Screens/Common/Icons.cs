/*
 * Composes each icon as a fresh array of flat shapes, in coordinates where y grows downward from
 * the top. The shapes are layered in array order, so backings come first and highlights or marks
 * last. Most methods take their main colour from the caller, while coin and hand carry their own.
 * Callers pass the result on together with the view size, which has to match the coordinates used
 * here.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Ui;

namespace Grainfall.Screens.Common;

/// <summary>The screens' pictures, drawn from shapes in a 100×100 view box.</summary>
public static class Icons
{
    public static readonly Vector2 View = new(100f, 100f);

    /// <summary>
    /// A translucent black that darkens whatever lies beneath it; the house uses it for a roof
    /// shadow set 4 units below the roof.
    /// </summary>
    private static readonly Rgba Shade = new(0f, 0f, 0f, 0.28f);

    /// <summary>
    /// The darker disc sits 4 units lower than the face, so only a crescent of it shows along the
    /// bottom edge as the coin's thickness.
    /// </summary>
    public static UiPrimitive[] Coin() =>
    [
        UiPrimitive.Circle(new(50, 53), 46, Palette.GoldDeep.Scaled(0.8f)),
        UiPrimitive.Circle(new(50, 49), 46, Palette.GoldDeep),
        UiPrimitive.Circle(new(50, 49), 36, Palette.Gold),
        UiPrimitive.Box(44, 28, 12, 42, 5, Palette.GoldDeep),
        UiPrimitive.Circle(new(36, 34), 8, new Rgba(1f, 1f, 1f, 0.55f)),
    ];

    public static UiPrimitive[] Home(Rgba c) =>
    [
        UiPrimitive.Polygon(Shade, new(50, 16), new(92, 52), new(8, 52)),
        UiPrimitive.Polygon(c, new(50, 12), new(90, 48), new(10, 48)),
        UiPrimitive.Box(22, 44, 56, 44, 6, c),
        UiPrimitive.Box(42, 60, 16, 28, 4, new Rgba(0f, 0f, 0f, 0.3f)),
    ];

    /// <summary>
    /// The ring runs from -40 to 240 degrees, a sweep of 280, and the arrowhead sits at the
    /// 80-degree gap this leaves near the top.
    /// </summary>
    public static UiPrimitive[] Retry(Rgba c) =>
    [
        UiPrimitive.Ring(new(50, 52), 36, 13, c, -40, 240),
        UiPrimitive.Polygon(c, new(58, 4), new(86, 30), new(52, 40)),
    ];

    public static UiPrimitive[] Play(Rgba c) =>
    [
        UiPrimitive.Polygon(c, new(30, 16), new(30, 84), new(86, 50)),
    ];

    /// <summary>
    /// The half ring from 180 to 360 is the handle; its ends meet the body, whose top edge is at y
    /// 38.
    /// </summary>
    public static UiPrimitive[] Bag(Rgba c) =>
    [
        UiPrimitive.Ring(new(50, 40), 20, 8, c, 180, 360),
        UiPrimitive.Box(16, 38, 68, 52, 12, c),
        UiPrimitive.Circle(new(36, 52), 5, new Rgba(0f, 0f, 0f, 0.3f)),
        UiPrimitive.Circle(new(64, 52), 5, new Rgba(0f, 0f, 0f, 0.3f)),
    ];

    public static UiPrimitive[] Gift(Rgba box, Rgba ribbon) =>
    [
        UiPrimitive.Box(16, 46, 68, 44, 6, box),
        UiPrimitive.Box(10, 32, 80, 18, 6, box),
        UiPrimitive.Box(44, 32, 12, 58, 3, ribbon),
        UiPrimitive.Ring(new(38, 26), 11, 6, ribbon),
        UiPrimitive.Ring(new(62, 26), 11, 6, ribbon),
    ];

    public static UiPrimitive[] Speaker(Rgba c, bool on)
    {
        var parts = new List<UiPrimitive>
        {
            UiPrimitive.Box(12, 38, 22, 26, 4, c),
            UiPrimitive.Polygon(c, new(32, 38), new(58, 16), new(58, 86), new(32, 64)),
        };
        // Either branch adds two shapes to the right of the cone: concentric waves when on, a red
        // cross when off.
        if (on)
        {
            parts.Add(UiPrimitive.Ring(new(56, 51), 20, 7, c, -50, 50));
            parts.Add(UiPrimitive.Ring(new(56, 51), 34, 7, c, -50, 50));
        }
        else
        {
            parts.Add(UiPrimitive.Line(new(68, 36), new(90, 66), 8, Palette.Red));
            parts.Add(UiPrimitive.Line(new(90, 36), new(68, 66), 8, Palette.Red));
        }

        return [.. parts];
    }

    /// <summary>A film frame with a play mark: the offer is paid by watching a video.</summary>
    public static UiPrimitive[] Video(Rgba c) =>
    [
        UiPrimitive.Box(6, 22, 66, 56, 10, c),
        UiPrimitive.Polygon(c, new(70, 50), new(94, 28), new(94, 72)),
        UiPrimitive.Polygon(new Rgba(0f, 0f, 0f, 0.28f), new(30, 36), new(30, 64), new(52, 50)),
    ];

    public static UiPrimitive[] Close(Rgba c) =>
    [
        UiPrimitive.Line(new(26, 26), new(74, 74), 14, c),
        UiPrimitive.Line(new(74, 26), new(26, 74), 14, c),
    ];

    /// <summary>A pointing hand, white with a dark rim, finger tip at the top.</summary>
    public static UiPrimitive[] Hand()
    {
        var rim = Rgba.FromHex("#3a2f4a");
        var skin = Rgba.White;
        var parts = new (float X, float Y, float W, float H, float R)[]
        {
            (37, 6, 15, 52, 7.5f), // index finger
            (51, 36, 13, 26, 6.5f),
            (62, 40, 12, 24, 6f),
            (72, 46, 11, 20, 5.5f),
            (18, 52, 16, 28, 8f), // thumb
            (28, 44, 54, 44, 14f), // palm
        };
        var list = new List<UiPrimitive>();
        // All rims go in before any skin. In a single loop, the rim of a later part would cut a
        // dark line across the skin of an earlier one where they overlap. The index finger at (37,
        // 6), 15 by 52, gets a rim at (33.5, 2.5), 22 by 59.
        foreach (var p in parts)
        {
            list.Add(UiPrimitive.Box(p.X - 3.5f, p.Y - 3.5f, p.W + 7f, p.H + 7f, p.R + 3.5f, rim));
        }

        foreach (var p in parts)
        {
            list.Add(UiPrimitive.Box(p.X, p.Y, p.W, p.H, p.R, skin));
        }

        list.Add(UiPrimitive.Box(30, 86, 48, 12, 4, Palette.Blue));
        return [.. list];
    }
}
