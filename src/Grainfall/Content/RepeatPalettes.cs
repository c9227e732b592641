using Grainfall.Platform.Common;
using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>
/// The repeat scene's looks: sand, walls, background, sleeping and live balls change from level to
/// level, from a set of its own that no designed level uses, so one endless scene does not look
/// the same every time and never like a level already played. The first set is the scene file's own.
/// </summary>
public static class RepeatPalettes
{
    private static readonly Set[] Sets =
    [
        new("driftwood", "#cbb8a0", "#7d6a52", "#182a33", "#6a6570", ["#ff5f9e", "#42e6ff", "#ffd84a"]),
        new("coral", "#f2a88c", "#b05a40", "#1e1430", "#6d6470", ["#41f0a0", "#ffe14d", "#4da6ff"]),
        new("moss", "#a8c490", "#587a48", "#0e2218", "#66706a", ["#ff6090", "#ffd23d", "#5ad8ff"]),
        new("rust", "#c47a52", "#7a3a20", "#26141a", "#6a6266", ["#4df0ff", "#ffe066", "#b8ff5a"]),
        new("frost", "#bcd4ec", "#7f98ad", "#101d33", "#6f6a73", ["#ff5a5a", "#ffb640", "#2fe0a0"]),
        new("sandstone", "#dcae78", "#8c5e30", "#182030", "#5f5a63", ["#5a8cff", "#ff4fa0", "#7dffb0"]),
        new("heather", "#b9a6d9", "#62528f", "#140f2a", "#6f6a73", ["#ffc83d", "#ff4f8a", "#48e0ff"]),
        new("clay", "#b58f80", "#6a4a40", "#1c1212", "#4a4448", ["#56e8ff", "#ffe04d", "#ff8ac0"]),
        new("lemon", "#eedc8a", "#a08a2a", "#101a30", "#6f6a73", ["#ff4f7f", "#40d8ff", "#8a7dff"]),
    ];

    public static int Count => Sets.Length;

    /// <summary>The colours of this level's set; the scene's own only stand in when it has none.</summary>
    public static ColorsData For(int level, ColorsData scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var first = Loader.RepeatSceneIndex;
        var set = Sets[(int)((((long)level - first) % Sets.Length) + Sets.Length) % Sets.Length];
        return new ColorsData
        {
            Sand = Rgba.FromHex(set.Sand),
            Wall = Rgba.FromHex(set.Wall),
            Background = Rgba.FromHex(set.Background),
            Dormant = Rgba.FromHex(set.Dormant),
            Balls = [.. set.Balls.Select(Rgba.FromHex)],
        };
    }

    /// <summary>Every set, in the order the levels take them.</summary>
    public static IReadOnlyList<ColorsData> All()
    {
        var all = new List<ColorsData>();
        for (var i = 0; i < Sets.Length; i++)
        {
            all.Add(For(Loader.RepeatSceneIndex + i, new ColorsData()));
        }

        return all;
    }

    private sealed record Set(string Name, string Sand, string Wall, string Background, string Dormant, string[] Balls);
}
