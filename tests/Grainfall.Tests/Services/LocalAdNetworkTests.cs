/*
 * Drives the local ad network through engine frames and checks its loading, showing, closing and
 * rewarding. Make builds an engine and an initialised network with short, known delays, and Run
 * advances the engine for a number of seconds. Nothing becomes ready or closable without frames,
 * so the waits are chosen to fall just before or just after those delays. State is read from the
 * network's properties, its events and the engine log.
 */
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class LocalAdNetworkTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The waits below rest on these settings: a load takes 0.2 s, an interstitial can be closed
    /// after 1 s, and a rewarded video lasts 2 s. Change them together with the tests.
    /// </summary>
    private static (Engine Engine, LocalAdNetwork Network) Make(AdFill fill, int seed = 0, string key = "5e7a91c3")
    {
        var engine = new Engine(new EngineLog());
        var network = new LocalAdNetwork(engine, new AdNetworkSettings { Fill = fill, Seed = seed, LoadSeconds = 0.2, InterstitialCloseAfterSeconds = 1, RewardedVideoSeconds = 2 });
        network.Init(key);
        network.SetClientSideCallbacks(true);
        return (engine, network);
    }

    private static void Run(Engine engine, float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            engine.RunFrame(Frame);
        }
    }

    [Theory]
    [InlineData("5e7a91c3", true)]
    [InlineData("ABCDEF09", true)]
    [InlineData("5e7a91c", false)]
    [InlineData("5e7a91c3a", false)]
    [InlineData("5e7a91cg", false)]
    [InlineData("", false)]
    public void The_application_key_must_be_eight_hexadecimal_characters(string key, bool valid)
    {
        var (engine, network) = Make(AdFill.Always, key: key);
        network.ValidateIntegration();
        network.LoadInterstitial();
        // Longer than the 0.2 s load, so an interstitial that is still not ready was refused
        // because of the key, not because it is late.
        Run(engine, 0.5f);

        Assert.Equal(valid, network.IsInitialized);
        Assert.Equal(valid, network.IsInterstitialReady());
        // A bad key gives one error in total, although several calls are made on the network after
        // Init.
        Assert.Equal(valid ? 0 : 1, engine.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void An_interstitial_loads_after_a_delay_shows_a_card_and_closes_only_once_its_control_appears()
    {
        var (engine, network) = Make(AdFill.Always);
        var shown = 0;
        var closed = 0;
        network.InterstitialShowSucceeded += () => shown++;
        network.InterstitialClosed += () => closed++;
        network.LoadInterstitial();
        Assert.False(network.IsInterstitialReady());
        Run(engine, 0.3f);
        Assert.True(network.IsInterstitialReady());

        network.ShowInterstitial("launchAd");
        Assert.Equal((AdCardKind.Interstitial, "launchAd"), (network.Showing, network.ShowingPlacement));
        Assert.False(network.IsInterstitialReady());
        // Only 0.5 s of the required 1 s has passed, so the Close below must leave the card up.
        // The later 0.6 s brings the total to 1.1 s, when closing is allowed.
        Run(engine, 0.5f);
        Assert.Equal(1, shown);
        network.Close();
        Assert.Equal(AdCardKind.Interstitial, network.Showing);
        Run(engine, 0.6f);
        Assert.True(network.CanClose);
        engine.FindObjectOfType<AdOverlay>()!.CloseControl!.Click();
        Run(engine, Frame);

        Assert.Equal((AdCardKind.None, 1), (network.Showing, closed));
    }

    [Fact]
    public void A_card_takes_every_press_until_it_closes()
    {
        // The script presses at frames 30 and 120. Loading takes about 18 frames and the card then
        // stays for about 60, so the first press lands on the card; the second comes after Close
        // and must reach the surface.
        var engine = new Engine(new EngineLog())
        {
            Input = new ScriptedInputSource(ScriptedInputSource.Parse("30 down 270 500\n31 up 270 500\n120 down 270 500\n121 up 270 500\n", "presses")),
        };
        var network = new LocalAdNetwork(engine, new AdNetworkSettings { LoadSeconds = 0.1, InterstitialCloseAfterSeconds = 0.5 });
        network.Init("5e7a91c3");
        var presses = 0;
        var surface = engine.CreateObject("Play Surface").AddComponent<PointerHook>();
        // Counts only the down events, so one full press adds one.
        surface.Entries.Add(new PointerHookEntry(PointerEventKind.Down, _ => presses++));
        network.LoadInterstitial();
        Run(engine, 0.3f);
        network.ShowInterstitial();
        Run(engine, 1f);
        Assert.Equal(0, presses);

        network.Close();
        Run(engine, 1f);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_earns_once_at_its_end()
    {
        var (engine, network) = Make(AdFill.Always);
        var earned = new List<string>();
        network.RewardedVideoRewarded += p => earned.Add(p.Name);
        // No load is asked for: a rewarded video becomes available by itself after Init.
        Run(engine, 0.3f);
        network.ShowRewardedVideo();
        Run(engine, 1f);
        Assert.Equal(1, network.SecondsLeft);
        Assert.Empty(earned);
        // Brings the total to 2.2 s, past the 2 s length. The card then closes without a call to
        // Close.
        Run(engine, 1.2f);

        // The list has a single entry, which shows that the reward comes once, under the default
        // placement's name.
        Assert.Equal(["DefaultRewardedVideo"], earned);
        Assert.Equal(AdCardKind.None, network.Showing);
    }

    [Fact]
    public void A_flaky_fill_fails_about_half_the_loads_the_same_way_for_the_same_seed()
    {
        // Records 40 loads as a string, "+" for ready and "-" for failed. A filled ad is shown and
        // closed after 1.1 s, so that the next load starts with none waiting.
        static string Loads(int seed)
        {
            var (engine, network) = Make(AdFill.Flaky, seed);
            var outcome = "";
            network.InterstitialReady += () => outcome += "+";
            network.InterstitialLoadFailed += _ => outcome += "-";
            for (var i = 0; i < 40; i++)
            {
                network.LoadInterstitial();
                Run(engine, 0.25f);
                if (network.IsInterstitialReady())
                {
                    network.ShowInterstitial();
                    Run(engine, 1.1f);
                    network.Close();
                }
            }

            return outcome;
        }

        var first = Loads(7);
        Assert.Equal(first, Loads(7));
        Assert.NotEqual(first, Loads(8));
        // Half of 40 is 20, and the band leaves room for chance. The seed is fixed, so the count
        // does not vary between runs.
        Assert.InRange(first.Count(c => c == '-'), 10, 30);

        // With no fill, one second is five times the load time, and nothing may become ready or
        // visible, not even a banner that was asked to display.
        var (never, network) = Make(AdFill.Never);
        network.LoadInterstitial();
        network.LoadBanner();
        network.DisplayBanner();
        Run(never, 1f);
        Assert.False(network.IsInterstitialReady() || network.IsRewardedVideoAvailable() || network.BannerVisible);
    }
}
