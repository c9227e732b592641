/*
 * Runs the whole game through GameHost.Run and judges it by its exit status, its error text and
 * the files it leaves behind. Play runs one level with its recorded solution and returns the
 * reported outcome; Events reads the analytics file back as pairs. Runs within a test share the
 * Data directory, so activated remote values and logs carry over from one run to the next and the
 * order of runs matters. Each test has its own temporary root, deleted in Dispose.
 */
using System.Globalization;
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Services;
using Xunit;

namespace Grainfall.Tests.Services;

/// <summary>Whole headless runs through the host with the local services in the data directory.</summary>
public sealed class ServicesRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-services-").FullName;

    /// <summary>
    /// Only the path is built here. A test that plants services.json before the first run must
    /// create the folder itself.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Every call reuses r.json, so the outcome is taken from it before the next run. Extra
    /// arguments go last on the command line.
    /// </summary>
    private (int Status, string Error, string Outcome) Play(int level, params string[] more)
    {
        var report = Path.Combine(_dir, "r.json");
        using var error = new StringWriter();
        var solution = Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", $"level-{level.ToString(CultureInfo.InvariantCulture)}.txt");
        var status = GameHost.Run(
            ["--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--input", solution, "--frames", "7200", "--report", report, "--data-dir", Data, .. more],
            error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (status, error.ToString(), json.RootElement.GetProperty("outcome").GetString()!);
    }

    /// <summary>
    /// An event line becomes its name and the raw JSON of its parameters; a property line becomes
    /// "property " plus its name, and its value. Raw text is compared exactly, so {"AdSuccess":0}
    /// would not match the same object written with spaces.
    /// </summary>
    private List<(string Event, string Parameters)> Events() =>
        [.. File.ReadAllLines(Path.Combine(Data, "analytics.jsonl")).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            return r.TryGetProperty("Event", out var e)
                ? (e.GetString()!, r.GetProperty("Parameters").GetRawText())
                : ("property " + r.GetProperty("Property").GetString(), r.GetProperty("Value").GetString()!);
        })];

    [Theory]
    [InlineData("never")]
    [InlineData("flaky")]
    public void Recorded_paths_still_win_whatever_the_ads_do(string fill)
    {
        for (var level = 1; level <= 5; level++)
        {
            // The seed is the level number, so a given level gets the same seed each time the test
            // runs.
            var (status, error, outcome) = Play(level, "--ads", fill, "--seed", level.ToString(CultureInfo.InvariantCulture));
            Assert.True(status == 0, error);
            Assert.True(outcome == "won", $"level {level} with --ads {fill}: {outcome}\n{error}");
        }
    }

    [Fact]
    public void Three_scripted_levels_leave_the_catalogue_events_in_order_and_no_crash_reports()
    {
        for (var level = 1; level <= 3; level++)
        {
            var (status, error, outcome) = Play(level);
            Assert.True(status == 0 && outcome == "won", error);
        }

        // Each level is a separate run, yet AdFrequency is expected to go 1, 2, 3: the count must
        // survive in the data directory between runs.
        var expected = new List<(string, string)>();
        for (var level = 1; level <= 3; level++)
        {
            expected.Add(("level_start", $$"""{"level":"level_{{level}}"}"""));
            expected.Add(("Interstitial", """{"level":"launchAd"}"""));
            expected.Add(("InterstitialShown", """{"AdSuccess":0}"""));
            expected.Add(("property AdFrequency", level.ToString(CultureInfo.InvariantCulture)));
        }

        // Events outside the expected list are filtered out, so others may be logged in between. A
        // missing, repeated or misplaced expected event still breaks the equality.
        Assert.Equal(expected, Events().Where(e => expected.Contains(e)).ToList());
        // The crash file may exist, as long as no line in it has the Error level.
        Assert.False(File.Exists(Path.Combine(Data, "crashes.jsonl")) && File.ReadAllLines(Path.Combine(Data, "crashes.jsonl")).Any(l => l.Contains("\"@l\":\"Error\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_remote_file_steers_the_ad_rules_and_a_bad_fill_is_refused()
    {
        var remote = Path.Combine(_dir, "remote.json");
        // The file carries numbers and booleans as strings, "7" and "false", which must arrive as
        // an int and a bool.
        File.WriteAllText(remote, """
            { "AdsControl": { "StringProperties": [], "IntProperties": [ { "_KeyString": "Ad_StartLevel", "_intValue": "7" } ],
                              "FloatProperties": [], "BoolProperties": [ { "_KeyString": "Ads_Live", "_boolValue": "false" } ] } }
            """);
        using var error = new StringWriter();
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "420", "--remote", remote, "--data-dir", Data, "--verbose"], error));
        // These values are static, so they show what the latest run in this process left and must
        // be read before the next run starts.
        Assert.Equal((7, false), (Advertisements.Ad_StartLevel, Advertisements.Ads_Live));

        // The launch attempt comes before the fetched values apply, so it still follows the defaults ...
        Assert.Contains("stage2TrueTrue", error.ToString(), StringComparison.Ordinal);
        Assert.Single(Events(), e => e == ("Interstitial", """{"level":"launchAd"}"""));

        // ... and the next launch follows the values activated last time, as a real client keeps them.
        using var next = new StringWriter();
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "240", "--data-dir", Data, "--verbose"], next));
        Assert.Contains("stage2FalseTrue", next.ToString(), StringComparison.Ordinal);
        // The analytics file grows across runs, so still finding a single launch interstitial
        // means this second run logged none.
        Assert.Single(Events(), e => e == ("Interstitial", """{"level":"launchAd"}"""));

        // That run's own fetch found no settings on the server, and a run after it has none left.
        using var none = new StringWriter();
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "60", "--data-dir", Data], none));
        // With no activated settings left, the rules return to 2 and true in place of the remote
        // file's 7 and false.
        Assert.Equal((2, true), (Advertisements.Ad_StartLevel, Advertisements.Ads_Live));

        using var bad = new StringWriter();
        // A bad fill on the command line stops the run with status 2, whereas the same word in
        // services.json only warns and falls back to the defaults.
        Assert.Equal(2, GameHost.Run(["--headless", "--ads", "sometimes"], bad));
        Assert.Contains("--ads needs always, never or flaky", bad.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_for_developers_go_to_the_engine_log_and_to_standard_error_only_when_verbose()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "services.json"), """{ "ads": "sometimes" }""");
        // Runs the host again on the same data directory, requires status 0 and returns what was
        // written to standard error.
        string Said(params string[] more)
        {
            using var error = new StringWriter();
            Assert.Equal(0, GameHost.Run(["--headless", "--frames", "240", "--data-dir", Data, .. more], error));
            return error.ToString();
        }

        var person = "warning: service settings '" + Path.Combine(Data, "services.json") + "': \"ads\" must be always, never or flaky; using the defaults";
        var quiet = Said();
        // Exact equality: without --verbose the settings warning is the only thing printed.
        Assert.Equal(person + "\n", quiet);
        var verbose = Said("--verbose");
        Assert.Contains(person, verbose, StringComparison.Ordinal);
        Assert.Contains("warning: stage2TrueTrue\n", verbose, StringComparison.Ordinal);
        Assert.Contains("warning: Fetch completed successfully!\n", verbose, StringComparison.Ordinal);
        Assert.Contains("Remote data loaded and ready", verbose, StringComparison.Ordinal);

        var lines = File.ReadAllLines(Path.Combine(Data, "engine.log"));
        // Both runs append to one engine.log, and the quiet run logs these lines as well, hence
        // two of each.
        Assert.Equal(2, lines.Count(l => l.EndsWith(" WRN stage2TrueTrue", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l.EndsWith(" WRN Fetch completed successfully!", StringComparison.Ordinal)));
        // The slice drops the "warning: " prefix, because the log file marks the level as WRN
        // instead.
        Assert.Equal(2, lines.Count(l => l.EndsWith(" WRN " + person["warning: ".Length..], StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d (INF|WRN|ERR) ", l));
    }

    [Fact]
    public void The_service_settings_file_sets_the_fill_and_the_start_up_status()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "services.json"), """{ "ads": "never", "startupStatus": 3 }""");
        using var error = new StringWriter();
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "240", "--data-dir", Data], error));
        var engineLog = File.ReadAllText(Path.Combine(Data, "engine.log"));
        Assert.Contains("ERR " + AnalyticsEvents.StartupFailedError + "UnavailableMissing", engineLog, StringComparison.Ordinal);
        // When start-up fails, remote settings are not fetched, so no line mentions a fetch.
        Assert.DoesNotContain("Fetch", engineLog, StringComparison.Ordinal);
        // The start-up error goes to the engine log alone; a run without --verbose prints nothing.
        Assert.Equal("", error.ToString());

        // The settings file is read again at each run, so overwriting it is enough to change the
        // next one.
        File.WriteAllText(Path.Combine(Data, "services.json"), """{ "ads": "sometimes" }""");
        using var second = new StringWriter();
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "10", "--data-dir", Data], second));
        Assert.Contains("\"ads\" must be always, never or flaky; using the defaults", second.ToString(), StringComparison.Ordinal);
    }
}
