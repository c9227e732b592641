using Grainfall.Platform.Core;

namespace Grainfall.Terrain;

// PLACEHOLDER until the terrain branch merges (see RegionGenerator.cs).
public sealed class Cutter : Component
{
    public float radius = 1f;
}
