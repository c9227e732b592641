/*
 * Drives the shop, the daily prizes and the logo through whole scenes opened by ScreensFixture,
 * pressing the named menu buttons and the back key as a player would. Each test opens a level,
 * usually closes the daily panel first, acts, and runs two frames after each scene change before
 * it looks at the result.
 */
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Screens.Daily;
using Grainfall.Screens.Shop;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The shop, the daily panel and the logo inside the real level scenes.</summary>
public sealed class ShopScreenTests : ScreensFixture
{
    private bool LogoShown => Engine.FindWithTag(Logo.LogoTag) is not null;

    /// <summary>
    /// The daily panel is already open when the menu appears, and the back key goes to it first.
    /// Tests that need the menu close it here.
    /// </summary>
    private void CloseDailyPrizes()
    {
        var daily = DailyRewards.instance!.GetComponent<DailyRewardsInterface>()!;
        Assert.True(daily.IsOpen);
        Ui.Back();
        Assert.False(daily.IsOpen);
    }

    [Fact]
    public void The_logo_stays_in_the_first_level_goes_after_a_win_and_comes_back_with_a_retry()
    {
        Open(level: 1);
        Assert.True(LogoShown);

        // The win and NextLevel lead to level 2 without the logo. Reload stays on level 2 and Home
        // returns to the menu, and both show the logo again.
        Core.PlayerWon(30);
        Loader.instance!.NextLevel();
        Run(2);
        Assert.Equal(2, Core.level);
        Assert.False(LogoShown);

        Core.Reload();
        Run(2);
        Assert.Equal(2, Core.level);
        Assert.True(LogoShown);

        Loader.instance.NextLevel();
        Run(2);
        Assert.False(LogoShown);
        Core.Home();
        Run(2);
        Assert.True(LogoShown);
    }

    [Fact]
    public void The_menu_opens_the_shop_and_the_back_key_closes_it_before_the_exit_prompt()
    {
        Open();
        CloseDailyPrizes();
        RunSeconds(0.3f);

        Button("Shop Button").Click();
        var shop = ShopManager.Instance!;
        Assert.True(shop.IsOpen);
        Assert.True(shop._cartsUI[0].ActiveSelf);

        Ui.Back();
        Assert.False(shop.IsOpen);
        // One press closes one thing: the first back is used up by the shop, and the exit prompt
        // waits for the second.
        Assert.False(Ui.Exitpanel!.ActiveSelf);
        Ui.Back();
        Assert.True(Ui.Exitpanel.ActiveSelf);
    }

    [Fact]
    public void A_skin_bought_in_the_shop_dresses_the_live_balls_after_a_retry()
    {
        Open();
        CloseDailyPrizes();
        RunSeconds(0.3f);
        Button("Shop Button").Click();
        var slot = ShopManager.Instance!.ballHolders.Single(h => h.data!.name == "sapphire");
        slot.SceneObject.GetComponentInChildren<Grainfall.Platform.Ui.UiButton>()!.Click();
        Assert.Equal(0, Money);
        Run(1);

        Core.Reload();
        Run(2);

        // Assert.All passes on an empty list, so NotEmpty must come first to prove that there were
        // balls to check.
        var live = Engine.FindObjectsOfType<Ball>().Where(b => b.isPreactive).ToList();
        Assert.NotEmpty(live);
        Assert.All(live, b => Assert.Equal("Sapphire", b.GetComponent<MeshHolder>()!.Mesh!.Name));
        Assert.Equal("sapphire", ShopManager.Instance!.ballchoosen!.name);
        // The balance is the same as before the reload, so putting the skin back on costs nothing.
        Assert.Equal(0, Money);
    }

    [Fact]
    public void The_menu_button_opens_the_daily_prizes_at_any_time()
    {
        Open();
        CloseDailyPrizes();
        // Claiming while the panel is closed shows that the button opens it even with today's
        // prize already taken.
        DailyRewards.instance!.ClaimPrize();

        Button("Prizes Button").Click();

        var daily = DailyRewards.instance.GetComponent<DailyRewardsInterface>()!;
        Assert.True(daily.IsOpen);
        Assert.True(daily.buttonClose!.SceneObject.ActiveSelf);
        Assert.Equal(DailyRewardState.CLAIMED, daily.dailyRewardsUI[0].state);
        // The calendar's clock has not moved since the claim: a whole day to go.
        Assert.Equal("Come back in 24:00:00 for your next reward", daily.textTimeDue!.Text);
    }
}
