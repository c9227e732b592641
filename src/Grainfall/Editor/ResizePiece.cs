using System.Numerics;
using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>
/// Gives a piece a new size: a region's grid points across and down, a circle stamp's or a bomb's
/// radius (<see cref="Size"/>.X), a door's and the goal box's width (X), any other part's size.
/// </summary>
public sealed record ResizePiece(PieceRef Piece, Vector2 Size) : EditAction
{
    internal override void Change(JsonObject level)
    {
        var node = LevelNodes.Find(level, Piece);
        switch (Piece.Kind)
        {
            case PieceRef.Regions:
                node["width"] = (int)MathF.Round(Size.X);
                node["height"] = (int)MathF.Round(Size.Y);
                break;
            case PieceRef.Stamps when (string?)node["type"] == "circle":
                node["radius"] = Size.X;
                break;
            case "bombs" when node["stamp"] is JsonObject stamp:
                stamp["radius"] = Size.X;
                break;
            case PieceRef.Balls or PieceRef.Camera or PieceRef.Colors:
                throw new EditRefusedException($"{Piece} has no size; set its fields in the panel");
            default:
                if (node.ContainsKey("size"))
                {
                    node["size"] = LevelNodes.Point(Size);
                }
                else if (node.ContainsKey("width"))
                {
                    node["width"] = Size.X;
                }
                else
                {
                    throw new EditRefusedException($"{Piece} has no size");
                }

                break;
        }
    }
}
