/*
 * Checks the buttons of the end panel after a win: the two video offers against video readiness
 * and the coin cap, and the banner's link against a local ad network. The offer tests win a level
 * and run 0.6 seconds, past the payout at half a second, before they look at the buttons.
 */
using Grainfall.Platform.Clients;
using Grainfall.Screens.EndPanels;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The end panels' video offers while no video is ready, the free coins' cap, and the banner's link.</summary>
public sealed class VideoOfferTests : ScreensFixture
{
    [Fact]
    public void Without_a_ready_video_the_offers_are_faded_say_so_and_take_no_press_until_one_is_ready()
    {
        Open();
        Ads.VideoReady = false;
        Core.PlayerWon(15);
        RunSeconds(0.6f);
        var reward = Button("Reward Button");
        var free = Button("Free Coins Button");
        Assert.False(reward.Interactable);
        Assert.False(free.Interactable);
        Assert.Equal(RewardOffer.NoVideoText, Ui.rewardText!.Text);

        Ads.VideoReady = true;
        // One frame is enough, so the open panel must keep following video readiness and not read
        // it just once when it appears.
        Run(1);
        Assert.True(reward.Interactable);
        Assert.Equal("Get 75", Ui.rewardText.Text);
    }

    [Fact]
    public void The_free_coins_stop_at_the_cap()
    {
        Open();
        Core.PlayerWon(0);
        RunSeconds(0.6f);
        var free = Button("Free Coins Button");
        // Both sides of the limit: one coin below the cap still allows a press, the cap itself
        // does not.
        Core.wallet.Money = RewardOffer.FreeCoinsCap - 1;
        Run(1);
        Assert.True(free.Interactable);
        Core.wallet.Money = RewardOffer.FreeCoinsCap;
        Run(1);
        Assert.False(free.Interactable);
        Assert.True(Button("Reward Button").Interactable);
    }

    [Fact]
    public void The_banners_learn_more_opens_its_link()
    {
        var network = new LocalAdNetwork(Engine, new AdNetworkSettings { LoadSeconds = 0.1 });
        Open(ads: network);
        RunSeconds(1f);
        Assert.True(network.BannerVisible);
        Button("Learn More").Click();
        Assert.Equal([new AdNetworkSettings().BannerLink], Opened);
    }
}
