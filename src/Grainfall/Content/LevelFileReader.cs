using System.Globalization;
using System.Numerics;

namespace Grainfall.Content;

/// <summary>
/// Reads and checks level files; a bad file is refused with its name and the field at fault.
/// Types and finite numbers are checked while reading; counts, ranges and references here.
/// </summary>
public static class LevelFileReader
{
    // Every kind of record once, so that reading it compiles the whole reader.
    private const string Sample = """
        {"level":1,"autoBalls":true,"levelGoal":1,"camera":{"offset":-1.5,"smooth":0.5,"startY":0},
         "colors":{"sand":"#e9c27d","wall":"#a8743c","background":"#1d2540","dormant":"#6f6a73","balls":["#ff3d7f"]},
         "regions":[{"position":[0,0],"width":3,"height":3,"scale":0.2,"randomObstacle":false,
           "stamps":[{"type":"rectangle","position":[0,0],"radius":1,"size":[1,1],"angle":0}]}],
         "balls":[{"position":[0,0],"isPreactive":true,"count":1,"pattern":"heap","columns":1,"spacing":0.2}],
         "hazards":{"killZones":[{"position":[0,0],"size":[1,1],"angle":0}],"blockers":[{"position":[0,0],"size":[1,1]}],
           "bombs":[{"region":0,"position":[0,0],"stamp":{"position":[0,0]}}],
           "doors":[{"position":[0,0],"width":1,"trigger":[0,1]}],
           "rotating":[{"position":[0,0],"size":[1,1],"speed":1}],
           "swinging":[{"position":[0,0],"size":[1,1],"speed":1,"angle":1,"axis":[0,0,1],"continuous":false}]},
         "goal":{"position":[0,-4],"waitTimer":2,"width":2},"botPath":[[0,0]]}
        """;

    private static int _warmedUp;

