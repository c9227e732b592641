using Grainfall.Platform.Render;

namespace Grainfall.Services;

/// <summary>A banner picture of a recommended app, drawn in code from its colours and caption.</summary>
public sealed record PromoPicture(string Title, string Tagline, Rgba Sky, Rgba Ground, Rgba Accent)
{
    /// <summary>The game's own recommended apps, index-aligned with <see cref="Links"/>.</summary>
    public static PromoPicture[] Catalogue =>
    [
        new("Marble Tides", "Roll with the waves", Rgba.FromHex("#2c7be5"), Rgba.FromHex("#1a4c8f"), Rgba.FromHex("#ffd23d")),
        new("Gem Miner", "Dig deep, shine bright", Rgba.FromHex("#3b2a5a"), Rgba.FromHex("#7a4e2d"), Rgba.FromHex("#37d67a")),
        new("Sky Stacker", "How high can you go?", Rgba.FromHex("#ff9a62"), Rgba.FromHex("#2e8b57"), Rgba.FromHex("#ff3d7f")),
    ];

    public static string[] Links =>
    [
        "https://www.example.com/apps/marble-tides",
        "https://www.example.com/apps/gem-miner",
        "https://www.example.com/apps/sky-stacker",
    ];
}
