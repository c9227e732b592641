/*
 * Turns toolbar presses into edits and keeps the widgets in step with the session. Place builds an
 * action, applies it through the session and selects the new piece. Refresh runs at the end of
 * each frame and compares the revision, view, selection and drag with what it last showed, so that
 * the drawing and the side panel are rebuilt only on a change. The title, status and refusal box
 * are set on each call.
 */
using System.Globalization;
using System.Numerics;
using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>The editor screen's toolbar, side panel and the picture of the level.</summary>
public sealed partial class EditorScreen
{
    /// <summary>
    /// Counts the presses of "Palette"; RepeatPalettes.For gets the count as it stands after the
    /// press, so the first press asks for 1.
    /// </summary>
    private int _palette;

    /// <summary>
    /// Places a new piece in the middle of the view, or beside it where nothing else is (a stamp or a
    /// bomb in the selected or nearest region), and selects it.
    /// </summary>
    private void Place(string tool)
    {
        var center = tool == "Region" ? new Vector2(0f, _state.View.CenterY) : FreeSpot.For(Session.Level, _state.View);
        var region = RegionFor(center);
        var regionAt = Session.Level.Regions[region].Position;
        if (tool == "Palette")
        {
            _palette++;
            // Parses a separate copy from the session's text, so the new colours reach the
            // session's level only through Apply, which can refuse them.
            var level = LevelFileReader.Parse("level.json", Session.Text);
            level.Colors = RepeatPalettes.For(_palette, level.Colors);
            Report(Session.Apply(new ReplaceLevel(level)));
            return;
        }

        // The cases are the button labels from Make. A label with no case of its own, as "Red bar"
        // has none, places a blocker. Stamps are stored relative to their region: with the region
        // at (1, 4) and the spot at (0, 6), the stamp gets (-1, 2).
        EditAction action = tool switch
        {
            "Region" => new AddPiece(PieceRef.Regions, center),
            "Circle" => new AddPiece(PieceRef.Stamps, center - regionAt, region, "circle"),
            "Rect" => new AddPiece(PieceRef.Stamps, center - regionAt, region, "rectangle"),
            "Chute" => new AddPiece(PieceRef.Stamps, center - regionAt, region, "chute"),
            "Balls" => new AddPiece(PieceRef.Balls, center + new Vector2(-0.5f, 0f)),
            "Bomb" => new AddPiece("bombs", center, region),
            "Kill zone" => new AddPiece("killZones", center),
            "Door" => new AddPiece("doors", center),
            "Spinner" => new AddPiece("rotating", center),
            "Swinger" => new AddPiece("swinging", center),
            _ => new AddPiece("blockers", center),
        };
        var add = (AddPiece)action;
        var result = Session.Apply(action);
        Report(result);
        if (result.Applied)
        {
            var kind = add.Kind;
            // Counted after the edit. AddPiece appends to the list, so the new piece has the last
            // index, count - 1. First throws for a hazard kind that HazardKinds.All doesn't hold.
            var count = kind switch
            {
                PieceRef.Regions => Session.Level.Regions.Count,
                PieceRef.Stamps => Session.Level.Regions[region].Stamps.Count,
                PieceRef.Balls => Session.Level.Balls.Count,
                _ => Content.HazardKinds.All.First(k => k.Name == kind).CountIn(Session.Level.Hazards),
            };
            _state.Selected = new PieceRef(kind, count - 1, region);
        }
    }

    /// <summary>The selected region (or the selected stamp's), else the one nearest the point.</summary>
    private int RegionFor(Vector2 point)
    {
        if (_state.Selected is { Kind: PieceRef.Regions } r)
        {
            return r.Index;
        }

        if (_state.Selected is { Kind: PieceRef.Stamps } s)
        {
            return s.Region;
        }

        var regions = Session.Level.Regions;
        var best = 0;
        for (var i = 1; i < regions.Count; i++)
        {
            // The strict comparison lets the earlier region win a tie.
            if (Vector2.Distance(regions[i].Position, point) < Vector2.Distance(regions[best].Position, point))
            {
                best = i;
            }
        }

        return best;
    }

