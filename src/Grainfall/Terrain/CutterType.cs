namespace Grainfall.Terrain;

/// <summary>The shape a stamp removes.</summary>
public enum CutterType
{
    Circle = 0,
    Rectangle = 1,
}
