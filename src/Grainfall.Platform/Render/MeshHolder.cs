using Grainfall.Platform.Core;

namespace Grainfall.Platform.Render;

/// <summary>Holds the mesh drawn for its object.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? Mesh { get; set; }
}
