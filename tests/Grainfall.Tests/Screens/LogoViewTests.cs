using Grainfall.Play;
using Grainfall.Screens.Hud;
using Grainfall.Screens.Menu;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The logo's short splash as a level opens straight into play, and the tip beside it.</summary>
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

    [Fact]
    public void The_menu_tip_sits_under_the_logo_and_without_it_where_it_sits_in_play()
    {
        Open(level: 2);
        RunSeconds(0.5f);
        Assert.True(Engine.FindObjectOfType<LevelTip>()!.IsShown);
        Assert.Equal(LevelTip.OnMenu, Engine.FindObjectOfType<LevelTip>()!.Placement);

        // The next level opens with its menu but without the logo: the tip must not lie over the level.
        Engine.LoadSceneNow(0);
        RunSeconds(0.5f);
        var tip = Engine.FindObjectOfType<LevelTip>()!;
        Assert.True(tip.IsShown);
        Assert.Equal(LevelTip.InPlay, tip.Placement);
    }

    [Fact]
    public void A_level_opening_straight_into_play_shows_its_tip_once_the_splash_over_it_is_gone()
    {
        Open(level: 2, straightToPlay: true);
        RunSeconds(0.5f);
        var tip = Engine.FindObjectOfType<LevelTip>()!;
        Assert.False(tip.IsShown);

        RunSeconds(Logo.SplashSeconds);
        Assert.True(tip.IsShown);
        Assert.Equal(LevelTip.InPlay, tip.Placement);

        // The tip still gets its full time once it shows.
        RunSeconds(LevelTip.PlaySeconds - 1f);
        Assert.True(tip.IsShown);
    }
}
