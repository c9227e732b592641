namespace Grainfall.Terrain;

// PLACEHOLDER until the terrain branch merges (see RegionGenerator.cs).
public enum CutterType
{
    Circle = 0,
    Rectangle = 1,
}
