using Grainfall.Platform.Common;
using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>
/// The repeat scene's sand, wall and background colours, which change from level to level so that
/// one endless scene does not look the same every time. The balls keep the scene's own colours.
/// </summary>
public static class RepeatPalettes
{
    private static readonly (string Sand, string Wall, string Background, string Dormant)[] Sets =
    [
        ("#d9c48f", "#8f7440", "#15303a", "#69706f"), // dune (the scene's own)
        ("#f0b77a", "#b0623a", "#231a3a", "#6d6470"), // apricot
        ("#b8d8b0", "#5f8a5a", "#122820", "#6f6a73"), // jade
        ("#d98e5f", "#8c4a2a", "#2a1a1f", "#6f6a73"), // canyon
        ("#dfe8f0", "#8aa0b8", "#14233a", "#6f6a73"), // ice
        ("#c9955a", "#7a4f2a", "#1a2030", "#5f5a63"), // ochre
        ("#c9bde8", "#6a5aa0", "#100c24", "#6f6a73"), // lavender
        ("#a39890", "#5a4e48", "#1f1414", "#4a4448"), // ash
        ("#f2d16b", "#a67c1a", "#0f1a2e", "#6f6a73"), // gold
    ];

    public static int Count => Sets.Length;

    /// <summary>The scene's colours with the sand, walls, background and sleeping balls of this level's set.</summary>
    public static ColorsData For(int level, ColorsData scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var first = Loader.RepeatSceneIndex;
        var set = Sets[(int)(((long)level - first) % Sets.Length + Sets.Length) % Sets.Length];
        return new ColorsData
        {
            Sand = Rgba.FromHex(set.Sand),
            Wall = Rgba.FromHex(set.Wall),
            Background = Rgba.FromHex(set.Background),
            Dormant = Rgba.FromHex(set.Dormant),
            Balls = [.. scene.Balls],
        };
    }
}
