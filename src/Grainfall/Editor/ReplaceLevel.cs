using System.Text.Json.Nodes;
using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>The whole level at once (an autosave taken back, a palette), as one step to undo.</summary>
public sealed record ReplaceLevel(LevelFile Level) : EditAction
{
    internal override void Change(JsonObject level)
    {
        var replacement = (JsonObject)JsonNode.Parse(LevelFileWriter.ToJson("level.json", Level))!;
        level.Clear();
        foreach (var (name, value) in replacement.ToList())
        {
            replacement.Remove(name);
            level[name] = value;
        }
    }
}
