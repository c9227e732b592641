using System.Numerics;

namespace Grainfall.Content;

/// <summary>A bomb inside a region (index into the regions), with the crater its stamp cuts.</summary>
public sealed class BombData : ICheckedRecord
{
    public required int Region { get; set; }
    public required Vector2 Position { get; set; }
    public required StampData Stamp { get; set; }

    public void Check(LevelCheck at)
    {
        at.Region("region", Region);
        at.Point("position", Position);
        Stamp.Check(at.In("stamp"));
    }
}
