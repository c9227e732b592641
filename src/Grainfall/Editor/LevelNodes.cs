/*
 * Resolves a PieceRef to the live JSON node inside a level, and builds the JSON for a new piece.
 * List picks the array by the piece's kind and Find takes the record out of it; both hand back
 * nodes of the tree passed in, so a caller's writes change that level directly. At, Array and
 * Object turn a missing or mistyped node into an EditRefusedException that names what was sought.
 * Template returns a node with no parent, which the caller still has to add to a list.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>Finds a piece's record in a level's JSON, and makes the JSON of a new one.</summary>
internal static class LevelNodes
{
    /// <summary>The list a piece of this kind lives in.</summary>
    public static JsonArray List(JsonObject level, PieceRef piece)
    {
        // Stamps are the nested case: those of region 1 sit at regions[1].stamps, so piece.Region
        // is checked before the stamps are read. Single parts have no arm here, which is why Find
        // handles them before it calls List.
        JsonNode? list = piece.Kind switch
        {
            PieceRef.Regions or PieceRef.Balls => level[piece.Kind],
            PieceRef.Stamps => Object(At(Array(level[PieceRef.Regions], PieceRef.Regions), piece.Region, $"regions[{piece.Region}]"), "region")["stamps"],
            _ when IsHazard(piece.Kind) => HazardList(level, piece.Kind),
            _ => throw new EditRefusedException($"{piece.Kind} is not a kind of piece the level has"),
        };
        // A missing "regions", "balls" or "stamps" list is refused here, while a missing hazard
        // list has already been created by HazardList.
        return Array(list, piece.Kind);
    }

    /// <summary>The piece's own record.</summary>
    public static JsonObject Find(JsonObject level, PieceRef piece)
    {
        // A single part is an object directly under the level, so Index and Region play no part in
        // finding it.
        if (piece.IsSingle)
        {
            return Object(level[piece.Kind], piece.Kind);
        }

        return Object(At(List(level, piece), piece.Index, piece.ToString()), piece.ToString());
    }

    public static bool IsHazard(string kind) => HazardKinds.All.Any(k => k.Name == kind);

    /// <summary>A new piece of the kind at <paramref name="at"/>, with the fields a designed level would give it.</summary>
    public static JsonObject Template(string kind, Vector2 at, int region, string shape)
    {
        if (HazardKinds.All.FirstOrDefault(k => k.Name == kind) is { } hazard)
        {
            // The sample is parsed anew on each call because a JsonNode can have only one parent;
            // a shared node could not be added to a second list.
            var entry = Object(JsonNode.Parse(hazard.Sample), kind);
            entry["position"] = Point(at);
            // The region is set only where the sample already has that key, so other hazards don't
            // gain a field.
            if (entry.ContainsKey("region"))
            {
                entry["region"] = region;
            }

            return entry;
        }

        return kind switch
        {
            PieceRef.Regions => new JsonObject
            {
                ["position"] = Point(at),
                ["width"] = 31,
                ["height"] = 21,
                ["scale"] = 0.2f,
                ["randomObstacle"] = false,
                ["stamps"] = new JsonArray(),
            },
            PieceRef.Stamps => shape switch
            {
                "rectangle" => Stamp("rectangle", at, 1f, new Vector2(1.2f, 0.8f)),

                // A chute: a long narrow cut the balls can drop through.
                "chute" => Stamp("rectangle", at, 1f, new Vector2(0.5f, 3f)),
                _ => Stamp("circle", at, 0.8f, Vector2.One),
            },
            PieceRef.Balls => new JsonObject
            {
                ["position"] = Point(at),
                ["isPreactive"] = true,
                ["count"] = 20,
                ["pattern"] = "grid",
                ["columns"] = 5,
                ["spacing"] = 0.22f,
            },
            _ => throw new EditRefusedException($"a new {kind} cannot be placed"),
        };
    }

    public static JsonArray Point(Vector2 p) => [p.X, p.Y];

    public static Vector2 ReadPoint(JsonNode? node) =>
        node is JsonArray { Count: 2 } a ? new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>()) : Vector2.Zero;

    public static JsonArray Array(JsonNode? node, string what) =>
        node as JsonArray ?? throw new EditRefusedException($"the level has no list of {what}");

    /// <summary>
    /// Radius and size are both written for either type, so flipping "type" later still finds the
    /// dimensions the other shape needs.
    /// </summary>
    private static JsonObject Stamp(string type, Vector2 at, float radius, Vector2 size) => new()
    {
        ["type"] = type,
        ["position"] = Point(at),
        ["radius"] = radius,
        ["size"] = Point(size),
        ["angle"] = 0f,
    };

    /// <summary>
    /// Attaches a missing object or list to the level before returning it, so that items added to
    /// the result belong to the level. Looking up bombs[0] in a level without hazards therefore
    /// leaves an empty "bombs" list behind, and At then refuses the index.
    /// </summary>
    private static JsonArray HazardList(JsonObject level, string kind)
    {
        if (level["hazards"] is not JsonObject hazards)
        {
            level["hazards"] = hazards = [];
        }

        if (hazards[kind] is not JsonArray list)
        {
            hazards[kind] = list = [];
        }

        return list;
    }

    /// <summary>
    /// A JSON null within range passes through here and is refused by Object.
    /// </summary>
    private static JsonNode? At(JsonArray list, int index, string what) =>
        index >= 0 && index < list.Count ? list[index] : throw new EditRefusedException($"there is no {what} (the level has {list.Count.ToString(CultureInfo.InvariantCulture)})");

    private static JsonObject Object(JsonNode? node, string what) =>
        node as JsonObject ?? throw new EditRefusedException($"there is no {what}");
}
