/*
 * Builds a small running game around the ads controller, so that tests can trigger ad occasions
 * and read the results from a network, an analytics service and a store held in memory. The
 * constructor prepares the engine with these services first, then creates the analytics wrapper,
 * the probes, the promotion and finally the controller. Time moves only when a test calls Run or
 * RunSeconds, so loads, closings and retries happen at repeatable frames. Dispose must run after
 * each use, because the controller and its settings are reached through statics.
 */
using Grainfall.App;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Services;

namespace Grainfall.Tests.Services;

/// <summary>
/// An engine with the local ad network and analytics, the ads controller and the analytics
/// wrapper, a level in play and a screen that records rewarded payouts.
/// </summary>
public class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The fill and seed decide which loads succeed. With start set to false no frame has run yet,
    /// which lets a test see the state the controller has straight after its creation.
    /// </summary>
    public AdsFixture(AdFill fill = AdFill.Always, int seed = 0, bool start = true)
    {
        Engine = new Engine(new EngineLog());
        Store = new MemorySettingsStore();
        Network = new LocalAdNetwork(Engine, new AdNetworkSettings
        {
            Fill = fill,
            Seed = seed,
            LoadSeconds = 0.1,
            InterstitialCloseAfterSeconds = 0.05,
            RewardedVideoSeconds = 1.0,
            RetrySeconds = 0.2,
            AutoClose = true,
        });
        // Analytics and Crashes can be passed here because property initialisers run before the
        // constructor body.
        GameSetup.Prepare(Engine, HostInstances.InMemory(Store) with { Analytics = Analytics, Crashes = Crashes, Ads = Network });
        Wrapper = Engine.CreateObject("Analytics").AddComponent<AnalyticsEvents>();
        Level = Engine.CreateObject("Level").AddComponent<LevelProbe>();
        Screen = Level.SceneObject.AddComponent<PayoutProbe>();
        var loader = Engine.CreateObject("Loader");
        Promotion = Engine.CreateObject("Custom Interstitial", loader);
        // Starts hidden, so a test can take an active promotion as proof that the controller
        // showed it.
        Promotion.SetActive(false);
        var apps = loader.AddComponent<recommendedapps>();
        apps.custominterstitial = Promotion;
        Ads = Engine.CreateObject("Advertisements").AddComponent<Advertisements>();
        if (start)
        {
            // Longer than the 0.1 second load, so with the default fill an interstitial is ready
            // when the constructor returns.
            RunSeconds(0.3f);
        }
    }

    public Engine Engine { get; }

    public MemorySettingsStore Store { get; }

    public LocalAnalytics Analytics { get; } = new();

    public LocalCrashReporter Crashes { get; } = new();

    public LocalAdNetwork Network { get; }

    public AnalyticsEvents Wrapper { get; }

    public LevelProbe Level { get; }

    public PayoutProbe Screen { get; }

    public SceneObject Promotion { get; }

    public Advertisements Ads { get; }

    /// <summary>The levels of the "Interstitial" events so far, in order.</summary>
    public List<string> InterstitialEvents => [.. Analytics.Events.Where(e => e.Name == "Interstitial").Select(e => (string)e["level"]!)];

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: 0.51 seconds is 30.6
    /// frames and runs 31.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame));

    public void Dispose()
    {
        Engine.Shutdown();
        // Statics outlive the engine and would reach the next fixture, so they are reset once the
        // engine has shut down.
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }

    public sealed class LevelProbe : Component, ILevelInPlay
    {
        /// <summary>
        /// Tests write this field to move the game below or above the start level for ads. The
        /// default of 3 lies above the start level of 2 used in most rule rows.
        /// </summary>
        public int level = 3;

        public int CurrentLevel => level;
    }

    /// <summary>Records each payout with how many events the analytics service had by then.</summary>
    public sealed class PayoutProbe : Component, IRewardPayout
    {
        public List<(Rewardtype Kind, int EventsBefore)> Paid { get; } = [];

        /// <summary>
        /// Reads the reward kind and the event count at the moment of the payout, so a test can
        /// tell whether an event was logged before or after it. Needs both static instances to be
        /// set.
        /// </summary>
        public void doReward() =>
            Paid.Add((Advertisements.Instance!.rewardnow, ((LocalAnalytics)AnalyticsEvents.instance!.Analytics).Events.Count));
    }
}
