/*
 * Plays the real levels through the screen and game methods that the controls use, then compares
 * the analytics file with a fixed list of events and user properties. The constructor prepares the
 * services, registers the scenes and loads the first one; Run then advances the engine frame by
 * frame between the steps. The steps depend on their order and waits, since each one needs the
 * scene, card or screen left by the one before. At the end the log is flattened into short
 * strings, and the crash service is checked as well.
 */
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Screens;
using Grainfall.Screens.Menu;
using Xunit;

namespace Grainfall.Tests.Services;

/// <summary>The game's levels with the local services writing their logs, played through the screens' own controls.</summary>
public sealed class EventCatalogueTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempDirectory _dir = new();
    private readonly Engine _engine = new(new EngineLog());
    private readonly LocalServices _services;

    public EventCatalogueTests()
    {
        _services = GameSetup.Prepare(
            _engine,
            HostInstances.InMemory() with { App = new AppServices(_engine, _dir.Path), Start = new StartMode(true) },
            new LocalServicesSetup(_dir.Path, new LocalServicesSettings { LatencySeconds = 0.1 }) { Automatic = true });
        // Scenes have to be registered before index 0 can be loaded, and the services are prepared
        // before that, so the first level already starts with them.
        SceneCatalog.Register(_engine);
        _engine.LoadSceneNow(0);
    }

    public void Dispose()
    {
        // The engine stops before the services it uses are disposed. The statics outlive this
        // instance, so they are reset for the next test.
        _engine.Shutdown();
        _services.Dispose();
        _dir.Dispose();
        GameStatics.Reset();
    }

    private void Run(float seconds)
    {
        // Rounds up, so a wait is not cut short by part of a frame: 1.5 s is about 90 frames of
        // 1/60 s.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            _engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Read from the static on each use, so that steps after a level change reach the instance that
    /// is current by then.
    /// </summary>
    private static UIManager Screen => UIManager._Instance!;

    private static GameManager Core => GameManager.Instance!;

    [Fact]
    public void Every_event_of_the_catalogue_reaches_the_log_with_its_parameters()
    {
        // Past the launch interstitial, which closes itself 3 s after it shows.
        Run(6.5f);
        Core.PlayerWon(12);
        Run(1.5f);
        Screen.NextRewarded();
        Run(6f);
        Screen.MoneyForVideoAds();
        Run(6f);
        Screen.Next();
        Run(1f);
        Core.PlayerWon(5);
        Run(1.5f);
        Screen.Next();
        Run(1f);
        Core.PlayerLost();
        Run(2.5f);
        Screen.SkipRewardBtn();
        Run(6f);
        Core.Reload();
        Run(1f);
        Core.Home();
        Run(1f);
        Core.Reload();
        Run(4f);
        Screen.Back();
        Run(1f);
        Screen.rateus();
        Run(0.5f);
        // Analytics is disposed before its file is read, so every step that should be logged has
        // to come above.
        _services.Analytics.Dispose();

        // Each line is one JSON object. An event with the parameter AdSuccess 0 becomes
        // "InterstitialShown AdSuccess=0"; GetRawText keeps the quotes around string values, hence
        // level="level_1". A line without "Event" is a user property, reduced to its name.
        var logged = File.ReadAllLines(Path.Combine(_dir.Path, LocalAnalytics.FileName)).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            return r.TryGetProperty("Event", out var e)
                ? e.GetString() + " " + string.Join(",", r.GetProperty("Parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText()))
                : "property " + r.GetProperty("Property").GetString();
        }).ToList();

        string[] catalogue =
        [
            "level_start level=\"level_1\"", "level_end level=\"level_1\"",
            "Interstitial level=\"launchAd\"", "Interstitial level=\"atWin\"", "Interstitial level=\"atFail\"", "Interstitial level=\"exitAd\"",
            "InterstitialShown AdSuccess=0", "RewardVideoSuccess AdSuccess=0",
            "clicked_retryBtn clickevent=0", "clicked_HomeBtn clickevent=0", "clicked_nextlevelBtn clickevent=0",
            "clicked_skipLevelrewardBtn clickevent=0", "clicked_doublerewardBtn clickevent=0", "clicked_videoAdMoneyBtn clickevent=0",
            "clicked_rateus clickevent=0", "CartSelected cartNo_=0",
            "property AdFrequency", "property rewardvideo_freecoins", "property rewardvideo_doublereward", "property rewardvideo_skipreward",
            "property allrewardvideos", "property HighestLevel",
        ];
        // Only presence is checked: order, repeats and extra lines do not matter.
        var missing = catalogue.Where(c => !logged.Contains(c)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(" | ", missing) + "\nlogged:\n" + string.Join("\n", logged));
        Assert.Contains(logged, l => l.StartsWith("BallSelected ", StringComparison.Ordinal) && l.EndsWith("=0", StringComparison.Ordinal));
        // The back-reference makes both numbers agree: "level_ 3" passes with level=3 but not with
        // level=4.
        Assert.Contains(logged, l => System.Text.RegularExpressions.Regex.IsMatch(l, "^level_failed level_name=\"level_ ([0-9]+)\",level=\\1$"));
        Assert.Empty(_services.Crashes.Recorded);
        Assert.Matches("^[0-9]+$", _services.Crashes.Keys["LevelWon"]);
    }
}
