/*
 * Covers the rules a level's core keeps: how the goal is derived from the balls, that the first
 * win or loss stands, which level number is used, how rewards reach the wallet and the store, and
 * which analytics events are logged. Each test spawns a core with the fixture and calls it
 * directly, without a goal box. Results are read from the core, from the static GameManager events
 * and from Store. Whatever the core reads while it sets itself up, such as balls, stored level or
 * analytics, has to exist before SpawnCore is called.
 */
using Grainfall.Play;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class GameCoreTests : PlayFixture
{
    /// <summary>
    /// The product is cut, not rounded: 7 balls give 5.6 and a goal of 5, and a single ball gives
    /// 0.8 and a goal of 0.
    /// </summary>
    [Theory]
    [InlineData(10, 8)]
    [InlineData(7, 5)]
    [InlineData(4, 3)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Goal_is_eight_tenths_of_the_balls_truncated(int balls, int goal)
    {
        SpawnBalls(balls);
        var gm = SpawnCore();
        Assert.Equal(goal, gm.GetGoal);
    }

    [Fact]
    public void Authored_goal_holds_for_half_a_second_then_follows_the_balls()
    {
        SpawnBalls(10);
        var gm = SpawnCore(autoBalls: false, goal: 5);
        RunSeconds(0.45f);
        Assert.Equal(5, gm.GetGoal);
        // Five more balls make 15, and 0.8 of that is 12. The recount comes between 0.45 s and
        // 0.55 s after the core was spawned.
        SpawnBalls(5);
        RunSeconds(0.1f);
        Assert.Equal(12, gm.GetGoal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void First_declaration_is_final(bool winFirst)
    {
        var gm = SpawnCore(level: 3);
        // Points starts at -1 so that a win that was never announced can be told from any real
        // count.
        int wins = 0, losses = 0, points = -1;
        GameManager.OnWin += p => { wins++; points = p; };
        GameManager.OnLose += () => losses++;
        if (winFirst)
        {
            gm.PlayerWon(9);
            gm.PlayerLost();
            gm.PlayerWon(4);
        }
        else
        {
            gm.PlayerLost();
            gm.PlayerWon(9);
            gm.PlayerLost();
        }

        Assert.Equal(winFirst ? 1 : 0, wins);
        Assert.Equal(winFirst ? 0 : 1, losses);
        Assert.Equal(winFirst ? 9 : -1, points);
        // A win on level 3 stores 4. After a loss the store still reads 1, so losing does not
        // write the scene's level.
        Assert.Equal(winFirst ? 4 : 1, SavedState.LastLevel.Read(Store));
    }

    [Fact]
    public void Win_handlers_run_before_the_reward_base_is_set()
    {
        var gm = SpawnCore();
        // Starting at -1 tells a handler that never ran from one that saw 0.
        var seen = -1;
        GameManager.OnWin += _ => seen = gm.CollectedAmount;
        gm.PlayerWon(9);
        Assert.Equal(0, seen);
        Assert.Equal(9, gm.CollectedAmount);
    }

    [Theory]
    [InlineData(3, false, 0, 3)]
    [InlineData(16, false, 0, 16)]
    [InlineData(16, true, 40, 40)]
    [InlineData(99, true, 17, 17)]
    public void Repeat_scene_takes_its_level_from_the_store(int sceneLevel, bool stored, int storedLevel, int expected)
    {
        if (stored)
        {
            // The stored level must be written before the core is spawned, because the core picks
            // its level during setup.
            SavedState.LastLevel.Write(Store, storedLevel);
        }

        Assert.Equal(expected, SpawnCore(level: sceneLevel).level);
    }

    [Fact]
    public void Rewards_pay_multiples_of_the_balls_in_the_box()
    {
        var gm = SpawnCore();
        var shown = new List<int>();
        GameManager.OnMoneyChange += shown.Add;
        // The wallet starts at 1000: one times 9 makes 1009, then four times 9 adds 36 for 1045.
        // The event carries the new balance, not the amount paid.
        gm.PlayerWon(9);
        gm.GetReward(1);
        gm.GetReward(4);
        Assert.Equal(1045, gm.wallet.Money);
        Assert.Equal([1009, 1045], shown);
    }

    // the balance before, the balls in the box, the multiple paid, the balance after
    [Theory]
    [InlineData(int.MaxValue - 5, 9, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 9, 4, int.MaxValue)]
    [InlineData(2_000_000_000, int.MaxValue, 4, int.MaxValue)]
    [InlineData(int.MaxValue - 36, 9, 4, int.MaxValue)]
    [InlineData(int.MaxValue - 37, 9, 4, int.MaxValue - 1)]
    public void A_payout_near_the_top_stops_at_it_and_never_wraps(int before, int balls, int multiple, int after)
    {
        var gm = SpawnCore();
        gm.wallet.Money = before;
        gm.collectedAmount = balls;

        // In the third row the product alone is already beyond an int, so limiting just the sum
        // would not do. The last two rows sit on either side of the edge: 36 is paid onto a
        // balance 36 or 37 below the top.
        gm.GetReward(multiple);

        Assert.Equal(after, gm.wallet.Money);
        Assert.Equal(after, Store.GetInt("Money"));
    }

    [Fact]
    public void A_counter_at_the_top_stays_there()
    {
        Store.SetInt(SavedState.AdFrequency.Key, int.MaxValue);
        Assert.Equal(int.MaxValue, SavedState.AdFrequency.Increment(Store));
        Store.SetInt(SavedState.AdFrequency.Key, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, SavedState.AdFrequency.Increment(Store));
    }

    [Fact]
    public void Wallet_is_stored_on_every_change_not_only_when_the_level_ends()
    {
        var gm = SpawnCore();
        Assert.Equal(1000, gm.wallet.Money);
        gm.wallet.Money = 1250;
        Assert.Equal(1250, Store.GetInt("Money"));
        // CanBuy also pays: when the balance covers the price it deducts it and stores the result,
        // 1250 - 250 = 1000. When it refuses, the balance is left alone.
        Assert.False(gm.wallet.CanBuy(2000));
        Assert.Equal(1250, Store.GetInt("Money"));
        Assert.True(gm.wallet.CanBuy(250));
        Assert.Equal(1000, Store.GetInt("Money"));
    }

    [Fact]
    public void Level_start_event_is_logged_only_when_the_services_started()
    {
        var analytics = SpawnAnalytics();
        SpawnCore(level: 7);
        Assert.Contains(Analytics.Events, e => e.Name == Analytics.LevelStartEvent && (string?)e[Analytics.LevelParameter] == "level_7");

        Analytics.Clear();
        analytics.isAnalyticsInit = 1;
        // The old core has to be gone before the next is spawned, or the new one would count as a
        // second instance.
        Engine.Destroy(GameManager.Instance!.SceneObject);
        Run(1);
        SpawnCore(level: 8);
        Assert.Empty(Analytics.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_skips_the_start_menu_and_home_shows_it(bool retry)
    {
        SpawnAnalytics();
        var gm = SpawnCore();
        // The flag is first set to the opposite of the expected value, so the test passes only if
        // Reload or Home writes it.
        GameManager._isrestart = !retry;
        if (retry)
        {
            gm.Reload();
        }
        else
        {
            gm.Home();
        }

        Assert.Equal(retry, GameManager._isrestart);
        Assert.Contains(Analytics.Events, e => e.Name == (retry ? "clicked_retryBtn" : "clicked_HomeBtn") && e.Parameters.Single().Name == "clickevent");
    }

    [Fact]
    public void A_second_core_logs_the_error_and_still_sets_itself_up()
    {
        SpawnBalls(5);
        var first = SpawnCore();
        var second = SpawnCore();
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(1, Log.Count(Grainfall.Platform.Common.LogLevel.Error, GameManager.SecondInstanceError));
        // The second core counts the five balls too, giving 4, although Instance remains the
        // first.
        Assert.Equal(4, second.GetGoal);
    }
}
