/*
 * Builds the page that lists the player's own levels and sends each choice on to the library or to
 * the level mode. The page is never updated in place: a handler changes _template, _deleting or
 * _message and calls Show, which destroys the old page and builds a new one from those fields and
 * a fresh list of names. Edit and Play close the page before they hand a level to the mode.
 * Failures that are caught become _message, which Show prints near the bottom.
 */
using System.Globalization;
using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;

namespace Grainfall.Editor;

/// <summary>
/// The start menu's "Create" page: "My levels" (play, edit, duplicate, delete with a confirm,
/// each marked verified or not), a new level, and a designed level to start from.
/// </summary>
public sealed class CreatePage : ICreatePage
{
    public const int SortOrder = 60;
    // Six rows and a part of the seventh show at once (the cut row says there is more); the rest scroll.
    private const float ListHeight = 1000f;

    private static readonly Rgba Back = Rgba.FromHex("#141b2d");
    private static readonly Rgba Blue = Rgba.FromHex("#2f7de1");
    private static readonly Rgba Green = Rgba.FromHex("#3aa655");
    private static readonly Rgba Red = Rgba.FromHex("#d8342c");
    private static readonly Rgba Grey = Rgba.FromHex("#9fb0c8");

    private readonly Engine _engine;
    private readonly LevelLibrary _library;
    private readonly OwnLevelMode _mode;
    /// <summary>
    /// Root of the page now on screen; null while the page is closed.
    /// </summary>
    private SceneObject? _page;
    /// <summary>
    /// Number of the designed level that "Start from level" opens; Template keeps it from 1 to
    /// SceneCatalog.LevelScenes.
    /// </summary>
    private int _template = 1;
    /// <summary>
    /// Name of the level whose deletion is being asked about, or null when there is no question.
    /// Show draws the confirm card from this field alone.
    /// </summary>
    private string? _deleting;
    /// <summary>
    /// Outcome of the last copy, delete or failed load. It is a field because the labels are lost
    /// at each rebuild; empty means no message line.
    /// </summary>
    private string _message = "";

    public CreatePage(Engine engine, LevelLibrary library, OwnLevelMode mode)
    {
        _engine = engine;
        _library = library;
        _mode = mode;
    }

    public void Open() => Show();

    /// <summary>
    /// Show calls this before it builds, so Destroy gets a null page on the first opening.
    /// </summary>
    private void Close()
    {
        _engine.Destroy(_page);
        _page = null;
    }

    private void Show()
    {
        Close();
        var ui = UiBuilder.Canvas(_engine, "Create Page", SortOrder);
        _page = ui.Parent;
        var page = ui.Panel("Page", UiBox.Fill, Back, blocksPointer: true);
        var p = ui.Under(page);
        p.Label("Title", new UiBox(UiAnchor.Top, 0f, 50f, 1000f, 110f), "Create", 88f, bold: true);
        p.Button("Close", new UiBox(UiAnchor.TopRight, -30f, 50f, 200f, 100f), "Back", Red, Close, 44f);
        p.Button("New Level", new UiBox(UiAnchor.TopLeft, 40f, 200f, 1000f, 120f), "New level", Green, () => Edit(FreeName("my level"), EditorSession.NewLevel()), 52f);
        p.Button("Start From", new UiBox(UiAnchor.TopLeft, 40f, 345f, 720f, 120f), $"Start from level {_template.ToString(CultureInfo.InvariantCulture)}", Blue, FromTemplate, 48f);
        p.Button("Template Less", new UiBox(UiAnchor.TopLeft, 790f, 345f, 115f, 120f), "-", Blue, () => Template(-1), 60f);
        p.Button("Template More", new UiBox(UiAnchor.TopLeft, 925f, 345f, 115f, 120f), "+", Blue, () => Template(1), 60f);
        p.Label("My Levels", new UiBox(UiAnchor.TopLeft, 40f, 500f, 1000f, 80f), "My levels", 60f, bold: true, align: UiAlign.Left);

        var names = _library.Names();
        if (names.Count == 0)
        {
            p.Label("None", new UiBox(UiAnchor.TopLeft, 40f, 600f, 1000f, 70f), "None yet: make one with \"New level\".", 40f, Grey, align: UiAlign.Left);
        }

        // Every level, in a list that scrolls by drag or wheel; it ends above the message line.
        const float Row = 150f;
        // The content is never shorter than the window, and beyond that it grows with the rows: 6
        // levels need 910 and get 1000, while 7 need 1060 and so scroll by 60.
        var list = p.ScrollList("My Levels List", new UiBox(UiAnchor.TopLeft, 0f, 590f, 1080f, ListHeight), horizontal: false, new Vector2(1080f, Math.Max(ListHeight, (names.Count * Row) + 10f)));
        var l = ui.Under(list.Content!);
        for (var i = 0; i < names.Count; i++)
        {
            // The buttons' handlers run long after the loop has ended. They capture this per-pass
            // copy; capturing i would give them all its final value.
            var name = names[i];
            var y = 10f + (i * Row);
            var verified = _library.IsVerified(name);
            l.Label("Level Name", new UiBox(UiAnchor.TopLeft, 40f, y, 460f, 70f), name, 44f, bold: true, align: UiAlign.Left);
            l.Label("Verified", new UiBox(UiAnchor.TopLeft, 40f, y + 62f, 460f, 50f), verified ? "verified: its author won it" : "not verified yet", 32f, verified ? Rgba.FromHex("#7fe08a") : Grey, align: UiAlign.Left);
            l.Button("Play", new UiBox(UiAnchor.TopLeft, 500f, y + 10f, 130f, 100f), "Play", Green, () => Play(name), 36f);
            l.Button("Edit", new UiBox(UiAnchor.TopLeft, 640f, y + 10f, 130f, 100f), "Edit", Blue, () => EditSaved(name), 36f);
            l.Button("Copy", new UiBox(UiAnchor.TopLeft, 780f, y + 10f, 130f, 100f), "Copy", Blue, () => Duplicate(name), 36f);
            l.Button("Delete", new UiBox(UiAnchor.TopLeft, 920f, y + 10f, 130f, 100f), "Delete", Red, () => AskDelete(name), 36f);
        }

        // The hint appears from the seventh level on: 6 rows take 900 of the 1000 units, 7 take
        // 1050.
        if (names.Count * Row > ListHeight)
        {
            p.Label("More", new UiBox(UiAnchor.TopLeft, 40f, 590f + ListHeight + 10f, 1000f, 50f), $"{names.Count} levels: drag or scroll the list for more", 32f, Grey, align: UiAlign.Left);
        }

        if (_message.Length > 0)
        {
            p.Label("Message", new UiBox(UiAnchor.Bottom, 0f, -150f, 1000f, 90f), _message, 32f, Rgba.FromHex("#ffb0a8"));
        }

        // Built last, after the list and the message, so that the shade covers all of them.
        if (_deleting is { } doomed)
        {
            // Nothing else on the page takes a press while it asks.
            ui.Panel("Confirm Shade", UiBox.Fill, new Rgba(0f, 0f, 0f, 0.5f), blocksPointer: true);
            var card = ui.Panel("Confirm", UiBox.Centered(900f, 420f), Rgba.FromHex("#fbf4e4"), radius: 40f, shadow: 12f, blocksPointer: true);
            var c = ui.Under(card);
            c.Label("Ask", new UiBox(UiAnchor.Top, 0f, 50f, 820f, 140f), $"Delete \"{doomed}\"?\nIts winning path goes with it.", 44f, Rgba.FromHex("#2a2a2a")).Outline = false;
            c.Button("Yes", new UiBox(UiAnchor.Bottom, -210f, -40f, 360f, 120f), "Delete", Red, () => Delete(doomed), 44f);
            c.Button("No", new UiBox(UiAnchor.Bottom, 210f, -40f, 360f, 120f), "Keep", Green, () => Keep(), 44f);
        }
    }

