using System.Numerics;
using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>
/// Where a new piece goes: the view's middle, or the nearest spot in view (a grid of
/// <see cref="Step"/>) where it covers no other piece, so pieces added one after another do not pile up.
/// </summary>
public static class FreeSpot
{
    public const float Step = 1.2f;

    /// <summary>Half the room a new piece is given; most new pieces are about a metre across.</summary>
    public static readonly Vector2 Room = new(0.55f);

    /// <summary>The top and bottom bars' edges on the canvas: a piece under them could not be seen or picked.</summary>
    private const float ViewTop = 300f;
    private const float ViewBottom = 1640f;

    public static Vector2 For(LevelFile level, EditorView view)
    {
        var middle = new Vector2(0f, view.CenterY);

        // Regions are the ground the pieces stand on, and the camera's start is only a line.
        var taken = PieceShapes.Outlines(level)
            .Where(o => o.Piece.Kind is not (PieceRef.Regions or PieceRef.Camera))
            .ToList();
        var top = view.ToWorld(new Vector2(0f, ViewTop)).Y - Room.Y;
        var bottom = view.ToWorld(new Vector2(0f, ViewBottom)).Y + Room.Y;
        var side = EditorView.HalfWidth - Room.X;
        var across = (int)(side / Step);
        var down = (int)(MathF.Max(MathF.Max(top - view.CenterY, view.CenterY - bottom), 0f) / Step);

        var spots = new List<Vector2>();
        for (var y = -down; y <= down; y++)
        {
            for (var x = -across; x <= across; x++)
            {
                var at = middle + new Vector2(x * Step, -y * Step);
                if (at.Y <= top && at.Y >= bottom)
                {
                    spots.Add(at);
                }
            }
        }

        // Nearest first; a tie goes below the middle before above, then left before right.
        foreach (var at in spots.OrderBy(s => Vector2.DistanceSquared(s, middle)).ThenBy(s => s.Y).ThenBy(s => s.X))
        {
            if (!taken.Any(o => Overlaps(o, at)))
            {
                return at;
            }
        }

        return middle;
    }

    private static bool Overlaps(PieceOutline o, Vector2 at) =>
        MathF.Abs(o.Center.X - at.X) < o.Half.X + Room.X && MathF.Abs(o.Center.Y - at.Y) < o.Half.Y + Room.Y;
}
