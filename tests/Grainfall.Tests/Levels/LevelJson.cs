/*
 * Builds level text for the tests by parsing JSON into a node tree, walking it along a dotted path
 * and replacing the value at the end. With uses Step for the parts before the last and Index for a
 * number in brackets; Many makes lists of one repeated item.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Grainfall.Tests.Levels;

/// <summary>Level text with one value put in place, by a path as the messages write it ("regions[0].stamps[0].radius").</summary>
internal static class LevelJson
{
    public static string Many(string item, int n) => "[" + string.Join(",", Enumerable.Repeat(item, n)) + "]";

    public static string With(string json, string at, string value)
    {
        var root = JsonNode.Parse(json)!;
        var parts = at.Split('.');
        var node = root;
        foreach (var part in parts[..^1])
        {
            node = Step(node, part)!;
        }

        var last = parts[^1];
        var open = last.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
        {
            // Adds the property if the object lacks it, which is how a field left out of the text
            // is set.
            node[last] = JsonNode.Parse(value);
        }
        else
        {
            node[last[..open]]![Index(last, open)] = JsonNode.Parse(value);
        }

        return root.ToJsonString();
    }

    private static JsonNode? Step(JsonNode node, string part)
    {
        var open = part.IndexOf('[', StringComparison.Ordinal);
        return open < 0 ? node[part] : node[part[..open]]![Index(part, open)];
    }

    /// <summary>
    /// For "stamps[12]" open is 6, so the slice runs from 7 up to the closing bracket and gives 12.
    /// </summary>
    private static int Index(string part, int open) => int.Parse(part[(open + 1)..^1], CultureInfo.InvariantCulture);
}
