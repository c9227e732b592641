/*
 * Guards the shop's fixed content with no engine running: the list of skins, their prices and the
 * cart looks, then the skin colours against the level files. The colour test reads every level
 * from 1 to the repeat index and measures each skin against that level's sand and background.
 */
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Tests.Levels;
using Xunit;
using Xunit.Abstractions;

namespace Grainfall.Tests.Screens;

/// <summary>The skins and carts as content: how many, their names, and whether the balls stand out on every level.</summary>
public sealed class SkinContentTests(ITestOutputHelper output)
{
    private const double Distinct = ColourDifference.Distinct;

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
        // Skins and prices are separate arrays handed to the shop together, so adding a skin means
        // adding a price too.
        Assert.Equal(skins.Length, BallSkins.Prices.Length);
        Assert.Equal(5, CartModels.Looks.Length);
    }

    [Fact]
    public void Every_skin_colour_stands_out_from_every_levels_sand_and_background()
    {
        var folder = SceneCatalog.DefaultLevelsFolder;
        // Starts at the largest value so that the first difference replaces it. The assertion
        // stops the test at the first pair too close, so the smallest difference is printed only
        // when all pairs pass.
        var worst = double.MaxValue;
        for (var index = 1; index <= Grainfall.Play.Loader.RepeatSceneIndex; index++)
        {
            var colors = LevelFileReader.Load(Path.Combine(folder, LevelFileReader.FileName(index))).Colors;
            foreach (var look in BallSkins.Catalogue)
            {
                foreach (var (what, behind) in new[] { ("sand", colors.Sand), ("background", colors.Background) })
                {
                    var d = ColourDifference.DeltaE(look.Color, behind);
                    worst = Math.Min(worst, d);
                    Assert.True(d >= Distinct, $"{look.Name} on level {index}'s {what}: colour difference {d:F0}");
                }
            }
        }

        output.WriteLine($"smallest colour difference: {worst:F1}");
    }
}
