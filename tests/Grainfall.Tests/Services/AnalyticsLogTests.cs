/*
 * Compares the analytics log, which queues lines and writes them later, with what a plain Serilog
 * file logger produces for the same calls. One test checks content and timestamps after a flush,
 * one checks order and completeness when far more lines arrive than the queue has slots, and one
 * checks the bounded list of events kept in memory. The file can be read just after Flush or
 * Dispose, since before that lines may still be waiting.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Grainfall.Platform.Clients;
using Serilog;
using Serilog.Events;
using Serilog.Formatting.Compact;
using Xunit;

namespace Grainfall.Tests.Services;

/// <summary>The analytics file, written off the caller's thread, against the logger's own plain way of writing it.</summary>
public sealed partial class AnalyticsLogTests
{
    /// <summary>
    /// Covers the cases where a hand-written formatter could differ from Serilog: characters that
    /// need escaping, non-ASCII text, the smallest long, a tiny double, NaN and infinity, a
    /// repeated parameter name and an empty list.
    /// </summary>
    private static readonly (string Name, AnalyticsParameter[] Parameters)[] Sample =
    [
        ("level_failed", [new("level_name", "level_ 3"), new("level", 3L), new("AdSuccess", 0.5)]),
        ("clicked_retryBtn", [new("clickevent", 0.0)]),
        ("odd", [new("text", "a \"quoted\" \\ line\n\u00e9\u2603"), new("big", long.MinValue), new("tiny", 1e-300), new("nan", double.NaN), new("inf", double.NegativeInfinity)]),
        ("twice", [new("a", 1L), new("b", "x"), new("a", 2.25)]),
        ("none", []),
    ];

    [Fact]
    public void Lines_are_those_the_plain_logger_writes_with_the_time_of_the_call_and_are_in_the_file_after_a_flush()
    {
        using var dir = new TempDirectory();
        var path = dir.File(LocalAnalytics.FileName);
        using var analytics = new LocalAnalytics(new JsonLineLog(path));
        var calls = new List<(DateTime Before, DateTime After)>();
        foreach (var (name, parameters) in Sample)
        {
            // The two clock readings enclose both log calls, giving the range in which the
            // timestamps of their lines must lie.
            var before = DateTime.UtcNow;
            analytics.LogEvent(name, parameters);
            analytics.SetUserProperty("HighestLevel", name);
            calls.Add((before, DateTime.UtcNow));
        }

        // Lines written late still carry the time they were logged.
        Thread.Sleep(30);
        analytics.Flush();
        // The log is still open here, so the file needs a reader that tolerates its writer.
        var written = ReadShared(path);

        var plainPath = dir.File("plain.jsonl");
        using (var plain = new LoggerConfiguration().WriteTo.File(new CompactJsonFormatter(), plainPath).CreateLogger())
        {
            foreach (var (name, parameters) in Sample)
            {
                // Assigning by key lets the last value win, so "twice" ends with a = 2.25. The
                // analytics log has to treat the repeated name the same way.
                var values = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in parameters)
                {
                    values[p.Name] = p.Value;
                }

                plain.ForContext("Parameters", values, destructureObjects: true).Write(LogEventLevel.Information, "event {Event}", name);
                plain.Write(LogEventLevel.Information, "user property {Property} = {Value}", "HighestLevel", name);
            }
        }

        // The plain logger was disposed above, so its file is complete. Times are blanked on both
        // sides because the two sets of lines were logged at different moments.
        Assert.Equal(File.ReadAllLines(plainPath).Select(WithoutTime), written.Select(WithoutTime));
        for (var i = 0; i < written.Length; i++)
        {
            using var line = JsonDocument.Parse(written[i]);
            // RoundtripKind keeps the time in UTC. The default would convert it to local time,
            // which could not be compared with the UtcNow readings.
            var at = DateTime.Parse(line.RootElement.GetProperty("@t").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var (before, after) = calls[i / 2];
            Assert.InRange(at, before, after);
        }
    }

    [Fact]
    public void Many_more_lines_than_the_ring_holds_keep_their_order_and_all_reach_the_file_at_dispose()
    {
        using var dir = new TempDirectory();
        var path = dir.File(LocalAnalytics.FileName);
        // Fills the ring five times over and ends three lines into another turn, so both wrapping
        // and a partly filled ring at dispose are covered.
        const int lines = AnalyticsLineWriter.Slots * 5 + 3;
        using (var analytics = new LocalAnalytics(new JsonLineLog(path)))
        {
            for (var i = 0; i < lines; i++)
            {
                analytics.LogEvent("n", [new AnalyticsParameter("i", (long)i)]);
            }
        }

        var numbers = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Parameters").GetProperty("i").GetInt64());
        Assert.Equal(Enumerable.Range(0, lines).Select(i => (long)i), numbers);
    }

    [Fact]
    public void Memory_keeps_the_recent_events_and_forgets_the_older_half_when_full()
    {
        var analytics = new LocalAnalytics();
        const int logged = LocalAnalytics.Kept + 88;
        for (var i = 0; i < logged; i++)
        {
            analytics.LogEvent("n", i % 2 == 0 ? [new AnalyticsParameter("i", (long)i)] : [new AnalyticsParameter("i", (long)i), new AnalyticsParameter("odd", "yes")]);
        }

        var kept = analytics.Events.Select(e => (long)e["i"]!).ToList();
        // Of 600 events, 0 to 599, the first 256 are dropped when the list is full at 512. The
        // remaining 344 run from 256 to 599, still in order.
        Assert.Equal(Enumerable.Range(LocalAnalytics.Kept / 2, logged - LocalAnalytics.Kept / 2).Select(i => (long)i), kept);
        Assert.Equal("n(i=599, odd=yes)", analytics.Events[^1].ToString());
        analytics.Clear();
        Assert.Empty(analytics.Events);
    }

    private static string[] ReadShared(string path)
    {
        // Sharing must include writing, because the log holds the file open for writing at this
        // time.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string WithoutTime(string line) => TimeField().Replace(line, "\"@t\":\"\"");

    [GeneratedRegex("\"@t\":\"[^\"]*\"")]
    private static partial Regex TimeField();
}
