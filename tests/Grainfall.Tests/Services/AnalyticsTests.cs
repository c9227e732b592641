/*
 * Tests the analytics wrapper that game code calls and the local services that write its events
 * and crash reports. The wrapper lets some operations through depending on a set-up value and on a
 * start-up check that finishes later, so the gating test logs the same set of calls before and
 * after that check. Other tests fix the event names and parameter types, the handling of invalid
 * names, and the size limits of the log files. Wrapper tests read the in-memory services, while
 * the file test writes to a temporary directory.
 */
using System.Text.Json;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Services;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class AnalyticsTests : PlayFixture
{
    /// <summary>What reaches the services before and after the start-up check, for a set-up value and a check status.</summary>
    [Theory]
    [InlineData(0, ServiceStatus.Available, true, true)]
    [InlineData(1, ServiceStatus.Available, false, true)]
    [InlineData(0, ServiceStatus.UnavailableMissing, true, true)]
    [InlineData(1, ServiceStatus.UnavailableMissing, false, false)]
    public void Gated_operations_follow_the_start_up_value_and_the_check(int initial, ServiceStatus status, bool before, bool after)
    {
        // The check is registered before the wrapper is spawned and answers after 0.2 seconds,
        // which leaves time to log a first round. An initial value of 0 lets gated calls through
        // and 1 holds them back. An available service opens the gate, while a missing one leaves
        // it as it was, so just the row with 1 and a missing service stays shut.
        Engine.Registry.Add<IServicesStartupCheck>(new LocalStartupCheck(Engine.MainThread, status, 0.2));
        var wrapper = SpawnAnalytics(initial);

        LogEverything(wrapper, 1);
        Assert.Equal(before, Analytics.Events.Any(e => e.Name == "clicked_retryBtn"));
        Assert.False(wrapper.StartupChecked);
        RunSeconds(1.5f);
        Assert.True(wrapper.StartupChecked);
        // Forgets the first round's events, so the checks below cannot be met by something logged
        // before the check finished.
        Analytics.Clear();
        LogEverything(wrapper, 2);

        Assert.Equal(after, Analytics.Events.Any(e => e.Name == "clicked_retryBtn"));
        Assert.Equal(after, Analytics.Events.Any(e => e.Name == Analytics.LevelStartEvent));
        Assert.Equal(after, Analytics.Events.Any(e => e.Name == "level_failed"));
        Assert.Equal(after, Analytics.UserProperties.ContainsKey("HighestLevel"));

        // Never gated: the interstitial event, crash keys and exception reports.
        Assert.Contains(Analytics.Events, e => e.Name == "Interstitial");
        Assert.Equal("2", Crashes.Keys["LevelWon"]);
        // One report from each round. The crash reporter is not cleared in between, so two proves
        // that neither round was held back, and the key above holds the later value.
        Assert.Equal(2, Crashes.Recorded.Count);
        Assert.Equal(Engine.Registry.Find<IAppServices>()?.DeviceId ?? "", Crashes.UserId);
        // A status other than Available is logged as one error that names the status.
        Assert.Equal(status == ServiceStatus.Available ? 0 : 1, Log.Count(LogLevel.Error, AnalyticsEvents.StartupFailedError + status));
    }

    [Fact]
    public void Level_events_carry_their_names_and_the_failed_one_a_space_after_the_underscore()
    {
        var wrapper = SpawnAnalytics();
        wrapper.LogLevelStart(7);
        wrapper.LogLevelEnd(7);
        wrapper.LogLevelFailed(7);

        // The session_start comes from spawning the wrapper, so the level events begin at index 1
        // and the failed one is at index 3.
        Assert.Equal(["session_start()", "level_start(level=level_7)", "level_end(level=level_7)", "level_failed(level_name=level_ 7, level=7)"], Analytics.Events.Select(e => e.ToString()));
        Assert.IsType<long>(Analytics.Events[3]["level"]);
    }

    [Fact]
    public void An_exception_inside_a_gated_operation_is_reported_and_the_many_parameter_one_drops_it()
    {
        // All three calls pass an empty name, which raises an ArgumentException inside. The first
        // two report theirs and the third swallows it, hence two reports.
        var wrapper = SpawnAnalytics();
        wrapper.LogAnalyticsEvent("", "clickevent", 0);
        wrapper.SetUserProperty("", "1");
        wrapper.LogMulAnalyticsEvent("", []);

        Assert.Equal(2, Crashes.Recorded.Count);
        Assert.All(Crashes.Recorded, e => Assert.IsType<ArgumentException>(e));
    }

    [Fact]
    public void Events_and_reports_are_json_lines_that_roll_over_and_stay_bounded()
    {
        using var dir = new TempDirectory();
        var path = dir.File(LocalAnalytics.FileName);
        // The loop below, with the two calls before it, makes 102 lines, more than two files of
        // 2048 bytes can hold, so old files must be deleted as well as rolled over.
        using (var analytics = new LocalAnalytics(new JsonLineLog(path, maxBytes: 2048, keptFiles: 2)))
        {
            analytics.LogEvent("level_failed", [new AnalyticsParameter("level_name", "level_ 3"), new AnalyticsParameter("level", 3L), new AnalyticsParameter("AdSuccess", 0.5)]);
            analytics.SetUserProperty("HighestLevel", "3");
            for (var i = 0; i < 100; i++)
            {
                analytics.LogEvent("clicked_retryBtn", [new AnalyticsParameter("clickevent", 0.0)]);
            }
        }

        var files = Directory.GetFiles(dir.Path, "analytics*.jsonl");
        Assert.Equal(2, files.Length);
        // The 512 bytes of slack allow for a line that takes a file past its limit before the next
        // one is started.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 2048 + 512, f));
        foreach (var line in files.SelectMany(File.ReadAllLines))
        {
            using var doc = JsonDocument.Parse(line);
            Assert.True(doc.RootElement.TryGetProperty("@t", out _));
        }

        using (var crashes = new LocalCrashReporter(new JsonLineLog(dir.File(LocalCrashReporter.FileName))))
        {
            crashes.SetUserId("abc");
            crashes.SetCustomKey("LevelWon", "3");
            crashes.RecordException(Thrown());
        }

        var report = File.ReadAllLines(dir.File(LocalCrashReporter.FileName));
        // Setting the user id writes no line of its own. The custom key writes the first and the
        // exception the second, which also carries the id and the keys set so far.
        Assert.Equal(2, report.Length);
        using var crash = JsonDocument.Parse(report[1]);
        Assert.Equal("abc", crash.RootElement.GetProperty("UserId").GetString());
        Assert.Equal("3", crash.RootElement.GetProperty("Keys").GetProperty("LevelWon").GetString());
        Assert.Contains(nameof(Thrown), crash.RootElement.GetProperty("@x").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws and catches the exception because a stack trace is filled in only by throwing. The
    /// test looks for this method's name in the logged trace.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("a caught fault");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>
    /// The first four calls pass through the gate and the last three do not. The level tells the
    /// rounds apart, 1 before the check and 2 after it.
    /// </summary>
    private static void LogEverything(AnalyticsEvents wrapper, int level)
    {
        wrapper.LogClickEvent("clicked_retryBtn");
        wrapper.LogLevelStart(level);
        wrapper.LogLevelFailed(level);
        wrapper.SetUserProperty("HighestLevel", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        wrapper.LogInterstitial("atFail");
        wrapper.SetCrashKey("LevelWon", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        wrapper.SendCustomException(new InvalidOperationException("reported " + level));
    }
}
