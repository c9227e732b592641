/*
 * Removes one piece from its list in the level's JSON and, for a region, also removes or renumbers
 * the bombs that refer to regions by index.
 */
using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>Takes a piece away; a region goes with its bombs, and later bombs keep their regions.</summary>
public sealed record DeletePiece(PieceRef Piece) : EditAction
{
    internal override void Change(JsonObject level)
    {
        if (Piece.IsSingle)
        {
            throw new EditRefusedException($"the level needs its {Piece.Kind}; it cannot be deleted");
        }

        // Only the lookup matters here, not the node: it comes before RemoveAt, so a piece that
        // Find refuses leaves the level untouched.
        _ = LevelNodes.Find(level, Piece);
        LevelNodes.List(level, Piece).RemoveAt(Piece.Index);
        if (Piece.Kind != PieceRef.Regions || level["hazards"]?["bombs"] is not JsonArray bombs)
        {
            return;
        }

        // Runs backwards because RemoveAt shifts the later bombs down; going forwards would skip
        // one.
        for (var i = bombs.Count - 1; i >= 0; i--)
        {
            // A bomb with no region counts as being in region 0.
            var region = bombs[i]?["region"]?.GetValue<int>() ?? 0;
            if (region == Piece.Index)
            {
                bombs.RemoveAt(i);
            }
            else if (region > Piece.Index)
            {
                // With region 1 deleted, a bomb in region 2 now belongs to 1, and one in region 0
                // stays as it is.
                bombs[i]!["region"] = region - 1;
            }
        }
    }
}
