/*
 * Checks the daily prize calendar from stored claim to paid coins. A test first writes the store
 * and sets the clock, then opens the calendar, which works out the waiting day from the last
 * claim's day and time, and at last claims or lets frames pass. A claim pays into the running
 * level's wallet or, with no level, into the stored one, and records its day and time. The
 * calendar is reached through a static instance, so Daily may be used only after OpenCalendar.
 */
using System.Globalization;
using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Screens.Daily;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Screens;

public sealed class DailyRewardTests : PlayFixture
{
    private static readonly DateTime Start = new(2026, 12, 20, 17, 5, 6, DateTimeKind.Utc);

    private readonly FixedClock _clock = new(Start, TimeSpan.FromHours(1));

    /// <summary>
    /// The clock has to be registered before a test creates the calendar, which looks at the time
    /// as it opens.
    /// </summary>
    public DailyRewardTests() => Engine.Registry.Add<IClock>(_clock);

    private DailyRewards Daily => DailyRewards.instance!;

    /// <summary>
    /// The single frame lets the new panel start up, and by its end the waiting day is known.
    /// Whatever the calendar should find in the store must be written before this call.
    /// </summary>
    private DailyRewardsInterface OpenCalendar(List<RewardObj>? days = null)
    {
        var panel = DailyRewardScreen.Create(Engine, days ?? PrizeCalendar.Days(), autoOpen: true);
        Run(1);
        return panel;
    }

    /// <summary>A claim of <paramref name="day"/> stored <paramref name="hoursAgo"/> hours before the clock.</summary>
    private void Claimed(int day, double hoursAgo)
    {
        // Written with the same one-hour offset and round-trip format that a real claim stores. A
        // negative hoursAgo gives a claim in the future.
        var at = new DateTimeOffset(Start).ToOffset(TimeSpan.FromHours(1)).AddHours(-hoursAgo);
        Store.SetString("LastRewardTime", at.ToString("O", CultureInfo.InvariantCulture));
        Store.SetInt("LastReward", day);
    }

    /// <summary>
    /// Under 24 hours nothing waits; from 24 up to 48 the next day does; from 48 on the streak is
    /// broken, so day 1 waits and the last day reads 0. Day 7 is followed by day 1. Stored days
    /// outside the calendar, such as 9 or -2, also start over, and a claim stamped 30 hours ahead
    /// still offers the next day.
    /// </summary>
    [Theory]
    [InlineData(3, 20.0, 0, 3)]
    [InlineData(3, 23.99, 0, 3)]
    [InlineData(3, 24.0, 4, 3)]
    [InlineData(3, 30.0, 4, 3)]
    [InlineData(3, 47.9, 4, 3)]
    [InlineData(3, 48.0, 1, 0)]
    [InlineData(3, 50.0, 1, 0)]
    [InlineData(7, 25.0, 1, 0)]
    [InlineData(7, 3.0, 0, 7)]
    [InlineData(3, -30.0, 4, 3)]
    [InlineData(9, 25.0, 1, 0)]
    [InlineData(-2, 25.0, 1, 0)]
    public void The_day_rule(int lastDay, double hoursAgo, int waiting, int lastClaimed)
    {
        Claimed(lastDay, hoursAgo);
        OpenCalendar();

        Assert.Equal(waiting, Daily.availableReward);
        Assert.Equal(lastClaimed, Daily.lastReward);
    }