    private void Template(int by)
    {
        // Stops at either end instead of wrapping round: "-" at level 1 leaves it at 1.
        _template = Math.Clamp(_template + by, 1, SceneCatalog.LevelScenes);
        Show();
    }

    private void FromTemplate()
    {
        var level = SceneCatalog.LoadOrFallback(_engine.Log, SceneCatalog.DefaultLevelsFolder, _template);
        // The copy gets a name not yet in the library, so it can't take the place of a level the
        // player already has.
        Edit(FreeName("from level " + _template.ToString(CultureInfo.InvariantCulture)), level);
    }

    private void EditSaved(string name)
    {
        // On null, Load has already rebuilt the page with the reason, so nothing is left to do
        // here.
        if (Load(name) is { } level)
        {
            Edit(name, level);
        }
    }

    private void Edit(string name, LevelFile level)
    {
        Close();
        _mode.Edit(_library, name, level);
    }

    private void Play(string name)
    {
        // Loads before closing, so a level that can't be read leaves the player on this page with
        // the reason.
        if (Load(name) is { } level)
        {
            Close();
            _mode.Play(name, level);
        }
    }

    private void Duplicate(string name)
    {
        try
        {
            // The library picks the copy's name and returns it. The new row appears because Show
            // asks for the names again.
            _message = $"Copied as \"{_library.Duplicate(name)}\"";
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            _message = e.Message;
        }

        Show();
    }

    private void AskDelete(string name)
    {
        // Deletes nothing yet; it only makes the next Show put the question. Delete and Keep are
        // the two ways out, and both clear the field.
        _deleting = name;
        Show();
    }

    private void Keep()
    {
        _deleting = null;
        Show();
    }

    private void Delete(string name)
    {
        // Cleared before the attempt, so the card goes away whether the deletion works or fails.
        _deleting = null;
        try
        {
            _library.Delete(name);
            _message = $"Deleted \"{name}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _message = $"Could not delete \"{name}\": {e.Message}";
        }

        Show();
    }

    /// <summary>
    /// Returns null when the library refuses the file, after showing the reason. Callers must then
    /// stop without touching the page, which has just been rebuilt.
    /// </summary>
    private LevelFile? Load(string name)
    {
        try
        {
            return _library.Load(name);
        }
        catch (LevelFileException e)
        {
            _message = e.Message;
            Show();
            return null;
        }
    }

    /// <summary>
    /// Tries the stem alone, then counts up from 2: with "my level" and "my level 2" taken, it
    /// gives "my level 3". The name is only looked up, not reserved.
    /// </summary>
    private string FreeName(string stem)
    {
        if (!_library.Exists(stem))
        {
            return stem;
        }

        for (var n = 2; ; n++)
        {
            var name = stem + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!_library.Exists(name))
            {
                return name;
            }
        }
    }
}
