using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Render;

/// <summary>Text drawn at its object's world position, facing the camera; <see cref="Size"/> is the letter height in world units.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    public float Size { get; set; } = 0.5f;
}
