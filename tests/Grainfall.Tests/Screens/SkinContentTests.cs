using Grainfall.Content;
using Grainfall.Platform.Common;
using Xunit;
using Xunit.Abstractions;

namespace Grainfall.Tests.Screens;

/// <summary>The skins and carts as content: how many, their names, and whether the balls stand out on every level.</summary>
public sealed class SkinContentTests(ITestOutputHelper output)
{
    // A colour difference (CIE76) from here on reads as a clearly different colour at a glance.
    private const double Distinct = 30;

    [Fact]
    public void Six_or_more_skins_with_a_default_owned_and_a_gold_cone()
    {
        var skins = BallSkins.For(Rgba.FromHex("#ff3d7f"));

        Assert.True(skins.Length >= 6);
        Assert.Equal(skins.Length, skins.Select(s => s.name).Distinct().Count());
        var first = skins[0];
        Assert.Equal(("default", true), (first.name, first.isPreunklocked));
        Assert.Single(skins, s => s.mesh!.Name == Grainfall.Play.BallAssets.GoldMeshName);
        Assert.All(skins.Skip(1), s => Assert.False(s.isPreunklocked));
        Assert.Equal(skins.Length, BallSkins.Prices.Length);
        Assert.Equal(5, CartModels.Looks.Length);
    }

    [Fact]
    public void Every_skin_colour_stands_out_from_every_levels_sand_and_background()
    {
        var folder = SceneCatalog.DefaultLevelsFolder;
        var worst = double.MaxValue;
        for (var index = 1; index <= Grainfall.Play.Loader.RepeatSceneIndex; index++)
        {
            var colors = LevelFileReader.Load(Path.Combine(folder, LevelFileReader.FileName(index))).Colors;
            foreach (var look in BallSkins.Catalogue)
            {
                foreach (var (what, behind) in new[] { ("sand", colors.Sand), ("background", colors.Background) })
                {
                    var d = DeltaE(look.Color, behind);
                    worst = Math.Min(worst, d);
                    Assert.True(d >= Distinct, $"{look.Name} on level {index}'s {what}: colour difference {d:F0}");
                }
            }
        }

        output.WriteLine($"smallest colour difference: {worst:F1}");
    }

    private static double DeltaE(Rgba a, Rgba b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    private static (double L, double A, double B) Lab(Rgba c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        double r = Linear(c.R), g = Linear(c.G), bl = Linear(c.B);
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * bl)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * bl);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * bl)) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
