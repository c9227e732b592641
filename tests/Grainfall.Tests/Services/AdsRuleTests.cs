/*
 * Tests when the ads controller shows an interstitial, when it falls back to the promotion, and
 * how it asks for the next load. Each test builds its own fixture, calls the show methods
 * directly, and runs frames so that closing, the shown event and loading can take place. Two kinds
 * of state matter: the win and fail counters, which decide whether an occasion is due, and the
 * request state, which decides whether a load is asked for. The thresholds, start level and master
 * switch are static, and the fixture's disposal resets statics between cases.
 */
using Grainfall.Platform.Clients;
using Grainfall.Services;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class AdsRuleTests
{
    /// <summary>
    /// Plays occasions in order: W a win, F a fail, L launch, X exit; lower-case w and f happen at
    /// level 1, below the default start level. Each gives S (shown), P (the game's own promotion
    /// shown instead) or - (nothing). Remote values as "win,fail,start" and the master switch.
    /// </summary>
    [Theory]
    [InlineData("WWWW", "-S-S", "2,2,2", true)]
    [InlineData("wwW", "--S", "2,2,2", true)]
    [InlineData("ffff", "----", "2,2,2", true)]
    [InlineData("FFFF", "-SSS", "2,2,2", true)]
    [InlineData("FFWW", "-S-S", "2,2,2", true)]
    [InlineData("WLW", "-S-", "2,2,2", true)]
    [InlineData("WXW", "-S-", "2,2,2", true)]
    [InlineData("WFFW", "--S-", "2,2,2", true)]
    [InlineData("LL", "S-", "2,2,2", true)]
    [InlineData("LWWFFXX", "P------", "2,2,2", false)]
    [InlineData("WW", "--", "1,1,4", true)]
    [InlineData("XWF", "SSS", "1,1,3", true)]
    public void Interstitials_follow_the_counters_switches_and_start_level(string occasions, string expected, string remote, bool live)
    {
        // The rows pin the counters down. "WWWW" shows at wins 2 and 4, as a show sets the win
        // counter back. "FFFF" shows from the second fail on, as the fail counter is kept. "WFFW"
        // ends with nothing because the show at the fail also cleared the earlier win. In "wwW"
        // the early wins count although they show nothing, so the third win is due at once.
        using var f = new AdsFixture();
        var values = remote.Split(',').Select(int.Parse).ToArray();
        (Advertisements.Ad_LevelWin_Counter, Advertisements.Ad_LevelFail_Counter, Advertisements.Ad_StartLevel) = (values[0], values[1], values[2]);
        Advertisements.Ads_Live = live;

        var seen = "";
        foreach (var occasion in occasions)
        {
            var shown = f.Network.InterstitialsShown;
            // Level 3 is above a start level of 2, equal to 3, which still shows, and below 4,
            // which does not.
            f.Level.level = char.IsLower(occasion) ? 1 : 3;
            // Nothing hides the promotion again during a row, so 'P' is given just when it changes
            // from hidden to active. Later occasions in the switched-off row therefore read '-'.
            var wasPromoted = f.Promotion.ActiveSelf;
            switch (char.ToUpperInvariant(occasion))
            {
                case 'W':
                    f.Ads.ShowInterstitial();
                    break;
                case 'F':
                    f.Ads.ShowInterstitial2();
                    break;
                case 'L':
                    f.Ads.ShowInterstitiallaunch();
                    break;
                default:
                    f.Ads.ShowInterstitialExit();
                    break;
            }

            // The network counts a show inside the call itself, so the result is known before any
            // frame runs.
            seen += f.Network.InterstitialsShown > shown ? 'S' : (!wasPromoted && f.Promotion.ActiveSelf ? 'P' : '-');

            // The card closes, the shown event comes back and the next ad loads.
            f.RunSeconds(0.5f);
        }

        Assert.Equal(expected, seen);
        // Each 'S' must have one occasion event and one shown event. A promotion gives neither.
        Assert.Equal(expected.Count(c => c == 'S'), f.InterstitialEvents.Count);
        Assert.Equal(expected.Count(c => c == 'S'), f.Analytics.Events.Count(e => e.Name == "InterstitialShown"));
    }

    [Fact]
    public void Show_steps_log_the_occasion_and_the_shown_event_counts_the_frequency()
    {
        using var f = new AdsFixture();
        f.Ads.ShowInterstitiallaunch();
        f.RunSeconds(0.5f);
        f.Ads.ShowInterstitialExit();
        f.RunSeconds(0.5f);
        // Raises the counter past its threshold, so this single win is due even though the shows
        // before it cleared the counter. The fail counter gets the same treatment below.
        f.Ads.Counter = 5;
        f.Ads.ShowInterstitial();
        f.RunSeconds(0.5f);
        f.Ads.failCounter = 5;
        f.Ads.ShowInterstitial2();
        f.RunSeconds(0.5f);

        Assert.Equal(["launchAd", "exitAd", "atWin", "atFail"], f.InterstitialEvents);
        // The four shown events are counted in the store, and the same total is sent as a user
        // property.
        Assert.Equal(4, f.Store.GetInt("adfrequency"));
        Assert.Equal("4", f.Analytics.UserProperties["AdFrequency"]);
        Assert.Equal(1, f.Engine.Log.Count(Platform.Common.LogLevel.Warning, "stage2TrueTrue"));
        Assert.Empty(f.Crashes.Recorded);
    }

    [Fact]
    public void No_ad_at_launch_shows_the_promotion_once_and_asks_for_a_load()
    {
        using var f = new AdsFixture(AdFill.Never);
        f.Ads.ShowInterstitiallaunch();
        Assert.True(f.Promotion.ActiveSelf);
        // Hidden by hand so that a second promotion would be noticed. The launch counter is at 1
        // by then, and the second launch must leave everything as it is.
        f.Promotion.SetActive(false);
        f.Ads.ShowInterstitiallaunch();

        Assert.False(f.Promotion.ActiveSelf);
        Assert.Equal(1, f.Ads.launchadcounter);
        Assert.Equal(1, f.Engine.Log.Count(Platform.Common.LogLevel.Warning, "stage2TrueTrue"));
    }

    [Fact]
    public void The_request_state_follows_its_table()
    {
        using var f = new AdsFixture(AdFill.Never);
        Assert.Equal(RequestState.fail, f.Ads.Int_requestState);

        var loads = f.Network.LoadRequests;
        // With the state at fail and no ad to show, an occasion asks for a load at once and moves
        // the state to requested.
        f.Ads.ShowInterstitial();
        Assert.Equal(RequestState.requested, f.Ads.Int_requestState);
        Assert.Equal(loads + 1, f.Network.LoadRequests);

        // A failed load leaves the request standing for the rules: they do not ask again ...
        f.RunSeconds(0.5f);
        f.Ads.ShowInterstitial2();
        f.Ads.ShowInterstitialExit();
        // Calls the handler directly, without a real show, to cover the shown event while a
        // request already stands: no new load and no change of state.
        f.Ads.InterstitialAdShowSucceededEvent();
        Assert.Equal(RequestState.requested, f.Ads.Int_requestState);
        Assert.Equal(loads + 1, f.Network.LoadRequests);

        // ... the controller does, after 2, 4, 8 ... s and never more than 60 s apart.
        var asked = new List<float>();
        var seen = f.Network.LoadRequests;
        for (var frame = 0; frame < 60 * 200; frame++)
        {
            f.Run(1);
            if (f.Network.LoadRequests != seen)
            {
                seen = f.Network.LoadRequests;
                asked.Add(frame / 60f);
            }
        }

        // Each gap between asks holds the wait plus the 0.1 second load, which is taken off before
        // rounding. The list begins at 4 because the 2 second wait comes before the first recorded
        // ask. Six gaps need about 2 + 4 + 8 + 16 + 32 + 60 + 60 = 182 seconds, which fits in the
        // 200 simulated.
        var waits = asked.Zip(asked.Skip(1), (a, b) => MathF.Round(b - a - 0.1f)).ToList();
        Assert.Equal([4f, 8f, 16f, 32f, 60f, 60f], waits.Take(6));
        Assert.Equal(RequestState.requested, f.Ads.Int_requestState);
    }

    [Fact]
    public void A_missed_load_is_asked_again_until_an_interstitial_shows()
    {
        // With one ask per occasion, a seed whose load misses never showed a win interstitial again.
        for (var seed = 0; seed < 10; seed++)
        {
            using var f = new AdsFixture(AdFill.Flaky, seed);
            f.Level.level = 5;
            for (var win = 0; win < 8 && f.Network.InterstitialsShown == 0; win++)
            {
                // The pause before each win leaves time for the controller's early retries, so a
                // seed whose first load misses can still have an ad ready.
                f.RunSeconds(10f);
                f.Ads.ShowInterstitial();
            }

            Assert.True(f.Network.InterstitialsShown > 0, $"seed {seed}: no interstitial after eight wins ten seconds apart");
        }
    }

    [Fact]
    public void Set_up_asks_for_a_load_start_marks_it_failed_a_show_fails_it_and_the_shown_event_loads_again()
    {
        using var f = new AdsFixture(start: false);
        Assert.Equal(RequestState.requested, f.Ads.Int_requestState);
        // The first frame runs the controller's start, which turns the requested state into fail
        // although a load is already under way.
        f.Run(1);
        Assert.Equal(RequestState.fail, f.Ads.Int_requestState);

        f.RunSeconds(0.3f);
        // One win short of the threshold, so the next call shows the ad and sets the counter back
        // to 0.
        f.Ads.Counter = 1;
        f.Ads.ShowInterstitial();
        Assert.Equal((RequestState.fail, 0), (f.Ads.Int_requestState, f.Ads.Counter));
        // The shown event arrives within these two frames, finds the state at fail and asks for
        // the next load.
        f.Run(2);
        Assert.Equal(RequestState.requested, f.Ads.Int_requestState);
    }

    [Fact]
    public void A_second_controller_sets_nothing_up_and_removes_itself()
    {
        using var f = new AdsFixture();
        var loads = f.Network.LoadRequests;
        var copy = f.Engine.CreateObject("Second").AddComponent<Advertisements>();
        // One frame lets the removal of the copy take effect. The first controller must stay the
        // instance, and no extra load may have been asked for.
        f.Run(1);

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Same(f.Ads, Advertisements.Instance);
        Assert.Equal(loads, f.Network.LoadRequests);
    }

    [Fact]
    public void Counters_saturate_instead_of_wrapping()
    {
        using var f = new AdsFixture();
        // One more step on a wrapping int would give a large negative number, far below the
        // threshold, and the ads would stop. Both fails must show an ad and the counter must stay
        // at its maximum.
        f.Ads.failCounter = int.MaxValue;
        f.Ads.Counter = int.MaxValue;
        f.Ads.ShowInterstitial2();
        f.RunSeconds(0.5f);
        f.Ads.ShowInterstitial2();

        Assert.Equal(int.MaxValue, f.Ads.failCounter);
        Assert.Equal(2, f.InterstitialEvents.Count);
    }
}
