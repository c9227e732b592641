using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

public sealed class RepeatPalettesTests
{
    [Fact]
    public void Each_repeat_level_looks_unlike_the_one_before_and_the_same_each_time_it_is_played()
    {
        var scene = new ColorsData();
        var first = RepeatPalettes.For(16, scene);
        Assert.Equal(Grainfall.Platform.Common.Rgba.FromHex("#d9c48f"), first.Sand);
        for (var level = 16; level < 16 + (2 * RepeatPalettes.Count); level++)
        {
            var now = RepeatPalettes.For(level, scene);
            var next = RepeatPalettes.For(level + 1, scene);
            Assert.NotEqual(now.Sand, next.Sand);
            Assert.NotEqual(now.Background, next.Background);
            Assert.Equal(now.Sand, RepeatPalettes.For(level, scene).Sand);
            Assert.Equal(scene.Balls, now.Balls);
            Assert.NotSame(scene.Balls, now.Balls);
        }

        // Any stored number gives a set, the ends of the range included.
        Assert.NotNull(RepeatPalettes.For(int.MaxValue, scene));
        Assert.NotNull(RepeatPalettes.For(int.MinValue, scene));
    }
}
