/*
 * Adds six pieces one by one at the spots FreeSpot suggests, then compares the outlines of each
 * pair. A spot is worked out from the session's current level, so each piece must be applied
 * before the next spot is asked for.
 */
using Grainfall.Editor;
using Xunit;

namespace Grainfall.Tests.Editor;

/// <summary>New pieces are set down side by side in view, not on top of each other.</summary>
public sealed class FreeSpotTests
{
    [Theory]
    [InlineData("blockers")]
    [InlineData("bombs")]
    [InlineData("killZones")]
    [InlineData("bombs", "blockers", "doors", "rotating")]
    public void Pieces_added_one_after_another_each_land_in_view_where_they_cover_no_other(params string[] kinds)
    {
        var session = new EditorSession("spots", EditorSession.NewLevel());
        var view = new EditorView(session.Level.Camera.StartY);
        // View Y grows downwards and world Y upwards, so the smaller view value gives the upper
        // bound.
        var top = view.ToWorld(new(0f, 300f)).Y;
        var bottom = view.ToWorld(new(0f, 1640f)).Y;
        for (var n = 0; n < 6; n++)
        {
            var at = FreeSpot.For(session.Level, view);
            Assert.InRange(at.X, -EditorView.HalfWidth, EditorView.HalfWidth);
            Assert.InRange(at.Y, bottom, top);
            // The kinds take turns: with four of them, pieces five and six are of the first two
            // again.
            Assert.True(session.Apply(new AddPiece(kinds[n % kinds.Length], at)).Applied, session.LastRefusal);
        }

        var placed = PieceShapes.Outlines(session.Level).Where(o => kinds.Contains(o.Piece.Kind)).ToList();
        Assert.Equal(6, placed.Count);
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                // Clear on one axis is enough, and touching edges count as clear: half widths of 1
                // and 1 need centres 2 apart.
                var apart = MathF.Abs(a.Center.X - b.Center.X) >= a.Half.X + b.Half.X || MathF.Abs(a.Center.Y - b.Center.Y) >= a.Half.Y + b.Half.Y;
                Assert.True(apart, $"{a.Piece} at {a.Center} covers {b.Piece} at {b.Center}");
            }
        }
    }
}
