using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Grainfall.Content;

/// <summary>
/// Where a record sits in its level file, and the limits of <see cref="LevelLimits"/> as checks on
/// its fields: the first field that breaks one is refused with the file and the field's place.
/// </summary>
public readonly struct LevelCheck
{
    private readonly string _file;
    private readonly string _path;

    public LevelCheck(string file, int regions)
        : this(file, regions, "")
    {
    }

    private LevelCheck(string file, int regions, string path)
    {
        _file = file;
        _path = path;
        Regions = regions;
    }

    /// <summary>How many regions the level has, for the fields that name one.</summary>
    public int Regions { get; }

    /// <summary>The check for a record held in <paramref name="field"/>.</summary>
    public LevelCheck In(string field) => new(_file, Regions, Place(field));

    /// <summary>A record in a list: the list's count within <paramref name="min"/> to <paramref name="max"/>, then each entry, none null.</summary>
    public void Each<T>(string field, List<T> items, int min, int max)
        where T : class, ICheckedRecord
    {
        ArgumentNullException.ThrowIfNull(items);
        Count(field, items.Count, min, max);
        for (var i = 0; i < items.Count; i++)
        {
            var entry = Entry(field, i);
            var item = items[i];

            // Nullable annotations are not checked inside lists, so a null entry gets here.
            if (item is null)
            {
                Fail(entry, "must not be null");
            }

            item.Check(In(entry));
        }
    }

    public void Count(string field, int count, int min, int max)
    {
        if (count < min || count > max)
        {
            Fail(field, $"must be from {min} to {max} (was {count})");
        }
    }

    public void AtLeastOne(string field, int value)
    {
        if (value < 1)
        {
            Fail(field, "must be 1 or more");
        }
    }

    /// <summary>A position or offset: within <see cref="LevelLimits.MaxDistance"/> of the origin on each axis.</summary>
    public void Point(string field, Vector2 p)
    {
        if (MathF.Abs(p.X) > LevelLimits.MaxDistance || MathF.Abs(p.Y) > LevelLimits.MaxDistance)
        {
            Fail(field, $"must lie within {LevelLimits.MaxDistance} m of the origin (was {Num(p.X)}, {Num(p.Y)})");
        }
    }

    /// <summary>A position or offset along one axis.</summary>
    public void Distance(string field, float d)
    {
        if (MathF.Abs(d) > LevelLimits.MaxDistance)
        {
            Fail(field, $"must lie within {LevelLimits.MaxDistance} m of the origin (was {Num(d)})");
        }
    }

    /// <summary>Each point of a list, the list no longer than <paramref name="max"/>.</summary>
    public void Points(string field, List<Vector2> points, int max)
    {
        ArgumentNullException.ThrowIfNull(points);
        Count(field, points.Count, 0, max);
        for (var i = 0; i < points.Count; i++)
        {
            Point(Entry(field, i), points[i]);
        }
    }

    /// <summary>A size, radius, width or spacing: above 0 and at most <see cref="LevelLimits.MaxSize"/>.</summary>
    public void Size(string field, float size)
    {
        if (size is <= 0f or > LevelLimits.MaxSize)
        {
            Fail(field, $"must be above 0 and at most {LevelLimits.MaxSize} m (was {Num(size)})");
        }
    }

    public void Size(string field, Vector2 size)
    {
        if (size.X is <= 0f or > LevelLimits.MaxSize || size.Y is <= 0f or > LevelLimits.MaxSize)
        {
            Fail(field, $"must be above 0 and at most {LevelLimits.MaxSize} m on each side (was {Num(size.X)}, {Num(size.Y)})");
        }
    }

    /// <summary>An index into the level's regions.</summary>
    public void Region(string field, int index)
    {
        if (index < 0 || index >= Regions)
        {
            Fail(field, $"must name one of the {Regions} regions (0 to {Regions - 1})");
        }
    }

    [DoesNotReturn]
    public void Fail(string field, string problem) => throw new LevelFileException($"{_file}: {Place(field)}: {problem}");

    private string Place(string field) => _path.Length == 0 ? field : _path + "." + field;

    private static string Entry(string field, int i) => field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>A number as a message gives it: a huge one in powers of ten rather than thirty digits.</summary>
    internal static string Num(float v) => v.ToString(MathF.Abs(v) < 1e6f ? "0.###" : "0.###E+0", CultureInfo.InvariantCulture);
}
