using Grainfall.Platform.Common;

namespace Grainfall.Platform.Render;

/// <summary>How a mesh looks: a colour and a shading style. Renderers may hold their own instance.</summary>
public sealed class Material
{
    public Material(string name, Rgba color, bool lit = true)
    {
        Name = name;
        Color = color;
        Lit = lit;
    }

    public string Name { get; set; }

    public Rgba Color { get; set; }

    /// <summary>Shaded by a fixed light from the camera's side; unlit materials draw flat.</summary>
    public bool Lit { get; set; }

    /// <summary>Strength of the white highlight where a face mirrors the light (0 = matte).</summary>
    public float Shine { get; set; }

    /// <summary>Strength of the fixed grain and strata pattern laid over the colour by world position.</summary>
    public float Grain { get; set; }

    /// <summary>How much darker the colour gets from z = 0 to <see cref="DepthRange"/> behind it.</summary>
    public float DepthShade { get; set; }

    public float DepthRange { get; set; } = 0.5f;

    public Material Clone() => new(Name, Color, Lit) { Shine = Shine, Grain = Grain, DepthShade = DepthShade, DepthRange = DepthRange };

    /// <summary>Makes this material look exactly as <paramref name="other"/> does, as a clone of it would.</summary>
    public void CopyFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Color = other.Color;
        Lit = other.Lit;
        Shine = other.Shine;
        Grain = other.Grain;
        DepthShade = other.DepthShade;
        DepthRange = other.DepthRange;
    }
}
