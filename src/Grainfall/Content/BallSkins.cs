using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;

namespace Grainfall.Content;

/// <summary>
/// The ball skins in shop order, meshes made in code. Every colour but the level's own stands out
/// from every level's sand and background; the gold skin is the "Cone001" mesh.
/// </summary>
public static class BallSkins
{
    /// <summary>One skin's look and price, before it is made into a shop record.</summary>
    public sealed record Look(string Name, string Title, Func<Mesh> Mesh, Rgba Color, int Price, SkinIconShape Icon, bool Gold = false);

    public static readonly Look[] Catalogue =
    [
        new("emerald", "Emerald", () => Shapes.Gem("Emerald", 4), Rgba.FromHex("#17d873"), 1000, SkinIconShape.Triangle),
        new("sapphire", "Sapphire", () => Shapes.Gem("Sapphire", 8), Rgba.FromHex("#3b7bff"), 1000, SkinIconShape.Round),
        new("ruby", "Ruby", () => Shapes.Star("Ruby", 5, 0.55f), Rgba.FromHex("#ff2d55"), 1500, SkinIconShape.Star),
        new("amethyst", "Amethyst", () => Shapes.Gem("Amethyst", 12), Rgba.FromHex("#b04dff"), 2000, SkinIconShape.Round),
        new("gold", "Gold", Shapes.GoldCone, Rgba.FromHex("#ffa000"), 3000, SkinIconShape.Round, Gold: true),
    ];

    /// <summary>The shine of the gold skin; gold catches more light than the cut stones.</summary>
    public const float GoldShine = 0.9f;

    /// <summary>
    /// The skins of a level: "default" (owned from the start) wears the level's own first ball
    /// colour on the plain gem; the others come from the catalogue.
    /// </summary>
    public static BallDATA[] For(Rgba levelBallColour)
    {
        var gems = new Material("gems", Rgba.White) { Shine = LevelVisuals.GemShine };
        var gold = new Material("gold", Rgba.White) { Shine = GoldShine };
        var skins = new List<BallDATA>
        {
            new()
            {
                name = BallDATA.DefaultName,
                mesh = Shapes.Gem("Gem01", 6),
                mat = gems,
                isPreunklocked = true,
                color = levelBallColour,
                icon = Paint(SkinIconShape.Round, levelBallColour),
            },
        };
        foreach (var look in Catalogue)
        {
            skins.Add(new BallDATA { name = look.Name, title = look.Title, mesh = look.Mesh(), mat = look.Gold ? gold : gems, color = look.Color, icon = Paint(look.Icon, look.Color) });
        }

        return [.. skins];
    }

    /// <summary>The price of each skin of <see cref="For"/>, in the same order; "default" is owned from the start.</summary>
    public static int[] Prices => [0, .. Catalogue.Select(l => l.Price)];

    /// <summary>The skin's picture in its shop slot: its outline in its colour, rimmed darker.</summary>
    public static Action<UiImage> Paint(SkinIconShape shape, Rgba colour) => image =>
    {
        image.Shape = shape switch
        {
            SkinIconShape.Star => UiShape.Star,
            SkinIconShape.Triangle => UiShape.Triangle,
            _ => UiShape.Ellipse,
        };
        image.Color = colour;
        image.Border = colour.Scaled(0.65f) with { A = 1f };
        image.BorderWidth = 10f;
    };

    /// <summary>The catalogue entry of a skin name, or none for "default".</summary>
    public static Look? Find(string name) => Array.Find(Catalogue, l => l.Name == name);

    /// <summary>The name of the gold mesh every rule looks for.</summary>
    public const string GoldMesh = BallAssets.GoldMeshName;
}
