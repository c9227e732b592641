/*
 * Turns a level into boxes for picking, in world units, and into shapes for drawing, in canvas
 * units. Outlines and Draw both number pieces by their place in the level's lists, so a PieceRef
 * from a pick names the same item when it is drawn, framed or edited. They share RegionHalf and
 * BallPlaces, and Draw takes the selection frame from Outlines, so a change to one piece's
 * geometry usually has to be made in both. Nothing is kept between calls; the drag is applied only
 * to the picture and never written to the level.
 */
using System.Globalization;
using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Ui;

namespace Grainfall.Editor;

/// <summary>The level's pieces as shapes on the editor's canvas, and where each one may be picked.</summary>
public static class PieceShapes
{
    /// <summary>
    /// The alpha of 0.55 lets whatever lies under a kill zone show through; the ring around a bomb
    /// uses the same colour.
    /// </summary>
    private static readonly Rgba Kill = new(1f, 0.15f, 0.15f, 0.55f);
    private static readonly Rgba Bar = Rgba.FromHex("#d8342c");
    private static readonly Rgba Metal = Rgba.FromHex("#9aa7b8");
    private static readonly Rgba Door = Rgba.FromHex("#6fd06f");
    private static readonly Rgba Bomb = Rgba.FromHex("#202020");
    private static readonly Rgba Goal = Rgba.FromHex("#ffd23d");
    private static readonly Rgba Selection = Rgba.FromHex("#fff36b");

    /// <summary>Every piece's outline in drawing order; the last one under a point is the one on top.</summary>
    public static List<PieceOutline> Outlines(LevelFile level)
    {
        // The camera's start first, so anything placed across its line is picked before it.
        var list = new List<PieceOutline> { new(PieceRef.CameraStart, new Vector2(0f, level.Camera.StartY), new Vector2(EditorView.HalfWidth, 0.06f)) };
        for (var i = 0; i < level.Regions.Count; i++)
        {
            var r = level.Regions[i];
            list.Add(new(new PieceRef(PieceRef.Regions, i), r.Position, RegionHalf(r)));
        }

        // Stamps get a second pass after all the regions, so a stamp is picked ahead of any region
        // that overlaps it, including one later in the list.
        for (var i = 0; i < level.Regions.Count; i++)
        {
            var r = level.Regions[i];
            for (var s = 0; s < r.Stamps.Count; s++)
            {
                var st = r.Stamps[s];
                // A circle's half extents are its radius both ways, while a rectangle stores its
                // full size and is halved. Outlines stay axis-aligned, so the stamp's angle is not
                // used.
                var half = st.Type == StampType.Circle ? new Vector2(st.Radius) : st.Size / 2f;
                list.Add(new(new PieceRef(PieceRef.Stamps, s, i), r.Position + st.Position, half));
            }
        }

        var h = level.Hazards;
        Add(list, "killZones", h.KillZones, z => (z.Position, z.Size / 2f));
        Add(list, "blockers", h.Blockers, z => (z.Position, z.Size / 2f));
        // The half height of 0.12 is twice that of the drawn bar, which makes a thin door easier
        // to hit.
        Add(list, "doors", h.Doors, d => (d.Position, new Vector2(d.Width / 2f, 0.12f)));
        // The longer side is used both ways, so a 2 by 0.2 bar gets a 2 by 2 box that also spans
        // the bar when it is upright.
        Add(list, "rotating", h.Rotating, r => (r.Position, new Vector2(MathF.Max(r.Size.X, r.Size.Y) / 2f)));
        Add(list, "swinging", h.Swinging, s => (s.Position, new Vector2(MathF.Max(s.Size.X, s.Size.Y) / 2f)));
        // The box fits the bomb's drawn disc of 0.25 with a little to spare and leaves out the
        // ring, so a wide ring does not take picks from the pieces inside it.
        Add(list, "bombs", h.Bombs, b => (b.Position, new Vector2(0.3f)));
        for (var i = 0; i < level.Balls.Count; i++)
        {
            var (min, max) = BallBounds(level.Balls[i]);
            // BallBounds covers ball centres only, so 0.1, the drawn ball radius, is added on each
            // side. Twenty balls in 5 columns at 0.22 in a grid span 0.88 by 0.66 between centres,
            // giving half extents of 0.54 and 0.43.
            list.Add(new(new PieceRef(PieceRef.Balls, i), (min + max) / 2f, ((max - min) / 2f) + new Vector2(0.1f)));
        }

        list.Add(new(PieceRef.GoalBox, level.Goal.Position, new Vector2(level.Goal.Width / 2f, 0.5f)));
        return list;
    }

