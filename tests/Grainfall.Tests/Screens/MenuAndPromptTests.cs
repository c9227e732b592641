/*
 * Plays through the menus as a player would: open a level, click buttons or press the back key,
 * run some frames, then look at which panels are up. Time passes only through Run and RunSeconds,
 * so a check made right after a click sees the state before any animation has moved. Tests set
 * game-wide static fields, such as Cutter.cutstart and the rating settings, after Open has built
 * the level. The last theory calls the rating rule directly, with no screens involved.
 */
using Grainfall.Platform.Clients;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens;
using Grainfall.Screens.Daily;
using Grainfall.Screens.Prompts;
using Grainfall.Screens.Shop;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>The start menu, the hint hand, the back key's order and the rating and exit prompts.</summary>
public sealed class MenuAndPromptTests : ScreensFixture
{
    [Fact]
    public void A_level_opens_with_the_menu_and_play_slides_it_out_then_shows_the_hand_until_digging()
    {
        Open();
        Assert.True(Ui.menuAnim!.SceneObject.ActiveSelf);
        Assert.True(Ui.menuAnim.GetBool(UIManager.ShowBool));
        // The slide in needs some frames: the flag is set at once, but the animation reaches its
        // Shown state only later.
        RunSeconds(0.6f);
        Assert.Equal("Shown", Ui.menuAnim.CurrentState);
        Assert.False(Ui.playButtons!.Shown);

        Button("Play Button").Click();
        Assert.False(Ui.menuAnim.GetBool(UIManager.ShowBool));
        Assert.True(Ui.playButtons.Shown);
        // The hand waits a moment after Play: it is still hidden three frames on and up 0.1 s
        // later.
        Run(3);
        Assert.False(Ui.hand!.ActiveSelf);
        RunSeconds(0.1f);
        Assert.True(Ui.hand.ActiveSelf);
        RunSeconds(0.3f);
        Assert.Equal("Hidden", Ui.menuAnim.CurrentState);
        // The slid-out menu's group is switched off, so the search has to include inactive objects
        // to find it.
        Assert.False(Ui.menuAnim.SceneObject.GetComponentInChildren<Grainfall.Platform.Ui.UiGroup>(includeInactive: true)!.SceneObject.ActiveSelf);

        Cutter.cutstart = true;
        Run(1);
        Assert.False(Ui.hand.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)] // retry: straight into play
    [InlineData(false, true)] // home: the menu again
    public void Retry_skips_the_menu_and_home_brings_it_back(bool retry, bool menu)
    {
        Open(level: 3);
        Button("Play Button").Click();
        Run(2);
        if (retry)
        {
            Button("Retry Button").Click();
        }
        else
        {
            Button("Home Button").Click();
        }

        Run(1);
        Assert.Equal(3, Core.level);
        Assert.Equal(menu, Ui.menuAnim!.SceneObject.ActiveSelf);
        // The retry flag counts for one load only; left set, it would make a later trip home skip
        // the menu as well.
        Assert.False(GameManager._isrestart);
        // Long enough for the hand to come up in play, so its absence shows that the menu is
        // really waiting.
        RunSeconds(0.15f);
        Assert.Equal(!menu, Ui.hand!.ActiveSelf);
    }

    [Fact]
    public void The_retry_button_pulses_while_no_ball_can_move()
    {
        Open(straightToPlay: true);
        Cutter.cutstart = true;
        RunSeconds(2f);
        Assert.Equal(1f, Ui.retryButton!.Scale);
        var scales = new List<float>();
        // The bound makes a level that never stalls fail at the assert below and not hang the run.
        for (var i = 0; i < 600 && !Core.IsStalled; i++)
        {
            Run(1);
        }

        Assert.True(Core.IsStalled);
        for (var i = 0; i < 30; i++)
        {
            Run(1);
            scales.Add(Ui.retryButton.Scale);
        }

        // A pulse also passes through its small sizes, so the largest of thirty frames is checked
        // and not the last one.
        Assert.True(scales.Max() > 1.05f);
    }

    [Fact]
    public void Scripted_runs_open_straight_into_play()
    {
        Open(straightToPlay: true);
        Assert.False(Ui.menuAnim!.SceneObject.ActiveSelf);
        Assert.True(Ui.playButtons!.Shown);
    }

