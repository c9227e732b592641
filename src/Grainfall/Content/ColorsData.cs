namespace Grainfall.Content;

/// <summary>The level's colours as "#rrggbb" texts.</summary>
public sealed class ColorsData
{
    public string Sand { get; init; } = "#e9c27d";
    public string Wall { get; init; } = "#a8743c";
    public string Background { get; init; } = "#1d2540";
    public string Dormant { get; init; } = "#6f6a73";
    public List<string> Balls { get; init; } = ["#ff3d7f", "#3de0ff", "#ffd23d"];
}
