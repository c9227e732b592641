using Grainfall.Screens.Hud;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The HUD's level pill: a number for a designed level, the name for one of the player's own.</summary>
public sealed class LevelCaptionTests
{
    [Theory]
    [InlineData(7, null, "Level 7")]
    [InlineData(7, " ", "Level 7")]
    [InlineData(1, "my level 1", "my level 1")]
    [InlineData(1, "a very long level name of forty chars", "a very long lev...")]
    public void The_pill_names_a_level_of_ones_own_and_numbers_the_others(int level, string? name, string shown)
    {
        var (text, size) = LevelDisplay.Caption(level, name);
        Assert.Equal(shown, text);
        Assert.True(text.Length <= LevelDisplay.MaxShown);

        // The widest caption keeps to the pill's 330 units at about 0.6 of its size a letter.
        Assert.True(text.Length * size * 0.6f <= 330f, $"{text} at {size}");
    }
}
