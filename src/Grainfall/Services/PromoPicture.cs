/*
 * Turns a banner's colours and motif into a list of vector shapes, so no image file is loaded.
 * Primitives lays down the sky and ground, then adds one motif's shapes on top, mostly in the
 * right half. PromoInterstitial hands the result to the drawing with ViewBox and sets the title
 * and tagline as separate labels.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Ui;

namespace Grainfall.Services;

/// <summary>A banner picture of a recommended app, drawn in code: a scene in a 100×40 view box, with a title and a tagline.</summary>
public sealed record PromoPicture(string Title, string Tagline, Rgba Sky, Rgba Ground, Rgba Accent, PromoMotif Motif)
{
    /// <summary>
    /// The coordinates in Primitives are literals on this scale, so changing the box alone does not
    /// move or resize the shapes.
    /// </summary>
    public static readonly Vector2 ViewBox = new(100f, 40f);

    /// <summary>The game's own recommended apps, index-aligned with <see cref="Links"/>.</summary>
    public static PromoPicture[] Catalogue =>
    [
        new("Marble Tides", "Roll with the waves", Rgba.FromHex("#2c7be5"), Rgba.FromHex("#1a4c8f"), Rgba.FromHex("#ffd23d"), PromoMotif.Waves),
        new("Gem Miner", "Dig deep, shine bright", Rgba.FromHex("#3b2a5a"), Rgba.FromHex("#7a4e2d"), Rgba.FromHex("#37d67a"), PromoMotif.Gems),
        new("Sky Stacker", "How high can you go?", Rgba.FromHex("#ff9a62"), Rgba.FromHex("#2e8b57"), Rgba.FromHex("#ff3d7f"), PromoMotif.Blocks),
    ];

    /// <summary>
    /// Built anew at each read; keep the order in step with Catalogue, or a banner opens another
    /// app's link.
    /// </summary>
    public static string[] Links =>
    [
        "https://www.example.com/apps/marble-tides",
        "https://www.example.com/apps/gem-miner",
        "https://www.example.com/apps/sky-stacker",
    ];

    /// <summary>The picture's shapes; the title and tagline are drawn as text over its left half.</summary>
    public UiPrimitive[] Primitives()
    {
        // Sky covers the full box, so it has to come first; Ground then takes the bottom 10 units.
        var shapes = new List<UiPrimitive>
        {
            UiPrimitive.Box(0f, 0f, 100f, 40f, 3f, Sky),
            UiPrimitive.Box(0f, 30f, 100f, 10f, 3f, Ground),
        };
        switch (Motif)
        {
            case PromoMotif.Waves:
                for (var i = 0; i < 5; i++)
                {
                    // Centres run x = 10, 30, 50, 70, 90; with radius 6 at y = 34 the crests rise
                    // to 28, just above the ground's edge at 30.
                    shapes.Add(UiPrimitive.Circle(new Vector2(10f + (i * 20f), 34f), 6f, Rgba.FromHex("#4f9cf0")));
                }

                shapes.Add(UiPrimitive.Circle(new Vector2(70f, 20f), 5f, Accent));
                shapes.Add(UiPrimitive.Circle(new Vector2(82f, 14f), 4f, Rgba.FromHex("#ff3d7f")));
                shapes.Add(UiPrimitive.Circle(new Vector2(90f, 23f), 3.5f, Rgba.White));
                break;
            case PromoMotif.Gems:
                shapes.Add(UiPrimitive.Polygon(Rgba.FromHex("#23183a"), new(55f, 30f), new(62f, 8f), new(88f, 6f), new(98f, 30f)));
                shapes.Add(UiPrimitive.Polygon(Accent, new(66f, 24f), new(70f, 17f), new(74f, 24f), new(70f, 29f)));
                shapes.Add(UiPrimitive.Polygon(Rgba.FromHex("#4cc9f0"), new(78f, 21f), new(82f, 13f), new(86f, 21f), new(82f, 27f)));
                shapes.Add(UiPrimitive.Polygon(Rgba.FromHex("#ff3d7f"), new(86f, 27f), new(89f, 22f), new(92f, 27f), new(89f, 30f)));
                break;
            // Blocks, and a motif without a case of its own, end here; Accent is not used.
            default:
                string[] colours = ["#ffd23d", "#4cc9f0", "#ff3d7f", "#37d67a"];
                for (var i = 0; i < colours.Length; i++)
                {
                    // Stacks upwards from the ground: y = 23, 16, 9, 2, with x alternating 66 and
                    // 69. A fifth colour would land at -5, outside the box.
                    shapes.Add(UiPrimitive.Box(66f + ((i % 2) * 3f), 23f - (i * 7f), 22f, 7f, 1.5f, Rgba.FromHex(colours[i])));
                }

                shapes.Add(UiPrimitive.Circle(new Vector2(92f, 8f), 4f, Rgba.White));
                break;
        }

        return [.. shapes];
    }
}
