using Grainfall.Platform.Common;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>The goal marker's face: a small goal box over a bold arrow pointing down at the real one.</summary>
internal static class GoalMarkerLook
{
    private static readonly Rgba Outline = Rgba.FromHex("#1b2436");
    private static readonly Rgba Arrow = Rgba.FromHex("#ffd23d");
    private static readonly Rgba BoxBlue = Rgba.FromHex("#2f6fdc");
    private static readonly Rgba Rim = Rgba.FromHex("#f5f1e6");

    /// <summary>The arrow's tip is at the origin; everything else stands above it.</summary>
    public static Mesh Build()
    {
        var m = new FlatMesh();

        // Arrow: outline first, then the face a hair in front.
        ArrowShape(m, 0.05f, Outline);
        ArrowShape(m.Layer(), 0f, Arrow);

        // The little box: a U of three bars with a white rim, over the arrow.
        const float Bottom = 0.42f, W = 0.34f, H = 0.22f, T = 0.05f;
        m.Layer()
            .Rect(new(-W / 2f - 0.03f, Bottom - 0.03f), new(W / 2f + 0.03f, Bottom + H + 0.03f), Outline, Outline);
        m.Layer()
            .Rect(new(-W / 2f, Bottom), new(-W / 2f + T, Bottom + H), BoxBlue, BoxBlue)
            .Rect(new(W / 2f - T, Bottom), new(W / 2f, Bottom + H), BoxBlue, BoxBlue)
            .Rect(new(-W / 2f, Bottom), new(W / 2f, Bottom + T), BoxBlue, BoxBlue)
            .Rect(new(-W / 2f + T, Bottom + T), new(W / 2f - T, Bottom + H), Outline.Scaled(1.6f), Outline.Scaled(1.2f));
        m.Layer().Rect(new(-W / 2f - 0.02f, Bottom + H - 0.02f), new(W / 2f + 0.02f, Bottom + H + 0.01f), Rim, Rim);
        return m.Build("goal marker");
    }

    private static void ArrowShape(FlatMesh m, float grow, Rgba colour)
    {
        const float Head = 0.2f, HeadHalf = 0.19f, Stem = 0.07f, Top = 0.36f;
        m.Triangle(new(0f, -grow * 1.6f), new(-HeadHalf - grow * 1.4f, Head + grow * 0.5f), new(HeadHalf + grow * 1.4f, Head + grow * 0.5f), colour);
        m.Rect(new(-Stem - grow, Head - 0.01f), new(Stem + grow, Top + grow), colour, colour);
    }
}
