using Grainfall.Platform.Core;

namespace Grainfall.Terrain;

/// <summary>A list of obstacle set templates kept in a scene; it does nothing by itself.</summary>
public sealed class RegionObstacleSpawner : Component
{
    public List<ObjectTemplate> obstacleSets = [];
}
