using System.Numerics;
using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>Puts a piece at <see cref="To"/>; the camera's start takes the height alone.</summary>
public sealed record MovePiece(PieceRef Piece, Vector2 To) : EditAction
{
    internal override void Change(JsonObject level)
    {
        var node = LevelNodes.Find(level, Piece);
        if (Piece.Kind == PieceRef.Camera)
        {
            node["startY"] = To.Y;
        }
        else if (node.ContainsKey("position"))
        {
            node["position"] = LevelNodes.Point(To);
        }
        else
        {
            throw new EditRefusedException($"{Piece} has no place to move");
        }
    }
}
