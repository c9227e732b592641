namespace Grainfall.Content;

/// <summary>The shape a preset cut takes; written in lower case in a level file.</summary>
public enum StampType
{
    Circle,
    Rectangle,
}
