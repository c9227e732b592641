using System.Text.Json;

namespace Grainfall.Content;

/// <summary>
/// Writes a level record in the level files' own format, so that <see cref="LevelFileReader"/>
/// reads it back as an equal record. A record the reader would refuse is not written.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>The level as the text of its file: every field written, indented by two.</summary>
    /// <param name="fileName">The name the messages give the file.</param>
    /// <exception cref="LevelFileException">The record breaks a limit or holds a number that is not finite; the message names the file (and the field).</exception>
    public static string ToJson(string fileName, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Regions is null || level.Balls is null || level.Goal is null)
        {
            throw new LevelFileException($"{fileName}: regions, balls and goal must be set");
        }

        level.Check(new LevelCheck(fileName, level.Regions.Count));
        try
        {
            return JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelFile) + "\n";
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{fileName}: cannot be written: {e.Message}", e);
        }
    }
}
