/*
 * Holds a level's hazards in lists that start empty, and checks them through the entries of
 * HazardKinds.All.
 */
namespace Grainfall.Content;

/// <summary>The active parts of a level.</summary>
public sealed class HazardsData : ICheckedRecord
{
    public List<ZoneData> KillZones { get; set; } = [];
    public List<BombData> Bombs { get; set; } = [];
    public List<ZoneData> Blockers { get; set; } = [];
    public List<DoorData> Doors { get; set; } = [];
    public List<RotatingData> Rotating { get; set; } = [];
    public List<SwingingData> Swinging { get; set; } = [];

    public void Check(LevelCheck at)
    {
        // A list added to this record is checked only if a kind in All covers it.
        foreach (var kind in HazardKinds.All)
        {
            kind.Check(at, this);
        }
    }
}
