/*
 * Compares level palettes by colour difference, taking the designed ones from the level files and
 * the repeat ones from RepeatPalettes. Designed and Repeat both return named colour lists, so a
 * failure message can say which level or set broke a rule. The first test sets designed levels
 * against each other, the second sets balls against the sand and dormant colour of their own
 * palette, and the third sets repeat palettes against the designed ones and against the next
 * level's. The tests share no state, so each loads the files again.
 */
using Grainfall.Content;
using Xunit;
using Xunit.Abstractions;

namespace Grainfall.Tests.Levels;

/// <summary>
/// Every level looks like itself: the designed levels and the repeat scene's sets share no sand,
/// background or ball colour, and the balls stand out from the sand they roll over.
/// </summary>
public sealed class RepeatPalettesTests(ITestOutputHelper output)
{
    // Smallest differences (CIE76) that still tell two levels apart at a glance; dark backgrounds
    // show a smaller difference than the bright sand and balls.
    private const double OtherSand = 8;
    private const double OtherBackground = 4;
    private const double OtherBall = 15;

    private static List<(string Name, ColorsData Colors)> Designed()
    {
        var all = new List<(string, ColorsData)>();
        // Level numbers start at 1 and LevelScenes itself is included, so a level's index in the
        // list is one less than its number.
        for (var level = 1; level <= SceneCatalog.LevelScenes; level++)
        {
            var file = Path.Combine(SceneCatalog.DefaultLevelsFolder, LevelFileReader.FileName(level));
            all.Add(($"level {level}", LevelFileReader.Load(file).Colors));
        }

        return all;
    }

    /// <summary>
    /// The index counts from 0 and the name from 1: the first palette of All() is reported as
    /// "repeat set 1".
    /// </summary>
    private static List<(string Name, ColorsData Colors)> Repeat() =>
        [.. RepeatPalettes.All().Select((c, i) => ($"repeat set {i + 1}", c))];

    [Fact]
    public void No_two_designed_levels_share_sand_background_or_ball_colour()
    {
        var levels = Designed();
        // Starting from the largest double lets the first pair replace all three values. They only
        // feed the closing log line; the asserts use each pair's own differences.
        var worst = (Sand: double.MaxValue, Background: double.MaxValue, Ball: double.MaxValue);
        for (var i = 0; i < levels.Count; i++)
        {
            // Starting at i + 1 visits each pair once and keeps a level from being compared with
            // itself, which would give a difference of 0 and fail.
            for (var j = i + 1; j < levels.Count; j++)
            {
                var (a, b) = (levels[i], levels[j]);
                var sand = ColourDifference.DeltaE(a.Colors.Sand, b.Colors.Sand);
                var background = ColourDifference.DeltaE(a.Colors.Background, b.Colors.Background);
                // Only the first ball colour stands for the level, so Balls must hold at least
                // one.
                var ball = ColourDifference.DeltaE(a.Colors.Balls[0], b.Colors.Balls[0]);
                worst = (Math.Min(worst.Sand, sand), Math.Min(worst.Background, background), Math.Min(worst.Ball, ball));
                Assert.True(sand >= OtherSand, $"{a.Name} and {b.Name} share their sand ({sand:F1})");
                Assert.True(background >= OtherBackground, $"{a.Name} and {b.Name} share their background ({background:F1})");
                Assert.True(ball >= OtherBall, $"{a.Name} and {b.Name} share their ball colour ({ball:F1})");
            }
        }

        output.WriteLine($"closest: sand {worst.Sand:F1}, background {worst.Background:F1}, balls {worst.Ball:F1}");
    }

    [Fact]
    public void Every_ball_colour_stands_out_from_its_sand_and_its_sleeping_balls()
    {
        foreach (var (name, colors) in Designed().Concat(Repeat()))
        {
            foreach (var ball in colors.Balls)
            {
                Assert.True(ColourDifference.DeltaE(ball, colors.Sand) >= ColourDifference.Distinct, $"{name}: ball {ball} on sand {colors.Sand}");
                Assert.True(ColourDifference.DeltaE(ball, colors.Dormant) >= ColourDifference.Distinct, $"{name}: ball {ball} beside sleeping {colors.Dormant}");
            }
        }
    }

    [Fact]
    public void The_repeat_scene_uses_sets_of_its_own_each_unlike_the_one_before()
    {
        var designed = Designed();
        foreach (var (name, colors) in Repeat())
        {
            foreach (var (level, own) in designed)
            {
                Assert.False(own.Sand == colors.Sand && own.Background == colors.Background, $"{name} looks like {level}");
                Assert.NotEqual(own.Sand, colors.Sand);
            }
        }

        var scene = new ColorsData();
        // Walks 2 * Count levels in a row, each against its successor, so the step from one round
        // of Count levels into the next is compared too. With a Count of 5 that would be levels 16
        // to 25, with 26 read as the last neighbour.
        for (var level = 16; level < 16 + (2 * RepeatPalettes.Count); level++)
        {
            var now = RepeatPalettes.For(level, scene);
            var next = RepeatPalettes.For(level + 1, scene);
            Assert.True(ColourDifference.DeltaE(now.Sand, next.Sand) >= OtherSand, $"levels {level} and {level + 1} share their sand");
            Assert.NotEqual(now.Background, next.Background);
            Assert.NotEqual(now.Balls[0], next.Balls[0]);
            // Asking twice for one level must give the same sand, so a restarted level keeps its
            // look.
            Assert.Equal(now.Sand, RepeatPalettes.For(level, scene).Sand);
        }

        // The scene file carries the first set, so level 16 looks the same however it is built.
        var file = LevelFileReader.Load(Path.Combine(SceneCatalog.DefaultLevelsFolder, LevelFileReader.FileName(16))).Colors;
        Assert.Equal(file.Sand, RepeatPalettes.For(16, scene).Sand);
        Assert.Equal(file.Balls, RepeatPalettes.For(16, scene).Balls);

        // Any stored number gives a set, the ends of the range included.
        Assert.NotNull(RepeatPalettes.For(int.MaxValue, scene));
        // int.MinValue has no positive counterpart in an int, so picking an index by negating or
        // by a plain remainder could leave it negative.
        Assert.NotNull(RepeatPalettes.For(int.MinValue, scene));
    }
}
