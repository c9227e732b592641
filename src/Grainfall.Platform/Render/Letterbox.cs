using System.Numerics;

namespace Grainfall.Platform.Render;

/// <summary>
/// Fits the 540×960 reference screen into a window of any size at its 9:16 shape, with bars
/// outside it, and maps window pixels back to reference pixels.
/// </summary>
public readonly record struct Letterbox(float WindowWidth, float WindowHeight)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => MathF.Max(MathF.Min(WindowWidth / Camera.ReferenceWidth, WindowHeight / Camera.ReferenceHeight), 1e-6f);

    public float OffsetX => (WindowWidth - (Camera.ReferenceWidth * Scale)) / 2f;

    public float OffsetY => (WindowHeight - (Camera.ReferenceHeight * Scale)) / 2f;

    /// <summary>A window position in reference pixels; positions on the bars fall outside 0..540 × 0..960.</summary>
    public Vector2 ToReference(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 reference) => new((reference.X * Scale) + OffsetX, (reference.Y * Scale) + OffsetY);
}
