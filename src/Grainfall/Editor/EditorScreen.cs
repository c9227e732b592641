/*
 * Runs the level editor's screen: Build makes the camera and the canvas, Make creates the widgets
 * once, and OnFrame then reads input and ends with Refresh. Each change to the level is an
 * EditAction given to the session, whose answer Report turns into the status line. A drag is only
 * an offset held here until Release turns it into one move. The session, view, selection and
 * status live in EditorState, taken from the engine's registry, so they don't depend on this
 * component. While the autosave offer or the quit question is open, new presses on the world and
 * desk input are ignored.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Editor;

/// <summary>
/// The editor's screen: the level's pieces over its world, a toolbar of pieces to place, a side
/// panel with the selected piece's fields and their limits, and the bar of undo, redo, delete,
/// save and test-play. Left drag moves a piece (or scrolls over empty ground); the wheel and a
/// right-button drag scroll the view.
/// </summary>
public sealed partial class EditorScreen : Component
{
    private const int PanelRows = 12;
    private static readonly Rgba BarColor = Rgba.FromHex("#0d121f");
    private static readonly Rgba PanelColor = new(0.05f, 0.07f, 0.12f, 0.88f);
    private static readonly Rgba Tool = Rgba.FromHex("#2f7de1");
    private static readonly Rgba Action = Rgba.FromHex("#3aa655");
    private static readonly Rgba Danger = Rgba.FromHex("#d8342c");

    private const float GoalLabelWidth = 420f;

    /// <summary>
    /// Make fills this and the widget fields below. Build calls it right after AddComponent, before
    /// anything uses them.
    /// </summary>
    private EditorState _state = null!;
    private UiCanvas _canvas = null!;
    private UiDrawing _world = null!;
    private UiLabel _goalLabel = null!;
    private UiLabel _title = null!;
    private UiLabel _status = null!;
    private UiPanel _side = null!;
    private UiLabel _sideTitle = null!;
    private UiPanel _refusal = null!;
    private UiLabel _refusalText = null!;
    private UiGroup _offer = null!;
    private UiGroup _quitAsk = null!;
    private UiLabel _quitText = null!;
    /// <summary>
    /// One entry for each panel row, in the order of _fields: row i shows and changes field i.
    /// </summary>
    private readonly List<(UiLabel Name, UiLabel Limit, UiButton Down, UiButton Up)> _rows = [];
    private List<FieldRow> _fields = [];
    /// <summary>
    /// Piece held by the pointer; null when there is none or when the view is being scrolled.
    /// </summary>
    private PieceRef? _dragged;
    /// <summary>
    /// World point where the press began; drags and scrolls are measured from it.
    /// </summary>
    private Vector2 _dragFrom;
    /// <summary>
    /// How far the held piece has been dragged, in world units. The level itself doesn't change
    /// until Release.
    /// </summary>
    private Vector2 _drag;
    private bool _panning;
    private Vector2 _secondaryFrom;
    /// <summary>
    /// Whether the secondary button was down on the previous frame, which tells the start of a
    /// scroll from its continuation.
    /// </summary>
    private bool _secondary;
    /// <summary>
    /// What the world drawing last showed. The revision of -1 makes the first Refresh draw,
    /// provided the session's own revision is never -1.
    /// </summary>
    private (int Revision, EditorView View, PieceRef? Selected, Vector2 Drag) _drawn = (-1, default, null, default);
    private int _panelRevision = -1;
    private PieceRef? _panelPiece;

    private EditorSession Session => _state.Session;

    public static void Build(Engine engine)
    {
        var state = engine.Registry.Get<EditorState>();
        // Made before the screen, because Make ends with a Refresh that looks for the camera to
        // place it.
        var camera = engine.CreateObject("Main Camera");
        camera.Position = new Vector3(0f, state.View.CenterY, -10f);
        camera.AddComponent<Platform.Render.Camera>().Background = state.Session.Level.Colors.Background;
        var ui = UiBuilder.Canvas(engine, "Editor", sortOrder: 5);
        var screen = ui.Parent.AddComponent<EditorScreen>();
        screen.Make(ui, state);
    }

    private void Make(UiBuilder ui, EditorState state)
    {
        _state = state;
        _canvas = ui.Parent.GetComponent<UiCanvas>()!;
        _world = ui.Drawing("World", new UiBox(UiAnchor.TopLeft, 0f, 0f, EditorView.CanvasWidth, EditorView.CanvasHeight), new Vector2(EditorView.CanvasWidth, EditorView.CanvasHeight));
        _goalLabel = ui.Label("Goal Label", new UiBox(UiAnchor.TopLeft, 0f, 0f, GoalLabelWidth, 48f), "", 32f, Rgba.FromHex("#ffd23d"), bold: true);

        var top = ui.Panel("Top Bar", new UiBox(UiAnchor.TopLeft, 0f, 0f, 1080f, 290f), BarColor, blocksPointer: true);
        var t = ui.Under(top);
        _title = t.Label("Name", new UiBox(UiAnchor.TopLeft, 24f, 6f, 1032f, 56f), "", 40f, bold: true, align: UiAlign.Left);
        _status = t.Label("Status", new UiBox(UiAnchor.TopLeft, 24f, 58f, 1032f, 36f), "", 28f, Rgba.FromHex("#c8d3e6"), align: UiAlign.Left);
        // These are both the captions and the keys that Place switches on, so a caption changed
        // here must be changed there too.
        string[] first = ["Region", "Circle", "Rect", "Chute", "Balls", "Bomb"];
        string[] second = ["Kill zone", "Door", "Spinner", "Swinger", "Red bar", "Palette"];
        for (var i = 0; i < 6; i++)
        {
            // Copied for each pass so that each handler keeps its own caption.
            var a = first[i];
            var b = second[i];
            t.Button(a, new UiBox(UiAnchor.TopLeft, 12f + (i * 178f), 100f, 170f, 84f), a, Tool, () => Place(a), 34f);
            t.Button(b, new UiBox(UiAnchor.TopLeft, 12f + (i * 178f), 194f, 170f, 84f), b, b == "Palette" ? Action : Tool, () => Place(b), 34f);
        }

        // Down to the bottom edge, its buttons above the banner strip.
        var bottom = ui.Panel("Bottom Bar", new UiBox(UiAnchor.BottomLeft, 0f, 0f, 1080f, 270f), BarColor, blocksPointer: true);
        var bb = ui.Under(bottom);
        (string Label, Rgba Color, Action Do)[] bar =
        [
            ("Undo", Tool, () => Undo()),
            ("Redo", Tool, () => Redo()),
            ("Delete", Danger, DeleteSelected),
            ("Save", Action, () => _state.Save()),
            ("Test F5", Action, TestPlay),
            ("Quit", Danger, Quit),
        ];
        for (var i = 0; i < bar.Length; i++)
        {
            var (label, color, act) = bar[i];
            bb.Button(label, new UiBox(UiAnchor.TopLeft, 12f + (i * 178f), 30f, 170f, 96f), label, color, act, 36f);
        }

        _side = ui.Panel("Properties", new UiBox(UiAnchor.TopRight, -8f, 300f, 420f, 1340f), PanelColor, radius: 24f, blocksPointer: true);
        var s = ui.Under(_side);
        _sideTitle = s.Label("Piece", new UiBox(UiAnchor.TopLeft, 20f, 10f, 380f, 60f), "", 38f, bold: true, align: UiAlign.Left);
        for (var i = 0; i < PanelRows; i++)
        {
            var y = 80f + (i * 112f);
            var name = s.Label("Field", new UiBox(UiAnchor.TopLeft, 20f, y, 250f, 56f), "", 28f, align: UiAlign.Left);
            var limit = s.Label("Limit", new UiBox(UiAnchor.TopLeft, 20f, y + 50f, 390f, 40f), "", 24f, Rgba.FromHex("#9fb0c8"), align: UiAlign.Left);
            // The handlers need this copy: i is shared by the whole loop and would be 12 by the
            // time a button is pressed.
            var index = i;
            var down = s.Button("Less", new UiBox(UiAnchor.TopLeft, 276f, y, 62f, 62f), "-", Tool, () => Row(index, up: false), 44f);
            var up = s.Button("More", new UiBox(UiAnchor.TopLeft, 346f, y, 62f, 62f), "+", Tool, () => Row(index, up: true), 44f);
            _rows.Add((name, limit, down, up));
        }

        _refusal = ui.Panel("Refusal", new UiBox(UiAnchor.TopLeft, 0f, 0f, 640f, 130f), new Rgba(0.45f, 0.05f, 0.05f, 0.92f), radius: 18f);
        _refusalText = ui.Under(_refusal).Label("Reason", new UiBox(UiAnchor.Stretch, 16f, 0f, 0f, 0f), "", 28f);
        // Replaces the stretched box with a fixed one, 16 in from the sides and 8 from the top and
        // bottom of the 640 by 130 panel.
        _refusalText.Box = new UiBox(UiAnchor.TopLeft, 16f, 8f, 608f, 114f);

        (_offer, var o) = Modal(ui, "Autosave Offer");
        o.Label("Ask", new UiBox(UiAnchor.Top, 0f, 40f, 820f, 150f), "Changes from an editor that did not close\nwere kept. Go on with them?", 38f, Rgba.FromHex("#2a2a2a")).Outline = false;
        o.Button("Use Autosave", new UiBox(UiAnchor.Bottom, -210f, -40f, 360f, 120f), "Use them", Action, TakeAutosave, 40f);
        o.Button("Discard Autosave", new UiBox(UiAnchor.Bottom, 210f, -40f, 360f, 120f), "Discard", Danger, DeclineAutosave, 40f);
        // The offer opens with the screen only if an autosave is waiting. Both answers set it to
        // null, so it isn't put again when the scene is rebuilt after a test play.
        _offer.SceneObject.SetActive(state.LeftAutosave is not null);

        (_quitAsk, var q) = Modal(ui, "Quit Ask");
        _quitText = q.Label("Ask", new UiBox(UiAnchor.Top, 0f, 40f, 820f, 150f), "", 38f, Rgba.FromHex("#2a2a2a"));
        _quitText.Outline = false;
        q.Button("Save And Quit", new UiBox(UiAnchor.Bottom, -280f, -40f, 260f, 120f), "Save", Action, SaveAndLeave, 40f);
        q.Button("Discard And Quit", new UiBox(UiAnchor.Bottom, 0f, -40f, 260f, 120f), "Discard", Danger, DiscardAndLeave, 40f);
        q.Button("Cancel Quit", new UiBox(UiAnchor.Bottom, 280f, -40f, 260f, 120f), "Cancel", Tool, () => _quitAsk.SceneObject.SetActive(false), 40f);
        _quitAsk.SceneObject.SetActive(false);
        Refresh();
    }

    protected override void OnFrame()
    {
        var pointer = Engine.Pointer;
        var at = UiCanvas.FromScreen(pointer.Position);
        var world = _state.View.ToWorld(at);
        // A press counts for the world only if no widget lies under it; otherwise a click on the
        // toolbar would also select or drop a piece behind it.
        if (pointer.Current.Pressed && _canvas.TopmostAt(at) is null && NoOffer())
        {
            Press(world);
        }
        else if (pointer.IsDown && (_dragged is not null || _panning))
        {
            var delta = world - _dragFrom;
            if (_panning)
            {
                // Moves the view against the drag so the grabbed ground stays under the pointer.
                // The start point needs no update: if it was y = 2 and the pointer now reads 3,
                // the centre drops by 1 and the same pointer reads 2 again.
                _state.View = _state.View with { CenterY = _state.View.CenterY - delta.Y };
            }
            else
            {
                _drag = delta;
            }
        }

        // Not tied to the tests above, so a drag ends even if a dialog has opened meanwhile.
        if (pointer.Current.Released)
        {
            Release();
        }

        // Back closes the quit question if it is open, does nothing while the autosave offer is
        // up, and otherwise acts as the Quit button.
        if (pointer.BackPressed)
        {
            if (_quitAsk.SceneObject.ActiveSelf)
            {
                _quitAsk.SceneObject.SetActive(false);
            }
            else if (NoOffer())
            {
                Quit();
            }
        }

        // Asked again because Quit may just have opened its question, and keys must not reach the
        // level behind it.
        if (NoOffer())
        {
            DeskInput();
        }

        _state.Tick(Engine.Time.UnscaledTime);
        // Comes last, so the frame shows what this frame's input has done.
        Refresh();
    }

    /// <summary>
    /// True when neither dialog is open, the quit question included.
    /// </summary>
    private bool NoOffer() => !_offer.SceneObject.ActiveSelf && !_quitAsk.SceneObject.ActiveSelf;

    // A card over a shade that takes every press, so nothing behind it (toolbar, panel, world) answers.
    private static (UiGroup Modal, UiBuilder Card) Modal(UiBuilder ui, string name)
    {
        var modal = ui.Group(name, UiBox.Fill);
        var m = ui.Under(modal);
        m.Panel("Shade", UiBox.Fill, new Rgba(0f, 0f, 0f, 0.5f), blocksPointer: true);
        var card = m.Panel("Card", UiBox.Centered(900f, 420f), Rgba.FromHex("#fbf4e4"), radius: 40f, shadow: 12f, blocksPointer: true);
        return (modal, ui.Under(card));
    }

    private void DeskInput()
    {
        // The wheel comes from the pointer, so it works even when no desk input is registered.
        if (Engine.Pointer.Wheel != 0f)
        {
            _state.View = _state.View with { CenterY = _state.View.CenterY + (Engine.Pointer.Wheel * 0.6f) };
        }

        if (Engine.Registry.Find<IDeskInput>() is not { } desk)
        {
            return;
        }

        var mouse = _state.View.ToWorld(UiCanvas.FromScreen(desk.MousePosition));
        if (desk.SecondaryDown)
        {
            if (_secondary)
            {
                _state.View = _state.View with { CenterY = _state.View.CenterY - (mouse.Y - _secondaryFrom.Y) };
                // Read again after the view has moved. If the mouse went from 5 to 6, the centre
                // drops by 1 and it reads 5 again; storing the old 6 would make the view jump back
                // on the next frame, even with the mouse at rest.
                mouse = _state.View.ToWorld(UiCanvas.FromScreen(desk.MousePosition));
            }

            _secondaryFrom = mouse;
        }

        _secondary = desk.SecondaryDown;
        // Undo and redo run once for each tap counted, so quick presses within one frame aren't
        // lost. Delete, save and test play run once however many taps there were.
        for (var i = desk.Taps(EditKey.Undo); i > 0; i--)
        {
            Undo();
        }

        for (var i = desk.Taps(EditKey.Redo); i > 0; i--)
        {
            Redo();
        }

        if (desk.Taps(EditKey.Delete) > 0)
        {
            DeleteSelected();
        }

        if (desk.Taps(EditKey.Save) > 0)
        {
            _state.Save();
        }

        if (desk.Taps(EditKey.TestPlay) > 0)
        {
            TestPlay();
        }
    }

    private void Press(Vector2 world)
    {
        var outlines = PieceShapes.Outlines(Session.Level);
        PieceRef? hit = null;
        // Searches from the end, so where outlines overlap the last one in the list is picked.
        for (var i = outlines.Count - 1; i >= 0; i--)
        {
            if (outlines[i].Contains(world, 0.05f))
            {
                hit = outlines[i].Piece;
                break;
            }
        }

        // Empty ground clears the selection and starts a scroll instead of a drag.
        _state.Selected = hit;
        _dragFrom = world;
        _drag = Vector2.Zero;
        _dragged = hit;
        _panning = hit is null;
    }

    private void Release()
    {
        // Copied and cleared first, so no drag is left over if the move is refused; the piece is
        // then drawn back at its old place.
        var piece = _dragged;
        var drag = _drag;
        _dragged = null;
        _panning = false;
        _drag = Vector2.Zero;
        // The limit is a squared length: a drag of 0.02 world units or less counts as a plain
        // click, which only selects.
        if (piece is { } p && drag.LengthSquared() > 0.0004f && PositionOf(p) is { } from)
        {
            Report(Session.Apply(new MovePiece(p, from + drag)));
        }
    }

    /// <summary>
    /// Where the piece stands in the session's text, or null if it has no position, in which case a
    /// drag does nothing. The camera has only a start height, so its x is given as 0.
    /// </summary>
    private Vector2? PositionOf(PieceRef piece)
    {
        var node = LevelNodes.Find((JsonObject)JsonNode.Parse(Session.Text)!, piece);
        if (piece.Kind == PieceRef.Camera)
        {
            return new Vector2(0f, Session.Level.Camera.StartY);
        }

        return node.ContainsKey("position") ? LevelNodes.ReadPoint(node["position"]) : null;
    }

    private void Row(int index, bool up)
    {
        // A row can outnumber the selected piece's fields, so its index is checked before the
        // field's ready-made edit is applied.
        if (index < _fields.Count)
        {
            Report(Session.Apply(up ? _fields[index].Up : _fields[index].Down));
        }
    }

    /// <summary>
    /// An applied edit empties the status, and Refresh then shows the general hint in its place.
    /// </summary>
    private void Report(EditResult result) => _state.Status = result.Applied ? "" : "Refused: " + result.Reason;

    private void Undo() => _state.Status = Session.Undo() ? "Undone" : "Nothing to undo";

    private void Redo() => _state.Status = Session.Redo() ? "Redone" : "Nothing to redo";

    private void DeleteSelected()
    {
        if (_state.Selected is { } piece)
        {
            var result = Session.Apply(new DeletePiece(piece));
            Report(result);
            // After a refusal the piece stays selected, and the reason can be shown beside it.
            // After a deletion the old index could name the next piece in the list, so it is
            // cleared.
            if (result.Applied)
            {
                _state.Selected = null;
            }
        }
    }

    private void TakeAutosave()
    {
        if (_state.LeftAutosave is { } level)
        {
            // Goes in as an ordinary edit, so the session can refuse it and the status line then
            // says why.
            Report(Session.Apply(new ReplaceLevel(level)));
        }

        _state.LeftAutosave = null;
        _offer.SceneObject.SetActive(false);
    }

    private void DeclineAutosave()
    {
        _state.LeftAutosave = null;
        // Declining also removes the autosave from the library; taking it doesn't.
        _state.Library.DropAutosave(Session.Name);
        _offer.SceneObject.SetActive(false);
    }

    private void TestPlay()
    {
        // Emptied so that an old message isn't waiting on return. The test scene is built from the
        // session's text, so it plays edits that aren't saved yet.
        _state.Status = "";
        Engine.LoadScene(EditorScenes.TestPlayScene);
    }

    // With changes not saved, ask first rather than keep or lose them unasked.
    private void Quit()
    {
        if (!_state.HasUnsavedChanges)
        {
            Leave();
            return;
        }

        // The wording depends on whether the library already holds a level of this name.
        _quitText.Text = _state.Library.Exists(Session.Name)
            ? $"\"{Session.Name}\" has changes\nthat are not saved. Save them?"
            : $"\"{Session.Name}\" is not saved yet.\nSave it?";
        _quitAsk.SceneObject.SetActive(true);
    }

    private void SaveAndLeave()
    {
        if (_state.Save())
        {
            Leave();
        }
        else
        {
            // The status line tells why; the level stays open.
            _quitAsk.SceneObject.SetActive(false);
        }
    }

    private void DiscardAndLeave()
    {
        // Without this the changes just given up would stay behind as an autosave.
        _state.Library.DropAutosave(Session.Name);
        Leave();
    }

    private void Leave()
    {
        // Whoever opened the editor may have set a way back; with none set, leaving ends the
        // program.
        if (_state.OnQuit is { } leave)
        {
            leave();
        }
        else
        {
            Engine.RequestQuit();
        }
    }
}
