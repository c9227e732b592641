using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>
/// Sets one field of a piece as the panel shows it ("count", "isPreactive", "stamp.radius", a
/// colour "#rrggbb"); the reader then judges the value as it would in a file.
/// </summary>
public sealed record SetField(PieceRef Piece, string Field, JsonNode? Value) : EditAction
{
    public static SetField Number(PieceRef piece, string field, float value) => new(piece, field, JsonValue.Create(value));

    public static SetField Whole(PieceRef piece, string field, int value) => new(piece, field, JsonValue.Create(value));

    public static SetField Flag(PieceRef piece, string field, bool value) => new(piece, field, JsonValue.Create(value));

    public static SetField Text(PieceRef piece, string field, string value) => new(piece, field, JsonValue.Create(value));

    internal override void Change(JsonObject level)
    {
        var node = LevelNodes.Find(level, Piece);
        var parts = Field.Split('.');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            node = node[parts[i]] as JsonObject ?? throw new EditRefusedException($"{Piece} has no {parts[i]}");
        }

        var last = parts[^1];
        if (!node.ContainsKey(last))
        {
            throw new EditRefusedException($"{Piece} has no field {last}");
        }

        if (Value is JsonValue v && v.TryGetValue<float>(out var f) && !float.IsFinite(f))
        {
            throw new EditRefusedException($"{Piece}.{Field} must be a finite number");
        }

        node[last] = Value?.DeepClone();
    }
}
