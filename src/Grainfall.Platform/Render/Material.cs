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

    public Material Clone() => new(Name, Color, Lit);
}
