using System.Numerics;
using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>
/// Places a new piece of <see cref="Kind"/> at <see cref="At"/> (a stamp's and a bomb's point in
/// region <see cref="Region"/>; a stamp's <see cref="Shape"/> is "circle", "rectangle" or "chute").
/// </summary>
public sealed record AddPiece(string Kind, Vector2 At, int Region = 0, string Shape = "circle") : EditAction
{
    internal override void Change(JsonObject level)
    {
        var piece = new PieceRef(Kind, 0, Region);
        if (piece.IsSingle)
        {
            throw new EditRefusedException($"the level has one {Kind}; move it instead");
        }

        LevelNodes.List(level, piece).Add(LevelNodes.Template(Kind, At, Region, Shape));
    }
}