    private void Refresh()
    {
        var revision = Session.Revision;
        // An undo, a redo or another edit can take away the selected piece. Single pieces are
        // exempt from the test, as a level can't lose them through DeletePiece.
        if (_state.Selected is { } sel && !PieceShapes.Outlines(Session.Level).Any(o => o.Piece == sel) && !sel.IsSingle)
        {
            // Undone out of existence.
            _state.Selected = null;
        }

        // The drag is part of the key because a piece being dragged must be redrawn although the
        // session's revision hasn't changed yet. Anything else that is to alter the picture must
        // change one of these four values.
        var key = (revision, _state.View, _state.Selected, _drag);
        if (key != _drawn)
        {
            _drawn = key;
            _world.Primitives.Clear();
            _world.Primitives.AddRange(PieceShapes.Draw(Session.Level, _state.View, _state.Selected, _drag));
            PlaceGoalLabel();
            if (Engine.FindObjectOfType<Platform.Render.Camera>() is { } camera)
            {
                camera.SceneObject.Position = new Vector3(0f, _state.View.CenterY, -10f);
                camera.Background = Session.Level.Colors.Background;
            }
        }

        var saved = _state.HasUnsavedChanges ? " (not saved)" : "";
        _title.Text = $"{Session.Name}{saved}";
        _status.Text = _state.Status.Length > 0 ? _state.Status : "Drag a piece to move it; wheel or right drag scrolls; Ctrl+Z undo, Ctrl+Y redo, F5 test";
        ShowRefusal();

        // Everything below runs only when the level or the selection has changed; whatever must
        // follow each frame belongs above.
        if (revision == _panelRevision && _state.Selected == _panelPiece)
        {
            return;
        }

        _panelRevision = revision;
        _panelPiece = _state.Selected;
        _fields = _state.Selected is { } piece ? PieceFields.For(Session, piece) : [];
        _side.SceneObject.SetActive(_state.Selected is not null);
        _sideTitle.Text = _state.Selected?.Title ?? "";
        // The rows are made once and reused, so those beyond the piece's fields are hidden, not
        // removed.
        for (var i = 0; i < _rows.Count; i++)
        {
            var (name, limit, down, up) = _rows[i];
            var shown = i < _fields.Count;
            name.SceneObject.SetActive(shown);
            limit.SceneObject.SetActive(shown);
            down.SceneObject.SetActive(shown);
            up.SceneObject.SetActive(shown);
            if (shown)
            {
                name.Text = _fields[i].Label + "  " + _fields[i].Value;
                limit.Text = _fields[i].Limit;
            }
        }
    }

    /// <summary>Names the goal box and its goal just above its frame, following it while dragged.</summary>
    private void PlaceGoalLabel()
    {
        var goal = Session.Level.Goal;
        var shift = _state.Selected == PieceRef.GoalBox ? _drag : Vector2.Zero;
        // Half a world unit above the goal's centre, moved by the drag while the goal is the
        // selected piece.
        var top = _state.View.ToCanvas(goal.Position + shift + new Vector2(0f, 0.5f));
        _goalLabel.Text = PieceShapes.GoalLabel(Session.Level);
        // Canvas y grows downwards. The label is 48 high, so 52 leaves a gap of 4 above that
        // point; half its width is taken off to centre it.
        _goalLabel.AnchoredPosition = new Vector2(top.X - (GoalLabelWidth / 2f), top.Y - 52f);
    }

    /// <summary>A refused edit's reason beside the selected piece (or mid-screen), until the next edit.</summary>
    private void ShowRefusal()
    {
        var reason = Session.LastRefusal;
        _refusal.SceneObject.SetActive(reason.Length > 0);
        if (reason.Length == 0)
        {
            return;
        }

        _refusalText.Text = Wrap(reason, 40);
        // Used when nothing is selected or the piece has no outline: the box is 640 wide, so x =
        // 220 centres it on the 1080 canvas.
        var at = new Vector2(220f, 900f);
        // When nothing matches, FirstOrDefault gives a default value; the test on Piece.Kind turns
        // that away.
        if (_state.Selected is { } sel && PieceShapes.Outlines(Session.Level).FirstOrDefault(o => o.Piece == sel) is { Piece.Kind: not null } o)
        {
            // Centred under the piece, as 320 is half the box's width, and 20 units below its
            // lower edge.
            at = _state.View.ToCanvas(o.Center) + new Vector2(-320f, EditorView.ToUnits(o.Half.Y) + 20f);
        }

        // Keeps the box on screen and clear of the top bar, which ends at 290: at x = 430 it ends
        // at 1070, and at y = 1510 it ends at 1640, level with the foot of the side panel.
        _refusal.AnchoredPosition = new Vector2(Math.Clamp(at.X, 10f, 430f), Math.Clamp(at.Y, 300f, 1510f));
    }

    /// <summary>
    /// Fills each line with whole words. At width 40, a line of 35 takes a word of 4 (40 with the
    /// space), but a word of 5 starts a new line. A single word longer than the width stays whole,
    /// and only the first three lines are returned.
    /// </summary>
    private static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + word.Length + 1 > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }

        lines.Add(line);
        return string.Join("\n", lines.Take(3));
    }

    /// <summary>
    /// Rounds to a whole number, with halves going to the even one: 0.256 gives "26 %" and 0.125
    /// gives "12 %".
    /// </summary>
    internal static string Percent(float share) => Math.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + " %";
}
