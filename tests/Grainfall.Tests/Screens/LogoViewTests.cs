using Grainfall.Screens.Menu;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The logo's short splash as a level opens straight into play.</summary>
public sealed class LogoViewTests : ScreensFixture
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_splash_lasts_until_its_time_is_up_or_the_first_dig(bool dug, bool shownAfterHalfASecond)
    {
        Open(level: 2, straightToPlay: true);
        Cutter.cutstart = dug;
        RunSeconds(0.5f);

        var alpha = Engine.FindObjectOfType<LogoView>()!.group!.Alpha;
        Assert.Equal(shownAfterHalfASecond, alpha > 0.5f);
    }
}
