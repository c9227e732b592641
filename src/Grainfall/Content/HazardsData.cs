namespace Grainfall.Content;

/// <summary>The active parts of a level.</summary>
public sealed class HazardsData
{
    public List<ZoneData> KillZones { get; init; } = [];
    public List<BombData> Bombs { get; init; } = [];
    public List<ZoneData> Blockers { get; init; } = [];
    public List<DoorData> Doors { get; init; } = [];
    public List<RotatingData> Rotating { get; init; } = [];
    public List<SwingingData> Swinging { get; init; } = [];
}
