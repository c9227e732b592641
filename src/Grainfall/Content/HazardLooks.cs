using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>
/// The faces of the hazards, drawn so a newcomer reads them at a glance: a kill zone is a dark
/// pit with teeth and warning tape, a bomb a black ball with a lit fuse, a door's plate a bright
/// button with an arrow pointing at it.
/// </summary>
internal static class HazardLooks
{
    private static readonly Rgba PitDeep = Rgba.FromHex("#14060a");
    private static readonly Rgba PitLip = Rgba.FromHex("#8c1020");
    private static readonly Rgba Tape = Rgba.FromHex("#ffc21a");
    private static readonly Rgba TapeDark = Rgba.FromHex("#1c1a1f");
    private static readonly Rgba Tooth = Rgba.FromHex("#f4ecdc");
    private static readonly Rgba ToothRoot = Rgba.FromHex("#a89b8a");
    private static readonly Rgba PlateTop = Rgba.FromHex("#48f59a");
    private static readonly Rgba PlateBase = Rgba.FromHex("#138a4a");
    private static readonly Rgba PlateDark = Rgba.FromHex("#0b3d22");

    /// <summary>Doors wear their plate's green, so a newcomer sees which button opens them.</summary>
    public static readonly Rgba Door = Rgba.FromHex("#25a862");

    private static readonly Rgba Stripe = Rgba.FromHex("#ffe6dc");

    /// <summary>A kill zone of <paramref name="width"/> × <paramref name="height"/>, centred: the pit fills it, the teeth stand on its top edge.</summary>
    public static Mesh KillZone(float width, float height)
    {
        float x = width / 2f, y = height / 2f;
        var m = new FlatMesh();
        m.Rect(new(-x, -y), new(x, y), PitLip, PitDeep);

        // Warning tape along the lip, slanted stripes clipped to the zone.
        var band = MathF.Min(0.09f, height * 0.3f);
        m.Layer().Rect(new(-x, y - band), new(x, y), Tape, Tape);
        m.Layer();
        const float Stripe = 0.09f;
        for (var s = -x - band; s < x; s += 2f * Stripe)
        {
            float b0 = Math.Clamp(s, -x, x), b1 = Math.Clamp(s + Stripe, -x, x);
            float t0 = Math.Clamp(s + band, -x, x), t1 = Math.Clamp(s + Stripe + band, -x, x);
            if (b1 - b0 > 1e-4f || t1 - t0 > 1e-4f)
            {
                m.Quad(new(t0, y), new(t1, y), new(b1, y - band), new(b0, y - band), TapeDark);
            }
        }

        // Teeth on the lip, pointing up at the balls that come.
        var teeth = Math.Max(2, (int)MathF.Round(width / 0.16f));
        var w = width / teeth;
        var tall = MathF.Min(0.13f, 0.6f * w + 0.04f);
        for (var i = 0; i < teeth; i++)
        {
            var left = -x + (i * w);
            m.Triangle(new(left + (0.08f * w), y), new(left + (0.92f * w), y), new(left + (w / 2f), y + tall), ToothRoot, ToothRoot, Tooth);
        }

        return m.Build("kill zone");
    }

    /// <summary>A round black bomb of unit diameter with a capped, burning fuse at its top right.</summary>
    public static Mesh Bomb()
    {
        var m = new FlatMesh();
        m.Disc(Vector2.Zero, 0.5f, Rgba.FromHex("#101117"), Rgba.FromHex("#4d5466"), new Vector2(-0.17f, 0.17f), 32);
        m.Layer().Disc(new Vector2(-0.2f, 0.2f), 0.07f, Rgba.FromHex("#8a93a8"), Rgba.FromHex("#e8edf7"), new Vector2(-0.21f, 0.21f), 12);

        // The cap, turned along the fuse.
        var along = Vector2.Normalize(new Vector2(0.55f, 0.8f));
        var across = new Vector2(-along.Y, along.X);
        var root = along * 0.44f;
        m.Layer().Quad(root - (across * 0.12f), root + (across * 0.12f), root + (across * 0.12f) + (along * 0.14f), root - (across * 0.12f) + (along * 0.14f), Rgba.FromHex("#9aa3b5"));
        var top = root + (along * 0.14f);
        m.Layer().Line([top, top + new Vector2(0.06f, 0.1f), top + new Vector2(0.16f, 0.14f), top + new Vector2(0.22f, 0.24f)], 0.045f, Rgba.FromHex("#d9b27a"));
        return m.Build("bomb");
    }

    /// <summary>Where the fuse burns, in the bomb mesh's units.</summary>
    public static Vector2 FuseEnd
    {
        get
        {
            var along = Vector2.Normalize(new Vector2(0.55f, 0.8f));
            return (along * 0.58f) + new Vector2(0.22f, 0.24f);
        }
    }

    /// <summary>The fuse's spark, centred, shown a hair in front of the bomb.</summary>
    public static Mesh Spark() =>
        new FlatMesh().Layer().Layer().Layer().Layer().Layer()
            .Star(Vector2.Zero, 0.23f, 0.09f, 7, Rgba.FromHex("#fff4b0"), Rgba.FromHex("#ff6a1a"))
            .Build("spark");

    /// <summary>
    /// Pale slanted stripes across the face of a blocker bar of <paramref name="width"/> by
    /// <paramref name="height"/>, centred: a barrier, not a shelf, so a newcomer keeps the balls off it.
    /// </summary>
    public static Mesh BlockerStripes(float width, float height)
    {
        var m = new FlatMesh();
        float x = width / 2f, y = height / 2f * 0.8f;
        var slant = y * 1.2f;
        var band = MathF.Max(0.05f, height * 0.45f);
        var step = band * 2.6f;
        var count = (int)MathF.Floor(((2f * x) - slant - band) / step);
        var start = -((count * step) + slant + band) / 2f;
        for (var i = 0; i <= count; i++)
        {
            var left = start + (i * step);
            m.Quad(new(left, -y), new(left + slant, y), new(left + slant + band, y), new(left + band, -y), Stripe);
        }

        return m.Build("blocker stripes");
    }

    /// <summary>A door's plate of <paramref name="width"/>, centred, with a chevron above it pointing down at it.</summary>
    public static Mesh Plate(float width)
    {
        var x = width / 2f;
        var m = new FlatMesh();
        m.Rect(new(-x - 0.03f, -0.09f), new(x + 0.03f, 0.1f), PlateDark, PlateDark);
        m.Layer().Rect(new(-x, -0.06f), new(x, 0.03f), PlateBase, PlateBase.Scaled(0.7f));
        m.Layer().Rect(new(-x + 0.03f, 0.01f), new(x - 0.03f, 0.08f), PlateTop, PlateTop.Scaled(0.85f));
        m.Layer().Rect(new(-x + 0.06f, 0.06f), new(x - 0.06f, 0.075f), Rgba.White, PlateTop);

        // The chevron: two bars meeting in a point over the plate's middle, outlined like the plate.
        Chevron(m.Layer(), 0.2f, 0.32f, 0.22f, 0.13f, PlateDark);
        Chevron(m.Layer(), 0.235f, 0.26f, 0.18f, 0.07f, PlateTop);
        return m.Build("plate");
    }

    private static void Chevron(FlatMesh m, float tip, float arm, float rise, float thick, Rgba colour) =>
        m.Quad(new(-arm, tip + rise), new(-arm + thick, tip + rise), new(0f, tip + thick), new(0f, tip), colour)
            .Quad(new(arm, tip + rise), new(0f, tip), new(0f, tip + thick), new(arm - thick, tip + rise), colour);
}
