/*
 * Turns one piece's JSON record into side panel rows, each holding a label, the value as text, its
 * limit as text and two ready-made edits, one for each direction. For parses the session's text,
 * finds the record through LevelNodes, puts the goal share first for the goal box, and lets Walk
 * go through the fields and nested objects. The edits are only built here, so the session stays
 * unchanged until a caller applies one. Limit texts are for reading; the step edits are not
 * generally clamped to them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>The fields of a piece for the side panel, from its record in the level's JSON, with their limits from <see cref="LevelLimits"/>.</summary>
public static class PieceFields
{
    public static List<FieldRow> For(EditorSession session, PieceRef piece)
    {
        var rows = new List<FieldRow>();
        JsonObject node;
        try
        {
            // The text is parsed into a private copy, so the empty hazard lists that LevelNodes
            // may create never reach the session.
            node = LevelNodes.Find((JsonObject)JsonNode.Parse(session.Text)!, piece);
        }
        catch (EditRefusedException)
        {
            // A piece that cannot be found, such as an index past the end of its list, gives an
            // empty panel instead of an exception.
            return rows;
        }

        if (piece.Kind == PieceRef.Goal)
        {
            // The share is a fraction moved by 0.05 and held between 0.05 and 1: from 0.97 the
            // step up gives 1, and from 0.08 the step down gives 0.05.
            var share = session.GoalShare;
            rows.Add(new FieldRow("goal", $"{Math.Round(share * 100f).ToString(CultureInfo.InvariantCulture)} % ({session.Level.LevelGoal} of {session.TotalBalls})", "above 0, at most 100 %",
                new SetGoalShare(MathF.Max(0.05f, share - 0.05f)), new SetGoalShare(MathF.Min(1f, share + 0.05f))));
        }

        Walk(rows, piece, node, "");
        return rows;
    }

    /// <summary>
    /// The prefix grows into a dotted path, so the radius inside a bomb's "stamp" becomes
    /// "stamp.radius", while limits, steps and whole-number checks see the last name alone. Nulls
    /// and arrays that are not number pairs get no row, which keeps a region's "stamps" out of its
    /// panel.
    /// </summary>
    private static void Walk(List<FieldRow> rows, PieceRef piece, JsonObject node, string prefix)
    {
        foreach (var (name, value) in node)
        {
            var path = prefix + name;
            switch (value)
            {
                case JsonObject inner:
                    Walk(rows, piece, inner, path + ".");
                    break;
                // The element checks matter because a region with exactly two stamps also has an
                // array of length 2, but one of objects.
                case JsonArray { Count: 2 } pair when pair[0] is JsonValue && pair[1] is JsonValue && pair[0]!.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                    var x = pair[0]!.GetValue<float>();
                    var y = pair[1]!.GetValue<float>();
                    var step = Step(name);
                    // Each edit writes the whole pair and carries the other coordinate over:
                    // stepping x up from [1, 2] sets [1.1, 2].
                    rows.Add(Row(path + ".x", x, Limit(piece, name), v => new SetField(piece, path, new JsonArray(v, y)), step));
                    rows.Add(Row(path + ".y", y, Limit(piece, name), v => new SetField(piece, path, new JsonArray(x, v)), step));
                    break;
                case JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                    var number = v.GetValue<double>();
                    if (IsWhole(piece, name))
                    {
                        var n = (int)number;
                        var by = name is "count" ? 5 : 1;
                        // A count above 1 steps down no further than 1: from 3 it is Max(-2, 1) =
                        // 1. The other whole fields have no floor here.
                        rows.Add(new FieldRow(path, n.ToString(CultureInfo.InvariantCulture), Limit(piece, name),
                            SetField.Whole(piece, path, Math.Max(n - by, name == "count" && n > 1 ? 1 : n - by)), SetField.Whole(piece, path, n + by)));
                    }
                    else
                    {
                        rows.Add(Row(path, (float)number, Limit(piece, name), f => new SetField(piece, path, JsonValue.Create(f)), Step(name)));
                    }

                    break;
                case JsonValue v when v.GetValueKind() is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False:
                    var flag = v.GetValue<bool>();
                    // A flag has two states, so both directions share the same edit.
                    var flip = SetField.Flag(piece, path, !flag);
                    rows.Add(new FieldRow(path, flag ? "yes" : "no", "yes or no", flip, flip));
                    break;
                // This arm has to precede the general string arm, which would label these texts as
                // colours.
                case JsonValue v when name is "type" or "pattern":
                    var text = v.GetValue<string>();
                    var other = name == "type" ? (text == "circle" ? "rectangle" : "circle") : (text == "grid" ? "heap" : "grid");
                    var swap = SetField.Text(piece, path, other);
                    rows.Add(new FieldRow(path, text, name == "type" ? "circle or rectangle" : "grid or heap", swap, swap));
                    break;
                case JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String:
                    // Both edits write the present colour back, so stepping leaves it as it is.
                    // The clones are needed because the value already has a parent in the parsed
                    // tree.
                    rows.Add(new FieldRow(path, v.GetValue<string>(), "#rrggbb", new SetField(piece, path, v.DeepClone()), new SetField(piece, path, v.DeepClone())));
                    break;
            }
        }
    }

    /// <summary>
    /// Rounding to hundredths keeps float error from piling up over repeated steps; it also snaps
    /// finer values, so 0.123 stepped up by 0.1 becomes 0.22.
    /// </summary>
    private static FieldRow Row(string label, float value, string limit, Func<float, EditAction> make, float step) =>
        new(label, value.ToString("0.##", CultureInfo.InvariantCulture), limit, make(MathF.Round((value - step) * 100f) / 100f), make(MathF.Round((value + step) * 100f) / 100f));

    /// <summary>
    /// Width and height count grid points only on a region; a door's width is a length and keeps
    /// its fraction.
    /// </summary>
    private static bool IsWhole(PieceRef piece, string name) =>
        name is "count" or "columns" or "region" || (piece.Kind == PieceRef.Regions && name is "width" or "height");

    private static float Step(string name) => name switch
    {
        "scale" => 0.05f,
        "angle" => 15f,
        "speed" => 0.5f,
        "waitTimer" => 0.5f,
        "spacing" => 0.02f,
        _ => 0.1f,
    };

    /// <summary>The limit a field keeps, as the level limits give it.</summary>
    public static string Limit(PieceRef piece, string name)
    {
        var size = $"above 0, at most {LevelLimits.MaxSize} m";
        var place = $"at most {LevelLimits.MaxDistance} m from 0";
        // The region arm for "width" and "height" must come before the general "width" arm, or a
        // region's point counts would be described in metres.
        return name switch
        {
            "position" or "trigger" or "offset" or "startY" => place,
            "width" or "height" when piece.Kind == PieceRef.Regions => $"{LevelLimits.MinRegionPoints} to {LevelLimits.MaxRegionPoints} points",
            "size" or "radius" or "width" or "spacing" => size,
            "scale" => $"above 0, at most {LevelLimits.MaxScale} m",
            "count" => $"1 to {LevelLimits.MaxBalls}, {LevelLimits.MaxBalls} in all",
            "columns" => $"1 to {LevelLimits.MaxBalls}",
            "waitTimer" => $"0 to {LevelLimits.MaxWaitTimer} s",
            "region" => "one of the level's regions",
            "angle" => "degrees",
            "speed" => "degrees a second",
            "smooth" => "any",
            _ => "",
        };
    }
}