    [Fact]
    public void The_back_key_closes_the_top_prompt_first_and_else_opens_the_exit_prompt()
    {
        Open();
        var keys = new BackKeyInput();
        Engine.Input = keys;
        // The input source reports the key for a single read, so each call is one press lasting
        // one frame.
        void Back()
        {
            keys.Press();
            Run(1);
        }

        // A fresh install opens the daily prizes over the menu: the back key closes them first.
        var daily = DailyRewards.instance!.GetComponent<DailyRewardsInterface>()!;
        Assert.True(daily.IsOpen);
        Back();
        Assert.False(daily.IsOpen);
        Assert.False(Ui.Exitpanel!.ActiveSelf);

        // With nothing left to close, the same key opens the exit prompt, and the next press
        // closes it.
        Back();
        Assert.True(Ui.Exitpanel!.ActiveSelf);
        Back();
        Assert.False(Ui.Exitpanel.ActiveSelf);

        Ui.RatePanel!.SetActive(true);
        Back();
        Assert.False(Ui.RatePanel.ActiveSelf);
        Assert.False(Ui.Exitpanel.ActiveSelf);

        // Both up: the exit prompt is on top and closes first.
        Back();
        // The rating prompt is raised second and still closes second: the order is fixed and
        // doesn't follow which was opened last.
        Ui.RatePanel.SetActive(true);
        Back();
        Assert.False(Ui.Exitpanel.ActiveSelf);
        Assert.True(Ui.RatePanel.ActiveSelf);
        Back();
        Assert.False(Ui.RatePanel.ActiveSelf);
        Back();
        Assert.True(Ui.Exitpanel.ActiveSelf);
        // Closes the exit prompt again, so the shop part starts with nothing else up.
        Back();

        // The shop closes on the back key, then the exit prompt opens again.
        ShopManager.Instance!.Open();
        Back();
        Assert.False(ShopManager.Instance.IsOpen);
        Assert.False(Ui.Exitpanel.ActiveSelf);
        Back();
        Assert.True(Ui.Exitpanel.ActiveSelf);
        Back();

        // The daily prizes over the shop: they close first, then the shop.
        ShopManager.Instance.Open();
        daily.Open();
        Back();
        Assert.False(daily.IsOpen);
        Assert.True(ShopManager.Instance.IsOpen);
        Back();
        Assert.False(ShopManager.Instance.IsOpen);
        Assert.False(Ui.Exitpanel.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_an_ad_card_closes_only_the_card_and_only_once_it_may_close()
    {
        // Short times keep the run brief: an interstitial can be closed after one second, while a
        // rewarded video lasts two.
        var network = new LocalAdNetwork(Engine, new AdNetworkSettings { LoadSeconds = 0.1, InterstitialCloseAfterSeconds = 1.0, RewardedVideoSeconds = 2.0 });
        Open(ads: network);
        var keys = new BackKeyInput();
        Engine.Input = keys;
        void Back()
        {
            keys.Press();
            Run(1);
        }

        // The launch interstitial over the daily prizes: the key waits for its close control.
        var daily = DailyRewards.instance!.GetComponent<DailyRewardsInterface>()!;
        Run(170);
        Assert.Equal(AdCardKind.Interstitial, network.Showing);
        // Too early to close the card, but the press is still used up: it must not fall through to
        // the prizes underneath.
        Back();
        Assert.True(network.IsCardShowing);
        Assert.True(daily.IsOpen);
        // Carries the card past its one-second wait. The next press closes the card alone, and the
        // prizes need a press of their own.
        Run(70);
        Back();
        Assert.False(network.IsCardShowing);
        Assert.True(daily.IsOpen);
        Back();
        Assert.False(daily.IsOpen);
        // By the end of these frames another interstitial has to be ready, as the exit prompt
        // shows it in the very frame it opens.
        Run(90);

        // The exit prompt asks for its interstitial: the card covers the prompt and keeps the key.
        Back();
        Assert.True(Ui.Exitpanel!.ActiveSelf);
        Assert.Equal(AdCardKind.Interstitial, network.Showing);
        Back();
        Assert.Equal(AdCardKind.Interstitial, network.Showing);
        Assert.True(Ui.Exitpanel.ActiveSelf);

        Run(70);
        Back();
        Assert.False(network.IsCardShowing);
        Assert.True(Ui.Exitpanel.ActiveSelf);
        Back();
        Assert.False(Ui.Exitpanel.ActiveSelf);

        // A rewarded video's close control is up at once: the key skips it, for nothing.
        Run(30);
        var before = Money;
        // The press comes two frames in, well before the video's two seconds are over, so no
        // reward is paid. It must not open the exit prompt either.
        network.ShowRewardedVideo();
        Run(1);
        Back();
        Assert.False(network.IsCardShowing);
        Assert.False(Ui.Exitpanel.ActiveSelf);
        Assert.Equal(before, Money);
    }

    [Fact]
    public void Leaving_through_the_exit_prompt_quits_the_app()
    {
        Open();
        Ui.Back();
        Button("Leave").Click();
        // Leaving only raises a request on the engine, so the test runs on and can read it.
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void Accepting_the_rating_stores_it_once_and_opens_the_store_page_once()
    {
        Open();
        Ui.RatePanel!.SetActive(true);
        Button("Rate now").Click();
        Assert.True(SavedState.RateDone.IsSet(Store));
        Assert.False(Ui.RatePanel.ActiveSelf);
        Assert.Equal([StorePage.DetailsAddress + "com.grainfall.game"], Opened);

        // The stored answer stops a second visit to the store page, but each press is still
        // counted in the analytics.
        Ui.rateus();
        Assert.Single(Opened);
        Assert.Equal(2, Analytics.Events.Count(e => e.Name == "clicked_rateus"));
        // This call ignores the stored answer and opens the page again, with its own ending on the
        // address.
        Ui.openrateurl();
        Assert.Equal(StorePage.DetailsAddress + "com.grainfall.game&hl=en", Opened[^1]);
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(3, 1, false)] // "firstday" is today and a day must pass
    public void The_rating_prompt_comes_up_at_the_end_of_the_right_wins(int level, int daysCounter, bool shown)
    {
        Open(level);
        GameManager.rateusActive = true;
        GameManager.days_counter = daysCounter;
        // Makes today the first day, so no days have passed: enough for a counter of 0 but not for
        // 1.
        SavedState.FirstDay.Write(Store, Clock.UtcNow.DayOfYear);
        Core.PlayerWon(10);
        // The prompt follows the win by a little over a second: not yet up at 1.05 s, decided by
        // 1.15 s.
        RunSeconds(1.05f);
        Assert.False(Ui.RatePanel!.ActiveSelf);
        RunSeconds(0.1f);
        Assert.Equal(shown, Ui.RatePanel.ActiveSelf);
    }

    /// <summary>
    /// With a start of 3 and a counter of 3, levels 3 and 6 are due, 4 falls between and 2 is too
    /// early. The days passed must reach the wanted number, so a difference of -364 after New Year
    /// fails even when 0 are wanted. A counter of 0 can't be divided by and leaves the start level
    /// alone; a negative one must not count as a step, though 6 % -3 is 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3, 3, 3, 0, 0, true)]
    [InlineData(true, false, 6, 3, 3, 0, 0, true)]
    [InlineData(true, false, 4, 3, 3, 0, 0, false)]
    [InlineData(true, false, 2, 3, 3, 9, 0, false)]
    [InlineData(true, false, 3, 3, 3, 0, 1, false)]
    [InlineData(true, true, 3, 3, 3, 9, 0, false)] // accepted once: never again
    [InlineData(false, false, 3, 3, 3, 9, 0, false)]
    [InlineData(true, false, 3, 3, 3, -364, 0, false)] // the first of January, "firstday" from last year
    [InlineData(true, false, 3, 3, 0, 9, 0, true)] // a counter of 0: the first level alone
    [InlineData(true, false, 6, 3, 0, 9, 0, false)]
    [InlineData(true, false, 9, 3, -3, 9, 0, false)]
    public void The_rating_rule(bool active, bool done, int level, int at, int counter, int dayDifference, int days, bool due) =>
        Assert.Equal(due, RatingRule.IsDue(active, done, level, at, counter, dayDifference, days));
}
