/*
 * Drives rewarded videos through AdsFixture, which each test builds afresh. A test shows a video,
 * moves the fixture's time on with RunSeconds, then reads what the screen was paid, which events
 * were logged and what the network still shows. Payment comes from the video ending, so time must
 * run past its end before the payout is checked.
 */
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Services;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class RewardedVideoTests
{
    [Theory]
    [InlineData(Rewardtype.GetReward2, false)]
    [InlineData(Rewardtype.GetReward, false)]
    [InlineData(Rewardtype.rewardSkip, true)]
    public void A_video_pays_only_when_watched_to_the_end_then_logs_its_success(Rewardtype kind, bool closeEarly)
    {
        using var f = new AdsFixture();
        f.RunSeconds(0.3f);
        f.Ads.rewardnow = kind;
        f.Ads.ShowRewardedVideo();
        Assert.Equal(AdCardKind.RewardedVideo, f.Network.Showing);

        f.RunSeconds(0.5f);
        if (closeEarly)
        {
            // Closed half a second in, before the end, so no reward is due.
            f.Network.Close();
        }

        f.RunSeconds(1f);
        Assert.Equal(AdCardKind.None, f.Network.Showing);
        if (closeEarly)
        {
            Assert.Empty(f.Screen.Paid);
            Assert.DoesNotContain(f.Analytics.Events, e => e.Name == "RewardVideoSuccess");
            return;
        }

        // Each payout carries the number of events logged before it. If that was 3, the success
        // event must sit at index 3 or later; a missing event gives -1 and fails too.
        var (paidKind, eventsBefore) = Assert.Single(f.Screen.Paid);
        Assert.Equal(kind, paidKind);
        var success = f.Analytics.Events.ToList().FindIndex(e => e.Name == "RewardVideoSuccess");
        Assert.True(success >= eventsBefore, "the success event comes after the payout");
        Assert.Equal(0.0, f.Analytics.Events[success]["AdSuccess"]);
    }

    [Fact]
    public void No_video_available_pays_nothing_and_a_second_reward_event_for_one_video_is_not_paid()
    {
        using (var none = new AdsFixture(AdFill.Never))
        {
            none.Ads.ShowRewardedVideo();
            none.RunSeconds(2f);
            Assert.Equal(AdCardKind.None, none.Network.Showing);
            Assert.Empty(none.Screen.Paid);
        }

        using var f = new AdsFixture();
        f.Ads.ShowRewardedVideo();
        f.RunSeconds(1.5f);
        // The video has already ended and paid within the 1.5 seconds, so both of these calls are
        // surplus rewards.
        f.Ads.OnReward(new AdPlacement("DefaultRewardedVideo", "Virtual Item", 1));
        f.Ads.OnReward(new AdPlacement("DefaultRewardedVideo", "Virtual Item", 1));

        Assert.Single(f.Screen.Paid);
        Assert.Single(f.Analytics.Events, e => e.Name == "RewardVideoSuccess");
    }

    [Fact]
    public void A_reward_that_finds_no_screen_is_not_paid_and_nothing_breaks()
    {
        using var f = new AdsFixture();
        f.Ads.ShowRewardedVideo();
        // Hidden while the video is still playing, so the reward arrives with no active screen.
        f.Screen.SceneObject.SetActive(false);
        f.RunSeconds(1.5f);

        Assert.Empty(f.Screen.Paid);
        Assert.Equal(1, f.Engine.Log.Count(LogLevel.Warning, "rewarded video finished with no screen to pay it"));
        Assert.Empty(f.Crashes.Recorded);
    }
}
