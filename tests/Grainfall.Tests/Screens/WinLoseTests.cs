/*
 * Plays the end panel through wins, losses and button presses, and checks money, animation flags,
 * stored counters and analytics at chosen moments. A test opens a level, reports the result
 * through the core, then advances simulated time in small steps that fall just before and just
 * after an expected change. Clicks come after the panel has reached its second stage, because the
 * offers and the next button are tested there. Store counters and analytics user properties are
 * read together, since a rewarded video must update both.
 */
using System.Globalization;
using Grainfall.Content;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Screens.EndPanels;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The win and lose sequences on the end panel, their timings and what every offer pays.</summary>
public sealed class WinLoseTests : ScreensFixture
{
    /// <summary>
    /// The caption promises five times the points, so 9 gives "Get 45" and 15 gives "Get 75". The
    /// clip follows the stars won, except that zero stars still plays "star2".
    /// </summary>
    [Theory]
    [InlineData(0, 3, "0", "Get 0", "star3")]
    [InlineData(9, 2, "9", "Get 45", "star2")]
    [InlineData(15, 0, "15", "Get 75", "star2")]
    public void A_win_shows_stars_points_and_the_offer_and_pays_the_balls_once_at_half_a_second(int points, int stars, string shown, string caption, string clip)
    {
        Open();
        var before = Money;
        Core.starsWon = stars;
        Core.PlayerWon(points);
        Assert.True(Ui.gameOverAnim!.GetBool(EndPanelScreen.Win));
        // The checks at 0.45 and about 0.55 seconds enclose the payout, so a payment made too
        // early fails as surely as a late one.
        RunSeconds(0.45f);
        Assert.Equal(before, Money);
        Assert.False(Ui.gameOverAnim.GetBool(EndPanelScreen.Win2));

        RunSeconds(0.1f);
        Assert.Equal(before + points, Money);
        Assert.Equal((before + points).ToString(CultureInfo.InvariantCulture), Engine.FindObjectOfType<CoinDisplay>()!.moneyText!.Text);
        Assert.Equal(shown, Ui.collectedPointsText!.Text);
        Assert.Equal(caption, Ui.rewardText!.Text);
        Assert.Equal(clip, Ui.starAnimation!.LastPlayed!.Name);

        // By about 1.15 seconds "Win" has been cleared again, yet the animator must stay in the
        // second stage with the reward button visible.
        RunSeconds(0.6f);
        Assert.False(Ui.gameOverAnim.GetBool(EndPanelScreen.Win));
        Assert.Equal(EndPanelScreen.Win2, Ui.gameOverAnim.CurrentState); // clearing "Win" keeps the second stage
        Assert.True(Ui.rewardBtn!.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_that_pays_nothing_ends_without_coins_or_offers_and_its_next_button_does_its_own_thing()
    {
        // Counts how often the level's own action runs. The next button and the lose panel's leave
        // button share that action and its label, so the count goes to 1 and then 2.
        var left = 0;
        Open(straightToPlay: true, scenes: e => e.Scenes.Register(1, "Own level", s =>
        {
            UnpaidLevel.Mark(s, "Back to editor", () => left++);
            LevelSceneBuilder.Build(s, SceneCatalog.LoadOrFallback(s.Log, SceneCatalog.DefaultLevelsFolder, 1));
        }));
        var before = Money;
        // A paying level would add 15 coins within the 1.2 seconds that follow, so unchanged money
        // shows that the mark on the scene stops the payout.
        Core.PlayerWon(15);
        RunSeconds(1.2f);

        Assert.Equal(before, Money);
        Assert.False(Ui.rewardBtn!.ActiveInHierarchy);
        Assert.False(Button("Free Coins Button").SceneObject.ActiveInHierarchy);
        var next = Button("Next Button");
        Assert.Equal("Back to editor", next.Label);
        next.Click();
        Assert.Equal(1, left);
        var leave = Button("Lose Leave Button");
        Assert.Equal("Back to editor", leave.Label);
        leave.Click();
        Assert.Equal(2, left);
        Assert.Equal(0, Ads.RewardedShown);
    }

    [Fact]
    public void The_reward_video_pays_four_times_more_counts_the_coins_in_and_opens_the_next_level()
    {
        Open();
        var before = Money;
        Core.PlayerWon(15);
        RunSeconds(1.2f);
        Button("Reward Button").Click();

        Assert.Equal(1, Ads.RewardedShown);
        // The win has already paid 15, and the video adds four times that, 60, which makes 75 in
        // total. The money is there right after the click, before the count-up on screen starts.
        Assert.Equal(before + 75, Money);
        Assert.False(Ui.rewardBtn!.ActiveSelf);
        RunSeconds(1.45f);
        Assert.Equal("15", Ui.collectedPointsText!.Text);
        Assert.False(Ui._raw!.ActiveSelf);

        // The text changes from "15" to "+75" between 1.45 and 1.55 seconds after the click, and
        // the loader's first child is active by then.
        RunSeconds(0.1f);
        Assert.Equal("+75", Ui.collectedPointsText.Text);
        Assert.True(Ui._raw.ActiveSelf);
        Assert.True(Grainfall.Play.Loader.instance!.SceneObject.Children[0].ActiveSelf);

        // This reaches about 5.4 seconds after the click with level 1 still open. The next step,
        // to about 5.55, must contain the level change.
        RunSeconds(3.85f);
        Assert.Equal(1, Core.level);
        RunSeconds(0.15f);
        Assert.Equal(2, Core.level);
        Assert.False(Grainfall.Play.Loader.instance!.SceneObject.Children[0].ActiveSelf);
        // The money is compared again after the load, to show that neither the count-up nor the
        // level change pays a second time.
        Assert.Equal(before + 75, Money);
        Assert.Equal(1, Store.GetInt("doublereward", 0));
        Assert.Equal(1, Store.GetInt("allreward", 0));
        Assert.Equal("1", Analytics.UserProperties["rewardvideo_doublereward"]);
        Assert.Equal("1", Analytics.UserProperties["allrewardvideos"]);
    }

    [Fact]
    public void Three_free_coin_videos_pay_750_and_count_three_times()
    {
        Open();
        var before = Money;
        Core.PlayerWon(10);
        RunSeconds(1.2f);
        // No frame runs between the clicks, so each click has to pay 250 by itself: 3 × 250 = 750
        // on top of the 10 for the win.
        for (var i = 0; i < 3; i++)
        {
            Button("Free Coins Button").Click();
        }

        Assert.Equal(before + 10 + 750, Money);
        Assert.Equal(3, Store.GetInt("freecoins", 0));
        Assert.Equal(3, Store.GetInt("allreward", 0));
        Assert.Equal("3", Analytics.UserProperties["rewardvideo_freecoins"]);
        Assert.Equal("3", Analytics.UserProperties["allrewardvideos"]);
        Assert.Equal(1, Core.level); // free coins stay on the panel
    }

    [Fact]
    public void A_loss_brings_the_skip_offer_at_two_seconds_and_a_skip_stores_the_next_level_before_loading_it()
    {
        Open(level: 4);
        var before = Money;
        Core.PlayerLost();
        Assert.True(Ui.gameOverAnim!.GetBool(EndPanelScreen.Lost));
        // The second lose stage is due at two seconds, so the flag is read at 1.95 and again at
        // about 2.05.
        RunSeconds(1.95f);
        Assert.False(Ui.gameOverAnim.GetBool(EndPanelScreen.Lost2));
        RunSeconds(0.1f);
        Assert.True(Ui.gameOverAnim.GetBool(EndPanelScreen.Lost2));
        RunSeconds(0.6f);
        Assert.False(Ui.gameOverAnim.GetBool(EndPanelScreen.Lost));
        Assert.Equal(EndPanelScreen.Lost2, Ui.gameOverAnim.CurrentState);
        Assert.Contains(Analytics.Events, e => e.Name == "level_failed");

        var skip = Button("Skip Button");
        Assert.True(skip.IsActiveAndEnabled);
        skip.Click();
        Assert.Equal(5, SavedState.LastLevel.Read(Store)); // stored before the loader is asked
        // The click just requests the load. The level number changes in the next frame, which is
        // why one frame runs before it is read.
        Assert.True(Engine.IsLoadPending);
        Run(1);
        Assert.Equal(5, Core.level);
        // A skip is rewarded with the next level and not with coins, so the money must equal what
        // it was before the loss.
        Assert.Equal(before, Money);
        Assert.Equal(1, Store.GetInt("skipreward", 0));
        Assert.Equal("1", Analytics.UserProperties["rewardvideo_skipreward"]);
    }

    [Fact]
    public void Next_opens_the_next_level_and_logs_its_click()
    {
        Open(level: 2);
        Core.PlayerWon(12);
        // The next button belongs to the panel's later stage, so the win sequence runs past it
        // before the click.
        RunSeconds(1.2f);
        Button("Next Button").Click();
        Run(1);
        Assert.Equal(3, Core.level);
        Assert.Contains(Analytics.Events, e => e.Name == "clicked_nextlevelBtn");
    }
}