    [Fact]
    public void A_fresh_install_opens_the_panel_on_day_one_and_a_claim_pays_it_and_closes_after_three_seconds()
    {
        var core = SpawnCore(autoBalls: false);
        var panel = OpenCalendar();

        Assert.Equal(1, Daily.availableReward);
        Assert.True(panel.IsOpen);
        Assert.True(panel.buttonClaim!.SceneObject.ActiveSelf);
        Assert.False(panel.buttonClose!.SceneObject.ActiveSelf);
        Assert.Equal("You can claim your reward!", panel.textTimeDue!.Text);
        // While a prize waits, the usual close button is hidden and a second one comes up after
        // five seconds; 4.9 and 5.1 seconds test either side of that.
        RunSeconds(4.9f);
        Assert.False(panel.buttonClose2!.SceneObject.ActiveSelf);
        RunSeconds(0.2f);
        Assert.True(panel.buttonClose2.SceneObject.ActiveSelf);

        panel.buttonClaim.OnClick!();

        // The wallet starts at 1000 and day 1 pays 100.
        Assert.Equal(1100, core.wallet.Money);
        Assert.Equal("You got 100 coins!", panel.textReward!.Text);
        Assert.True(panel.panelReward!.ActiveSelf);
        Assert.Equal(1, Store.GetInt("LastReward"));
        // The panel's clock ran on with the five seconds of frames; stored local, with its offset.
        Assert.Matches(@"^2026-12-20T18:05:11\.\d{7}\+01:00$", Store.GetString("LastRewardTime"));
        Assert.Equal(0, Store.GetInt("DebugTime"));
        Assert.Equal(DailyRewardState.CLAIMED, panel.dailyRewardsUI[0].state);
        Assert.False(panel.buttonClaim.SceneObject.ActiveSelf);
        // The claim starts a three-second wait before the panel shuts, tested at 2.9 and 3.1
        // seconds.
        RunSeconds(2.9f);
        Assert.True(panel.IsOpen);
        RunSeconds(0.2f);
        Assert.False(panel.IsOpen);
        Assert.False(panel.panelReward.ActiveSelf);
    }

    // the clock (UTC ticks, or -1 for the usual start), its offset in hours, the stored DebugTime
    // (null: none), the stored claim time (null: none), what the one warning says (null: none)
    public static TheoryData<long, int, int?, string?, string?> UntrustedTimes() => new()
    {
        { DateTime.MinValue.Ticks, -5, null, null, "the device clock reads 0001-01-01 00:00 UTC" },
        { DateTime.MinValue.Ticks, 14, null, null, "the device clock reads 0001-01-01" },
        { DateTime.MaxValue.Ticks, 14, null, null, "the device clock reads 9999-12-31 23:59 UTC" },
        { DateTime.MaxValue.Ticks, -14, 24, null, "the device clock reads 9999-12-31" },
        { -1, 1, int.MaxValue, null, "\"DebugTime\" (2147483647 hours) is beyond" },
        { -1, 1, int.MinValue, null, "\"DebugTime\" (-2147483648 hours) is beyond" },
        { -1, 1, 87_600_000, null, "\"DebugTime\" (87600000 hours) is beyond" },
        { -1, 1, -87_600_000, "2026-12-19T10:00:00.0000000+01:00", "\"DebugTime\" (-87600000 hours) is beyond" },
        { -1, 1, CalendarTime.MaxDebugHours, "2026-12-19T10:00:00.0000000+01:00", null },
        { -1, 1, -CalendarTime.MaxDebugHours, null, null },
        { DateTime.MinValue.Ticks, 0, null, "9999-12-31T23:59:59.9999999+00:00", "the device clock reads 0001-01-01" },
        { DateTime.MaxValue.Ticks, 0, CalendarTime.MaxDebugHours, "0001-01-01T00:00:00.0000000+00:00", "the device clock reads 9999-12-31" },
    };

