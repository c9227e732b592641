using System.Globalization;
using System.Text.Json;
using Grainfall.Platform.Storage;

namespace Grainfall.Content;

/// <summary>
/// Reads and checks level files; a bad file is refused with its name and the field at fault.
/// Types, unknown fields and finite numbers are checked while reading, by the generated
/// serializer; counts, ranges and references by each record's own check.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// 0 until the first warm-up call and 1 from then on; an int because it is swapped atomically.
    /// </summary>
    private static int _warmedUp;

    /// <summary>
    /// Every field of every record once, every kind of hazard included, so that reading it readies
    /// the whole reader. Made when asked, on the warm-up's thread, not when the reader is first used.
    /// </summary>
    internal static string Sample => $$"""
        {"level":1,"autoBalls":true,"levelGoal":1,"camera":{"offset":-1.5,"smooth":0.5,"startY":0},
         "colors":{"sand":"#e9c27d","wall":"#a8743c","background":"#1d2540","dormant":"#6f6a73","balls":["#ff3d7f"]},
         "regions":[{"position":[0,0],"width":3,"height":3,"scale":0.2,"randomObstacle":false,
           "stamps":[{"type":"rectangle","position":[0,0],"radius":1,"size":[1,1],"angle":0}]}],
         "balls":[{"position":[0,0],"isPreactive":true,"count":1,"pattern":"heap","columns":1,"spacing":0.2}],
         "hazards":{{{string.Join(",", HazardKinds.All.Select(k => $"\"{k.Name}\":[{k.Sample}]"))}}},
         "goal":{"position":[0,-4],"waitTimer":2,"width":2},"botPath":[[0,0]]}
        """;

    /// <summary>
    /// Reads the sample once on a pool thread, so the serializer's metadata for the records is
    /// built while the window opens rather than when the first level is (about 75 ms on one
    /// thread). Later calls do nothing.
    /// </summary>
    /// <remarks>
    /// Readying each record's metadata on a thread of its own took longer, each waiting on the
    /// others for what they share; two parts read whole beside the whole sample (the hazards and
    /// a region) made the first level ready about 13 ms sooner.
    /// </remarks>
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

        // The hazards and the regions, the largest parts, are read on their own beside it: what
        // they compile the whole sample then finds ready.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => HeadStart(static () => WarmUpHazards()), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => HeadStart(static () => WarmUpRegion()), null);
    }

    private static void HeadStart(Action read)
    {
        try
        {
            read();
        }
        catch (JsonException)
        {
            // Only the head start is lost.
        }
    }

    internal static HazardsData WarmUpHazards() => JsonSerializer.Deserialize(HazardsSample, LevelJsonContext.Default.HazardsData)!;

    internal static RegionData WarmUpRegion() => JsonSerializer.Deserialize(RegionSample, LevelJsonContext.Default.RegionData)!;

    /// <summary>One of every kind of hazard.</summary>
    private static string HazardsSample => "{" + string.Join(",", HazardKinds.All.Select(k => $"\"{k.Name}\":[{k.Sample}]")) + "}";

    /// <summary>A region with a stamp, every field given.</summary>
    private const string RegionSample = """{"position":[0,0],"width":3,"height":3,"scale":0.2,"randomObstacle":false,"stamps":[{"type":"rectangle","position":[0,0],"radius":1,"size":[1,1],"angle":0}]}""";

    /// <summary>
    /// Goes through Parse rather than the serializer alone, so the sample has to satisfy Checks
    /// too: its bomb names region 0, which exists because the sample holds one region.
    /// </summary>
    internal static LevelFile WarmUp() => Parse("sample", Sample);

    /// <summary>The file of a level scene inside a levels folder.</summary>
    public static string FileName(int buildIndex) => $"level-{buildIndex.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>Far above any level the limits allow, so a device or a runaway file is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>A level file, read and checked; a pipe, device, directory or oversized file is refused.</summary>
    /// <exception cref="LevelFileException">The file cannot be read or is not a level that may be played.</exception>
    public static LevelFile Load(string path)
    {
        var name = Path.GetFileName(path);
        var read = DataFile.ReadText(path, MaxFileBytes);
        if (!read.IsRead)
        {
            throw new LevelFileException($"{name}: cannot be read ({read.Problem})");
        }

        return Parse(name, read.Text);
    }

    /// <summary>A level from its file's text, read and checked.</summary>
    /// <param name="fileName">The name the messages give the file.</param>
    /// <exception cref="LevelFileException">The text is not a level that may be played; the message names the file and the field.</exception>
    public static LevelFile Parse(string fileName, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{fileName}: {Place(e.Path)}{Problem(e.Message)}", e);
        }

        if (level is null)
        {
            throw new LevelFileException($"{fileName}: the file holds no level");
        }

        level.Check(new LevelCheck(fileName, level.Regions.Count));
        return level;
    }

    /// <summary>
    /// The serializer's path ("$.regions[0].width") as the messages write it ("regions[0].width: "),
    /// or nothing for a fault in the whole file.
    /// </summary>
    private static string Place(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "" : path.TrimStart('$', '.') + ": ";

    /// <summary>The serializer's message without the place it appends, which the message already starts with.</summary>
    private static string Problem(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        return cut > 0 ? message[..cut] : message;
    }
}
