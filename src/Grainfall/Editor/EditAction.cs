using System.Text.Json.Nodes;

namespace Grainfall.Editor;

/// <summary>
/// One edit of the level, made on the level's JSON as the file holds it; the session reads the
/// result back with the game's reader and keeps it only when the reader takes it.
/// </summary>
public abstract record EditAction
{
    /// <exception cref="EditRefusedException">The edit does not fit the level as it stands.</exception>
    internal abstract void Change(JsonObject level);
}
