using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;

namespace Grainfall.Terrain;

// PLACEHOLDER until the terrain branch merges (see RegionGenerator.cs).
public sealed class MeshGenerator : Component
{
    public MeshHolder? walls;
    public float wallHeight = 0.5f;
    public PolygonCollider? wallCollider;
}