    /// <summary>The level drawn in canvas units; the selected piece framed, and shifted by <paramref name="drag"/> while dragged.</summary>
    public static List<UiPrimitive> Draw(LevelFile level, EditorView view, PieceRef? selected, Vector2 drag)
    {
        var c = level.Colors;
        var p = new List<UiPrimitive>();
        // Only the selected piece gets the drag; with no selection the comparison is false for
        // every piece and nothing moves.
        Vector2 Shift(PieceRef piece) => piece == selected ? drag : Vector2.Zero;
        for (var i = 0; i < level.Regions.Count; i++)
        {
            var r = level.Regions[i];
            var at = r.Position + Shift(new PieceRef(PieceRef.Regions, i));
            p.Add(Rect(view, at, RegionHalf(r), 0f, c.Sand));
            for (var s = 0; s < r.Stamps.Count; s++)
            {
                var st = r.Stamps[s];
                // Stamp positions are relative to their region. Building on the already shifted
                // region position makes stamps follow a dragged region, while a dragged stamp
                // moves alone.
                var sat = at + st.Position + Shift(new PieceRef(PieceRef.Stamps, s, i));
                // Stamps are painted in the background colour over the sand, so they look like
                // holes; they must be added after their region's rectangle.
                p.Add(st.Type == StampType.Circle
                    ? UiPrimitive.Circle(view.ToCanvas(sat), EditorView.ToUnits(st.Radius), c.Background)
                    : Rect(view, sat, st.Size / 2f, st.Angle, c.Background));
            }
        }

        var h = level.Hazards;
        for (var i = 0; i < h.KillZones.Count; i++)
        {
            var z = h.KillZones[i];
            p.Add(Rect(view, z.Position + Shift(new("killZones", i)), z.Size / 2f, z.Angle, Kill));
        }

        for (var i = 0; i < h.Blockers.Count; i++)
        {
            var z = h.Blockers[i];
            p.Add(Rect(view, z.Position + Shift(new("blockers", i)), z.Size / 2f, z.Angle, Bar));
        }

        for (var i = 0; i < h.Doors.Count; i++)
        {
            var d = h.Doors[i];
            var at = d.Position + Shift(new("doors", i));
            p.Add(Rect(view, at, new Vector2(d.Width / 2f, 0.06f), 0f, Door));
            // The trigger is an offset from the door, so it moves along when the door is dragged.
            p.Add(Rect(view, at + d.Trigger, new Vector2(0.3f, 0.05f), 0f, Door));
        }

        for (var i = 0; i < h.Rotating.Count; i++)
        {
            var r = h.Rotating[i];
            p.Add(Rect(view, r.Position + Shift(new("rotating", i)), r.Size / 2f, 0f, Metal));
        }

        for (var i = 0; i < h.Swinging.Count; i++)
        {
            var s = h.Swinging[i];
            var at = s.Position + Shift(new("swinging", i));
            p.Add(Rect(view, at, s.Size / 2f, 0f, Metal));
            p.Add(UiPrimitive.Circle(view.ToCanvas(at), 10f, Rgba.White));
        }

        for (var i = 0; i < h.Bombs.Count; i++)
        {
            var b = h.Bombs[i];
            var at = b.Position + Shift(new("bombs", i));
            p.Add(UiPrimitive.Ring(view.ToCanvas(at), EditorView.ToUnits(b.Stamp.Radius), 4f, Kill));
            p.Add(UiPrimitive.Circle(view.ToCanvas(at), EditorView.ToUnits(0.25f), Bomb));
        }

        for (var i = 0; i < level.Balls.Count; i++)
        {
            var g = level.Balls[i];
            // Active groups cycle through the palette by their index: with 3 colours, group index
            // 4 takes colour 1. The palette must hold at least one colour.
            var color = g.IsPreactive ? c.Balls[i % c.Balls.Count] : c.Dormant;
            var shift = Shift(new PieceRef(PieceRef.Balls, i));
            foreach (var ball in BallPlaces(g))
            {
                p.Add(UiPrimitive.Circle(view.ToCanvas(ball + shift), EditorView.ToUnits(0.1f), color));
            }
        }

        var goalAt = level.Goal.Position + Shift(PieceRef.GoalBox);
        var half = new Vector2(level.Goal.Width / 2f, 0.5f);
        Frame(p, view, goalAt, half, Goal, 8f);

        // The camera's start: the middle of the first picture a player sees.
        var cam = view.ToCanvas(new Vector2(0f, level.Camera.StartY));
        // Two short marks at the sides show the height and leave the middle of the canvas clear.
        p.Add(UiPrimitive.Line(new Vector2(0f, cam.Y), new Vector2(40f, cam.Y), 6f, Rgba.White));
        p.Add(UiPrimitive.Line(new Vector2(1040f, cam.Y), new Vector2(1080f, cam.Y), 6f, Rgba.White));

        // PieceOutline is a struct, so a failed search returns a default whose Kind is null rather
        // than a null reference. The pattern filters that out, as for the palette, which can be
        // selected but has no outline.
        if (selected is { } sel && Outlines(level).FirstOrDefault(o => o.Piece == sel) is { Piece.Kind: not null } picked)
        {
            Frame(p, view, picked.Center + drag, picked.Half, Selection, 5f);
        }

        return p;
    }