    [Theory]
    [MemberData(nameof(UntrustedTimes))]
    public void A_clock_or_a_stored_offset_at_the_ends_of_time_opens_counts_and_claims_without_a_crash(long clockTicks, int offsetHours, int? debugHours, string? lastClaim, string? warning)
    {
        // The earliest time has 0 ticks, so 0 is a real clock value here and only a negative
        // number keeps the usual start.
        if (clockTicks >= 0)
        {
            _clock.UtcNow = new DateTime(clockTicks, DateTimeKind.Utc);
        }

        // At either end of the range a local offset can push the local time past what DateTime
        // holds, for example the earliest time minus five hours.
        _clock.LocalOffset = TimeSpan.FromHours(offsetHours);
        if (debugHours is { } hours)
        {
            Store.SetInt("DebugTime", hours);
        }

        if (lastClaim is not null)
        {
            Store.SetString("LastRewardTime", lastClaim);
            Store.SetInt("LastReward", 2);
        }

        var core = SpawnCore(autoBalls: false);
        var panel = OpenCalendar();
        RunSeconds(1f);
        // Reading the text is the check: building the countdown must not throw.
        _ = panel.textTimeDue!.Text;
        if (Daily.availableReward > 0)
        {
            Daily.ClaimPrize();
            RunSeconds(1f);
            // The day that gets paid differs between the cases, so only a gain over the starting
            // 1000 is checked.
            Assert.True(core.wallet.Money > 1000);
            // The stored time has to be readable by the next launch, even when it was written at
            // the end of the range.
            Assert.True(DateTimeOffset.TryParseExact(Store.GetString("LastRewardTime"), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        }

        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Single also fails if the same warning is logged again as frames pass or when the
            // prize is claimed.
            Assert.Contains(warning, Assert.Single(warnings), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prize_near_the_top_of_the_wallet_stops_at_it(bool withCore)
    {
        // Stored before the level is spawned, so its wallet starts from this amount. Adding 100
        // would pass int.MaxValue by 90 and wrap to a negative number.
        Store.SetInt("Money", int.MaxValue - 10);
        var core = withCore ? SpawnCore(autoBalls: false) : null;
        OpenCalendar();

        Daily.ClaimPrize();

        // Without a level there is no wallet to ask, so the stored amount stands in for it.
        Assert.Equal(int.MaxValue, core?.wallet.Money ?? Store.GetInt("Money"));
        Assert.Equal(int.MaxValue, Store.GetInt("Money"));
    }

    [Fact]
    public void Claiming_twice_pays_once_and_logs_the_error()
    {
        var core = SpawnCore(autoBalls: false);
        OpenCalendar();

        Daily.ClaimPrize();
        var stored = Store.GetString("LastRewardTime");
        // Two hours are far short of the 24 the next prize needs, so the second claim still finds
        // nothing waiting.
        _clock.Advance(TimeSpan.FromHours(2));
        Daily.ClaimPrize();

        Assert.Equal(1100, core.wallet.Money);
        Assert.Equal(1, Log.Count(LogLevel.Error, DailyRewards.ClaimTwiceError));
        Assert.Equal(stored, Store.GetString("LastRewardTime"));
        Assert.Equal(1, Store.GetInt("LastReward"));
    }

    [Fact]
    public void With_nothing_waiting_the_panel_stays_shut_and_counts_down_to_the_next_day()
    {
        Claimed(3, 20.0);
        var panel = OpenCalendar();

        Assert.False(panel.IsOpen);
        Assert.True(panel.buttonClose!.SceneObject.ActiveSelf);
        Assert.False(panel.buttonClaim!.SceneObject.ActiveSelf);
        // Four hours are left, less the one frame OpenCalendar ran, so the display already reads a
        // second lower.
        Assert.Equal("Come back in 03:59:59 for your next reward", panel.textTimeDue!.Text);

        // The panel's clock runs on with the frames; at the 24-hour mark day 4 waits.
        Daily.debugTime = TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1);
        // The debug offset puts the calendar about a second short of the 24-hour mark, and these
        // frames carry it over. The panel has to notice by itself, without being opened again.
        RunSeconds(1.1f);
        Assert.True(panel.readyToClaim);
        Assert.Equal(4, Daily.availableReward);
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, panel.dailyRewardsUI[3].state);
        Assert.Equal([DailyRewardState.CLAIMED, DailyRewardState.CLAIMED, DailyRewardState.CLAIMED], panel.dailyRewardsUI.Take(3).Select(c => c.state));
    }

    [Fact]
    public void After_a_broken_streak_the_old_days_are_no_longer_marked_claimed()
    {
        Claimed(3, 50.0);
        var panel = OpenCalendar();

        Assert.True(panel.IsOpen);
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, panel.dailyRewardsUI[0].state);
        // After 50 hours the last claimed day is reset to 0, and the cards follow that number and
        // not the days once claimed.
        Assert.All(panel.dailyRewardsUI.Skip(1), c => Assert.Equal(DailyRewardState.UNCLAIMED_UNAVAILABLE, c.state));
    }

    [Fact]
    public void The_calendar_has_seven_rising_days_and_the_seventh_card_is_wide()
    {
        var panel = OpenCalendar();

        Assert.Equal(7, panel.dailyRewardsUI.Count);
        var amounts = panel.dailyRewardsUI.Select(c => c.reward!.reward).ToArray();
        // Equal to its sorted self allows repeats; together with the distinct count below, the
        // amounts must strictly rise.
        Assert.Equal(amounts.Order(), amounts);
        Assert.Equal(amounts.Length, amounts.Distinct().Count());
        Assert.Equal(["Day 1", "Day 7"], new[] { panel.dailyRewardsUI[0].textDay!.Text, panel.dailyRewardsUI[6].textDay!.Text });
        Assert.Same(panel.LongReward, panel.dailyRewardsUI[6].SceneObject.Parent);
        Assert.All(panel.dailyRewardsUI.Take(6), c => Assert.Same(panel.dailyRewardsGroup, c.SceneObject.Parent));
    }

    [Fact]
    public void A_prize_of_nothing_shows_empty_and_the_short_message()
    {
        var core = SpawnCore(autoBalls: false);
        var panel = OpenCalendar([new RewardObj { unit = "a hug", reward = 0 }, new RewardObj { reward = 5 }]);

        // An amount of 0 puts "Empty" on the card and drops the number from the message, leaving
        // just the unit. The wallet keeps its 1000.
        Assert.Equal("Empty", panel.dailyRewardsUI[0].textReward!.Text);
        Daily.ClaimPrize();
        Assert.Equal("You got a hug!", panel.textReward!.Text);
        Assert.Equal(1000, core.wallet.Money);
    }

    [Fact]
    public void A_damaged_claim_time_warns_and_offers_day_one()
    {
        Store.SetString("LastRewardTime", "yesterday-ish");
        Store.SetInt("LastReward", 4);
        OpenCalendar();

        // A stored day is worth nothing without a readable time, so day 4 is ignored.
        Assert.Equal(1, Daily.availableReward);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("daily prize", StringComparison.Ordinal));
    }

    [Fact]
    public void A_prize_claimed_between_levels_goes_into_the_stored_wallet()
    {
        Store.SetInt("Money", 40);
        OpenCalendar();

        // No level is running, so the 100 coins are added straight to the stored 40.
        Daily.ClaimPrize();

        Assert.Equal(140, Store.GetInt("Money"));
    }

    [Fact]
    public void An_empty_calendar_offers_nothing_and_a_claim_only_logs()
    {
        var panel = OpenCalendar([]);

        Assert.Equal(0, Daily.availableReward);
        Assert.False(panel.IsOpen);
        // With no days at all, claiming takes the same refusal as a second claim and must not
        // index into the empty list.
        Daily.ClaimPrize();
        Assert.Equal(1, Log.Count(LogLevel.Error, DailyRewards.ClaimTwiceError));
    }

    [Fact]
    public void A_second_calendar_removes_itself()
    {
        OpenCalendar();
        var first = Daily;
        var second = DailyRewardScreen.Create(Engine, PrizeCalendar.Days(), autoOpen: true);
        // The second calendar needs a frame to find the first one in place and destroy its own
        // object.
        Run(1);

        Assert.Same(first, Daily);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
