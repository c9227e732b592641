using Grainfall.Platform.Render;

namespace Grainfall.Play.State;

/// <summary>A ball skin: mesh, material and colour of the balls.</summary>
public sealed class BallDATA
{
    public string name = "default";
    public Mesh? mesh;
    public Material? mat;
    public bool isPreunklocked;
    public Rgba color = Rgba.White;
}
