using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>
/// The editor as it stands, kept by the engine across scenes: the session, the view, the
/// selection. A test-play leaves it untouched, so the editor comes back exactly where it was.
/// </summary>
public sealed class EditorState
{
    /// <summary>Seconds between two autosaves while there are changes.</summary>
    public const double AutosaveInterval = 30.0;

    public EditorState(LevelLibrary library, EditorSession session, LevelFile? leftAutosave)
    {
        Library = library;
        Session = session;
        LeftAutosave = leftAutosave;
        View = new EditorView(session.Level.Camera.StartY);
    }

    public LevelLibrary Library { get; }

    public EditorSession Session { get; }

    public EditorView View { get; set; }

    public PieceRef? Selected { get; set; }

    /// <summary>An autosave found at opening, offered back until taken or declined.</summary>
    public LevelFile? LeftAutosave { get; set; }

    /// <summary>The session's revision last saved as the level, and last autosaved.</summary>
    public int SavedRevision { get; set; } = -1;

    public int AutosavedRevision { get; set; }

    public double LastAutosaveAt { get; set; }

    /// <summary>What quitting the editor does; none ends the game (an editor opened from the command line).</summary>
    public Action? OnQuit { get; init; }

    /// <summary>What the status line says: the last save, refusal or test-play.</summary>
    public string Status { get; set; } = "";

    public bool HasUnsavedChanges => Session.Revision != SavedRevision;

    /// <summary>Saves the level; the autosave is no longer needed.</summary>
    public bool Save()
    {
        try
        {
            Library.Save(Session.Name, Session.Level);
            Library.DropAutosave(Session.Name);
            SavedRevision = Session.Revision;
            AutosavedRevision = Session.Revision;
            Status = $"Saved as {Session.Name}";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
        {
            Status = "Not saved: " + e.Message;
            return false;
        }
    }

    /// <summary>Autosaves when there are changes since the last save or autosave and the interval has passed.</summary>
    public void Tick(double now)
    {
        if (now - LastAutosaveAt < AutosaveInterval)
        {
            return;
        }

        LastAutosaveAt = now;
        if (Session.Revision == AutosavedRevision || !HasUnsavedChanges)
        {
            return;
        }

        try
        {
            Library.Autosave(Session.Name, Session.Level);
            AutosavedRevision = Session.Revision;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
        {
            Status = "Autosave failed: " + e.Message;
        }
    }
}
