namespace Grainfall.Content;

/// <summary>A bomb inside a region (index into the regions), with the crater its stamp cuts.</summary>
public sealed class BombData
{
    public required int Region { get; init; }
    public required float[] Position { get; init; }
    public required StampData Stamp { get; init; }
}
