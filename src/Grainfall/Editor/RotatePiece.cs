using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>Turns a stamp, a kill zone, a blocker or a bomb's crater to <see cref="Angle"/> degrees.</summary>
public sealed record RotatePiece(PieceRef Piece, float Angle) : EditAction
{
    internal override void Change(JsonObject level)
    {
        var node = LevelNodes.Find(level, Piece);
        switch (Piece.Kind)
        {
            case PieceRef.Stamps or "killZones" or "blockers":
                node["angle"] = Angle;
                break;
            case "bombs" when node["stamp"] is JsonObject stamp:
                stamp["angle"] = Angle;
                break;
            default:
                // A swinger's angle is how far it swings, not how it stands; set it in the panel.
                throw new EditRefusedException($"{Piece} cannot be turned");
        }
    }
}
