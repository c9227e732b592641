using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>Reads and checks level files; a bad file is refused with its name and the field at fault.</summary>
public static class LevelFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
    };

    /// <summary>The file of a level scene inside a levels folder.</summary>
    public static string FileName(int buildIndex) => $"level-{buildIndex.ToString(CultureInfo.InvariantCulture)}.json";

    public static LevelFile Load(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{name}: cannot be read ({e.Message})", e);
        }

        return Parse(name, text);
    }

    public static LevelFile Parse(string fileName, string json)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " " + e.Path.TrimStart('$', '.');
            var what = e.Message;
            var cut = what.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0)
            {
                what = what[..cut];
            }

            throw new LevelFileException($"{fileName}:{where}: {what}", e);
        }

        if (level is null)
        {
            throw new LevelFileException($"{fileName}: the file holds no level");
        }

        Validate(fileName, level);
        return level;
    }

    private static void Validate(string file, LevelFile l)
    {
        void Fail(string field, string problem) => throw new LevelFileException($"{file}: {field}: {problem}");

        void Vec(string field, float[]? v, int n = 2)
        {
            if (v is null || v.Length != n)
            {
                Fail(field, $"must be a list of {n} numbers");
            }
        }

        void Colour(string field, string value)
        {
            try
            {
                _ = Rgba.FromHex(value);
            }
            catch (FormatException)
            {
                Fail(field, $"'{value}' is not a colour of the form #rrggbb");
            }
        }

        void Stamp(string field, StampData s)
        {
            Vec(field + ".position", s.Position);
            if (s.Type is not ("circle" or "rectangle"))
            {
                Fail(field + ".type", $"must be \"circle\" or \"rectangle\", not \"{s.Type}\"");
            }

            if (s.Type == "circle" && s.Radius <= 0f)
            {
                Fail(field + ".radius", "must be above 0");
            }

            Vec(field + ".size", s.Size);
        }

        if (l.Level < 1)
        {
            Fail("level", "must be 1 or more");
        }

        for (var i = 0; i < l.BotPath.Count; i++)
        {
            Vec($"botPath[{i}]", l.BotPath[i]);
        }

        if (l.Regions.Count == 0)
        {
            Fail("regions", "a level needs at least one region");
        }

        for (var i = 0; i < l.Regions.Count; i++)
        {
            var r = l.Regions[i];
            var f = $"regions[{i}]";
            Vec(f + ".position", r.Position);
            if (r.Width < 3)
            {
                Fail(f + ".width", $"must be at least 3 (was {r.Width})");
            }

            if (r.Height < 3)
            {
                Fail(f + ".height", $"must be at least 3 (was {r.Height})");
            }

            if (r.Scale <= 0f)
            {
                Fail(f + ".scale", "must be above 0");
            }

            for (var j = 0; j < r.Stamps.Count; j++)
            {
                Stamp($"{f}.stamps[{j}]", r.Stamps[j]);
            }
        }

        if (l.Balls.Count == 0)
        {
            Fail("balls", "a level needs at least one ball group");
        }

        for (var i = 0; i < l.Balls.Count; i++)
        {
            var b = l.Balls[i];
            Vec($"balls[{i}].position", b.Position);
            if (b.Count < 1)
            {
                Fail($"balls[{i}].count", "must be 1 or more");
            }

            if (b.Columns < 1)
            {
                Fail($"balls[{i}].columns", "must be 1 or more");
            }

            if (b.Pattern is not ("grid" or "heap"))
            {
                Fail($"balls[{i}].pattern", $"must be \"grid\" or \"heap\", not \"{b.Pattern}\"");
            }
        }

        var h = l.Hazards;
        for (var i = 0; i < h.KillZones.Count; i++)
        {
            Vec($"hazards.killZones[{i}].position", h.KillZones[i].Position);
            Vec($"hazards.killZones[{i}].size", h.KillZones[i].Size);
        }

        for (var i = 0; i < h.Blockers.Count; i++)
        {
            Vec($"hazards.blockers[{i}].position", h.Blockers[i].Position);
            Vec($"hazards.blockers[{i}].size", h.Blockers[i].Size);
        }

        for (var i = 0; i < h.Bombs.Count; i++)
        {
            var b = h.Bombs[i];
            if (b.Region < 0 || b.Region >= l.Regions.Count)
            {
                Fail($"hazards.bombs[{i}].region", $"must name one of the {l.Regions.Count} regions (0 to {l.Regions.Count - 1})");
            }

            Vec($"hazards.bombs[{i}].position", b.Position);
            Stamp($"hazards.bombs[{i}].stamp", b.Stamp);
        }

        for (var i = 0; i < h.Doors.Count; i++)
        {
            Vec($"hazards.doors[{i}].position", h.Doors[i].Position);
            Vec($"hazards.doors[{i}].trigger", h.Doors[i].Trigger);
        }

        for (var i = 0; i < h.Rotating.Count; i++)
        {
            Vec($"hazards.rotating[{i}].position", h.Rotating[i].Position);
            Vec($"hazards.rotating[{i}].size", h.Rotating[i].Size);
        }

        for (var i = 0; i < h.Swinging.Count; i++)
        {
            Vec($"hazards.swinging[{i}].position", h.Swinging[i].Position);
            Vec($"hazards.swinging[{i}].size", h.Swinging[i].Size);
            Vec($"hazards.swinging[{i}].axis", h.Swinging[i].Axis, 3);
        }

        Vec("goal.position", l.Goal.Position);
        if (l.Goal.WaitTimer < 0f)
        {
            Fail("goal.waitTimer", "must be 0 or more");
        }

        Colour("colors.sand", l.Colors.Sand);
        Colour("colors.wall", l.Colors.Wall);
        Colour("colors.background", l.Colors.Background);
        Colour("colors.dormant", l.Colors.Dormant);
        if (l.Colors.Balls.Count == 0)
        {
            Fail("colors.balls", "needs a colour for every ball mesh");
        }

        for (var i = 0; i < l.Colors.Balls.Count; i++)
        {
            Colour($"colors.balls[{i}]", l.Colors.Balls[i]);
        }
    }
}
