namespace Grainfall.Content;

/// <summary>
/// Every kind of active part a level file may hold, in the order a level builds them (the order
/// the physics bodies are made in, which a recorded path depends on). The reader takes the kinds
/// of <see cref="HazardsData"/> and refuses any other field; the checks, the builder and the
/// tests go through this table. A new kind is its record and list in <see cref="HazardsData"/>,
/// one entry here, and its behaviour and builder; a test holds the table and the records alike.
/// </summary>
public static class HazardKinds
{
    public static readonly IReadOnlyList<HazardKind> All =
    [
        HazardKind.Of(
            "bombs",
            """{"region":0,"position":[0,0],"stamp":{"type":"circle","position":[0,0],"radius":1,"size":[1,1],"angle":0}}""",
            h => h.Bombs,
            HazardBuilder.Bomb),
        HazardKind.Of(
            "killZones",
            """{"position":[0,0],"size":[1,1],"angle":0}""",
            h => h.KillZones,
            (engine, z, _) => HazardBuilder.KillZone(engine, null, z.Position, z.Size, z.Angle)),
        HazardKind.Of(
            "blockers",
            """{"position":[0,0],"size":[1,1],"angle":0}""",
            h => h.Blockers,
            (engine, z, _) => HazardBuilder.Blocker(engine, null, z.Position, z.Size, z.Angle)),
        HazardKind.Of(
            "doors",
            """{"position":[0,0],"width":1,"trigger":[0,1]}""",
            h => h.Doors,
            (engine, d, _) => HazardBuilder.Doors(engine, d)),
        HazardKind.Of(
            "rotating",
            """{"position":[0,0],"size":[1,1],"speed":1}""",
            h => h.Rotating,
            (engine, r, _) => HazardBuilder.Rotor(engine, null, r.Position, r.Size, r.Speed)),
        HazardKind.Of(
            "swinging",
            """{"position":[0,0],"size":[1,1],"speed":1,"angle":1,"axis":[0,0,1],"continuous":false}""",
            h => h.Swinging,
            (engine, s, _) => HazardBuilder.Swing(engine, null, s.Position, s.Size, SceneParts.Metal, s.Axis, s.Speed, s.Angle, s.Continuous)),
    ];
}
