namespace Grainfall.Content;

/// <summary>How a ball group's rows line up; written in lower case in a level file.</summary>
public enum BallPattern
{
    /// <summary>Rows straight above each other.</summary>
    Grid,

    /// <summary>Every other row shifted by half a spacing, so the balls nest.</summary>
    Heap,
}
