/*
 * Checks RepeatGates over levels 16 to 40: Place must leave a single bar across x = 0 with the
 * bot's route passing its open end, and Side must give both -1 and 1 within that range.
 */
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

public sealed class RepeatGatesTests
{
    [Fact]
    public void The_gate_bars_the_middle_and_opens_on_a_side_that_changes_with_the_level()
    {
        var sides = new HashSet<int>();
        for (var level = 16; level <= 40; level++)
        {
            var scene = SceneCatalog.Fallback(16);
            RepeatGates.Place(scene, level, 3f);
            var bar = Assert.Single(scene.Hazards.Blockers);
            var (left, right) = (bar.Position.X - (bar.Size.X / 2f), bar.Position.X + (bar.Size.X / 2f));
            var side = RepeatGates.Side(level);
            sides.Add(side);

            // The straight way down the middle meets the bar; the route passes the bar's open end.
            Assert.InRange(0f, left, right);
            // With side 1 the bar starts at -3, the negative of the 3f given to Place, and the gap
            // is on the right; side -1 mirrors this.
            Assert.Equal(side > 0 ? -3f : 3f, side > 0 ? left : right, 3);
            var through = scene.BotPath.Where(p => MathF.Abs(p.Y - RepeatGates.BarY) < 1f).ToList();
            // Assert.All passes on an empty list, so a route with no point near the bar has to
            // fail here.
            Assert.NotEmpty(through);
            Assert.All(through, p => Assert.True(side > 0 ? p.X > right + 0.8f : p.X < left - 0.8f, $"level {level}: route at {p}"));
            Assert.Equal(RepeatGates.Side(level), side);
        }

        Assert.Equal([-1, 1], sides.Order());
    }
}
