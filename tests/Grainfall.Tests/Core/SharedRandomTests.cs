/*
 * Checks the bounds, the conversion to floats and the repeatability of the seeded generator. Seeds
 * are fixed, so the sampled draws are the same on every run and a failure can be repeated.
 */
using Grainfall.Platform.Core;
using Xunit;

namespace Grainfall.Tests.Core;

public sealed class SharedRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 7)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_excludes_its_upper_bound_and_reaches_every_other_value(int min, int maxExclusive)
    {
        var random = new SharedRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }

        // Counts distinct values up to 10. The rows span at most 10 values, so each one must turn
        // up: -5 to 5 needs all of -5 to 4. The long cast does the subtraction in 64 bits.
        Assert.Equal(Math.Min(maxExclusive - (long)min, 10), Math.Min(seen.Count, 10));
    }

    /// <summary>
    /// The first argument wins even when it is the larger: (9, 2) gives 9.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void Equal_or_reversed_bounds_give_the_lower_bound(int min, int max) =>
        Assert.Equal(min, new SharedRandom(1).Range(min, max));

    [Fact]
    public void Float_range_includes_both_ends()
    {
        var random = new SharedRandom(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.Value, 0f, 1f);
        }

        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
        Assert.Equal(0f, SharedRandom.Unit(0));
        Assert.Equal(0f, SharedRandom.Unit(0xFF));
        Assert.Equal(1f, SharedRandom.Unit(uint.MaxValue));
        // The upper 24 bits are one short of full here, and that must already stay below 1, just
        // as 0xFF above still gives 0.
        Assert.True(SharedRandom.Unit(0xFFFFFEFF) < 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        static List<float> Draws(SharedRandom r) => [.. Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f))];

        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        var first = Draws(a);
        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new SharedRandom(43)));

        // Seeding again after 50 draws must rewind the sequence to its start.
        a.Seed(42);
        Assert.Equal(first, Draws(a));
        Assert.Equal(42, a.CurrentSeed);
    }
}