    /// <summary>The words over the goal box: what it is and how many balls win the level.</summary>
    public static string GoalLabel(LevelFile level) =>
        $"Goal box: {level.LevelGoal.ToString(CultureInfo.InvariantCulture)} " + (level.LevelGoal == 1 ? "ball" : "balls");

    /// <summary>
    /// Lays balls out row by row from the group's position, which is the first ball's centre, with
    /// rows going towards lower y. In a heap the odd rows shift by half a spacing: with 5 columns
    /// at 0.22, ball 7 is row 1, column 2, at x 0.44 + 0.11 = 0.55 and y -0.22 from the start.
    /// Columns must not be zero when there are balls, since it is the divisor.
    /// </summary>
    public static IEnumerable<Vector2> BallPlaces(BallGroupData g)
    {
        for (var n = 0; n < g.Count; n++)
        {
            var row = n / g.Columns;
            var col = n % g.Columns;
            var shift = g.Pattern == BallPattern.Heap && row % 2 == 1 ? g.Spacing / 2f : 0f;
            yield return g.Position + new Vector2((col * g.Spacing) + shift, -row * g.Spacing);
        }
    }

    private static (Vector2 Min, Vector2 Max) BallBounds(BallGroupData g)
    {
        // Starting from the opposite extremes lets the first ball set both corners, so the result
        // is a real box only for a group with at least one ball.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in BallPlaces(g))
        {
            min = Vector2.Min(min, b);
            max = Vector2.Max(max, b);
        }

        return (min, max);
    }

    /// <summary>
    /// Width and height count grid points, and the extent is the gaps between them: 31 by 21 points
    /// at scale 0.2 make 30 and 20 gaps, so the halves are 3 and 2.
    /// </summary>
    private static Vector2 RegionHalf(RegionData r) => new((r.Width - 1) * r.Scale / 2f, (r.Height - 1) * r.Scale / 2f);

    /// <summary>
    /// The kind must be the list's field name in the level's JSON, because LevelNodes later uses it
    /// together with the index to find the record.
    /// </summary>
    private static void Add<T>(List<PieceOutline> list, string kind, List<T> items, Func<T, (Vector2 At, Vector2 Half)> place)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var (at, half) = place(items[i]);
            list.Add(new(new PieceRef(kind, i), at, half));
        }
    }

    private static UiPrimitive Rect(EditorView view, Vector2 center, Vector2 half, float angle, Rgba color)
    {
        // CreateRotation takes radians while the level stores degrees. The turn is applied to
        // offsets from the centre, before the conversion to canvas units, so the shape spins in
        // place.
        var turn = Matrix3x2.CreateRotation(angle * MathF.PI / 180f);
        Vector2 Corner(float x, float y) => view.ToCanvas(center + Vector2.Transform(new Vector2(x * half.X, y * half.Y), turn));
        // The corners go round the edge in order; swapping two of them would make the polygon
        // cross itself.
        return UiPrimitive.Polygon(color, Corner(-1, 1), Corner(1, 1), Corner(1, -1), Corner(-1, -1));
    }

    private static void Frame(List<UiPrimitive> into, EditorView view, Vector2 center, Vector2 half, Rgba color, float thickness)
    {
        // Two opposite corners are enough because the frame is never rotated; the other two reuse
        // their coordinates.
        var a = view.ToCanvas(center + new Vector2(-half.X, half.Y));
        var b = view.ToCanvas(center + new Vector2(half.X, -half.Y));
        var c1 = new Vector2(b.X, a.Y);
        var c2 = new Vector2(a.X, b.Y);
        into.Add(UiPrimitive.Line(a, c1, thickness, color));
        into.Add(UiPrimitive.Line(c1, b, thickness, color));
        into.Add(UiPrimitive.Line(b, c2, thickness, color));
        into.Add(UiPrimitive.Line(c2, a, thickness, color));
    }
}