    /// <summary>
    /// Reads a built-in sample once on a pool thread, so the reader's code is ready when the first
    /// level is built. Later calls do nothing.
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref _warmedUp, 1) != 0)
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(
            static _ =>
            {
                try
                {
                    WarmUp();
                }
                catch (LevelFileException)
                {
                    // Only the head start is lost; the level itself is read as always.
                }
            },
            null);
    }

    internal static LevelFile WarmUp() => Parse("sample", Sample);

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
        var level = LevelJsonReader.Read(fileName, json) ?? throw new LevelFileException($"{fileName}: the file holds no level");
        new Checks(fileName).Level(level);
        return level;
    }

    private readonly struct Checks(string file)
    {
        public void Level(LevelFile l)
        {
            if (l.Level < 1)
            {
                Fail("level", "must be 1 or more");
            }

            if (l.LevelGoal < 1)
            {
                Fail("levelGoal", "must be 1 or more");
            }

            Point("camera.startY", new Vector2(0f, l.Camera.StartY));

            Count("botPath", l.BotPath.Count, 0, LevelLimits.MaxBotPoints);
            for (var i = 0; i < l.BotPath.Count; i++)
            {
                Point($"botPath[{i}]", l.BotPath[i]);
            }

            Count("regions", l.Regions.Count, 1, LevelLimits.MaxRegions);
            for (var i = 0; i < l.Regions.Count; i++)
            {
                Region($"regions[{i}]", Item($"regions[{i}]", l.Regions[i]));
            }

            Count("balls", l.Balls.Count, 1, LevelLimits.MaxBallGroups);
            var balls = 0;
            for (var i = 0; i < l.Balls.Count; i++)
            {
                var f = $"balls[{i}]";
                var b = Item(f, l.Balls[i]);
                Point(f + ".position", b.Position);
                Count(f + ".count", b.Count, 1, LevelLimits.MaxBalls);
                Count(f + ".columns", b.Columns, 1, LevelLimits.MaxBalls);
                Size(f + ".spacing", b.Spacing);
                balls += b.Count;
            }

            if (balls > LevelLimits.MaxBalls)
            {
                Fail("balls", $"holds {balls} balls, at most {LevelLimits.MaxBalls} are allowed");
            }

            Hazards(l.Hazards, l.Regions.Count);

            Point("goal.position", l.Goal.Position);
            Size("goal.width", l.Goal.Width);
            if (l.Goal.WaitTimer is < 0f or > LevelLimits.MaxWaitTimer)
            {
                Fail("goal.waitTimer", $"must be from 0 to {LevelLimits.MaxWaitTimer} seconds");
            }

            Count("colors.balls", l.Colors.Balls.Count, 1, LevelLimits.MaxBallColours);
        }

        private void Region(string f, RegionData r)
        {
            Point(f + ".position", r.Position);
            Count(f + ".width", r.Width, LevelLimits.MinRegionPoints, LevelLimits.MaxRegionPoints);
            Count(f + ".height", r.Height, LevelLimits.MinRegionPoints, LevelLimits.MaxRegionPoints);
            if (r.Scale is <= 0f or > LevelLimits.MaxScale)
            {
                Fail(f + ".scale", $"must be above 0 and at most {LevelLimits.MaxScale} (was {Num(r.Scale)})");
            }

            Count(f + ".stamps", r.Stamps.Count, 0, LevelLimits.MaxStampsPerRegion);
            for (var j = 0; j < r.Stamps.Count; j++)
            {
                Stamp($"{f}.stamps[{j}]", Item($"{f}.stamps[{j}]", r.Stamps[j]));
            }
        }

        private void Stamp(string f, StampData s)
        {
            Point(f + ".position", s.Position);
            if (s.Type == StampType.Circle)
            {
                Size(f + ".radius", s.Radius);
            }
            else
            {
                Size(f + ".size", s.Size);
            }
        }

        private void Hazards(HazardsData h, int regions)
        {
            Zones("hazards.killZones", h.KillZones);
            Zones("hazards.blockers", h.Blockers);

            Count("hazards.bombs", h.Bombs.Count, 0, LevelLimits.MaxHazardsPerKind);
            for (var i = 0; i < h.Bombs.Count; i++)
            {
                var f = $"hazards.bombs[{i}]";
                var b = Item(f, h.Bombs[i]);
                if (b.Region < 0 || b.Region >= regions)
                {
                    Fail(f + ".region", $"must name one of the {regions} regions (0 to {regions - 1})");
                }

                Point(f + ".position", b.Position);
                Stamp(f + ".stamp", b.Stamp);
            }

            Count("hazards.doors", h.Doors.Count, 0, LevelLimits.MaxHazardsPerKind);
            for (var i = 0; i < h.Doors.Count; i++)
            {
                var f = $"hazards.doors[{i}]";
                var d = Item(f, h.Doors[i]);
                Point(f + ".position", d.Position);
                Size(f + ".width", d.Width);
                Point(f + ".trigger", d.Trigger);
            }

            Count("hazards.rotating", h.Rotating.Count, 0, LevelLimits.MaxHazardsPerKind);
            for (var i = 0; i < h.Rotating.Count; i++)
            {
                var f = $"hazards.rotating[{i}]";
                var r = Item(f, h.Rotating[i]);
                Point(f + ".position", r.Position);
                Size(f + ".size", r.Size);
            }

            Count("hazards.swinging", h.Swinging.Count, 0, LevelLimits.MaxHazardsPerKind);
            for (var i = 0; i < h.Swinging.Count; i++)
            {
                var f = $"hazards.swinging[{i}]";
                var s = Item(f, h.Swinging[i]);
                Point(f + ".position", s.Position);
                Size(f + ".size", s.Size);
            }
        }

        private void Zones(string field, List<ZoneData> zones)
        {
            Count(field, zones.Count, 0, LevelLimits.MaxHazardsPerKind);
            for (var i = 0; i < zones.Count; i++)
            {
                var f = $"{field}[{i}]";
                var z = Item(f, zones[i]);
                Point(f + ".position", z.Position);
                Size(f + ".size", z.Size);
            }
        }

        // Nullable annotations are not checked inside lists, so a null entry gets here.
        private T Item<T>(string field, T? item)
            where T : class
        {
            if (item is null)
            {
                Fail(field, "must not be null");
            }

            return item!;
        }

        private void Count(string field, int count, int min, int max)
        {
            if (count < min || count > max)
            {
                Fail(field, $"must be from {min} to {max} (was {count})");
            }
        }

        private void Point(string field, Vector2 p)
        {
            if (MathF.Abs(p.X) > LevelLimits.MaxDistance || MathF.Abs(p.Y) > LevelLimits.MaxDistance)
            {
                Fail(field, $"must lie within {LevelLimits.MaxDistance} m of the origin (was {Num(p.X)}, {Num(p.Y)})");
            }
        }

        private void Size(string field, float size)
        {
            if (size is <= 0f or > LevelLimits.MaxSize)
            {
                Fail(field, $"must be above 0 and at most {LevelLimits.MaxSize} m (was {Num(size)})");
            }
        }

        private void Size(string field, Vector2 size)
        {
            if (size.X is <= 0f or > LevelLimits.MaxSize || size.Y is <= 0f or > LevelLimits.MaxSize)
            {
                Fail(field, $"must be above 0 and at most {LevelLimits.MaxSize} m on each side (was {Num(size.X)}, {Num(size.Y)})");
            }
        }

        private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

        private void Fail(string field, string problem) => throw new LevelFileException($"{file}: {field}: {problem}");
    }
}
