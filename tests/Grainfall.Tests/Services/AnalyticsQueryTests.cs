/*
 * Runs whole headless games into separate install folders and then reads their logs as data. First
 * the JSON lines are checked directly: identity fields, session count, event order and parameter
 * types. Then the SQL is taken from the documentation, pointed at the test's folders and run
 * through DuckDB, and its rows are compared with what was played. The expected numbers all depend
 * on the four scripted runs, so a change to those runs changes the session, event and row
 * expectations too.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using DuckDB.NET.Data;
using Grainfall.App;
using Grainfall.Tests.Levels;
using Xunit;

namespace Grainfall.Tests.Services;

/// <summary>
/// The lines scripted runs write, as a developer reads many installs' files: every line names its
/// install, version and session, and the queries of the analytics documentation, run through
/// DuckDB as they stand there, give the funnel and the retries the runs played.
/// </summary>
public sealed partial class AnalyticsQueryTests : IDisposable
{
    /// <summary>
    /// The path exactly as the documented queries write it, quotes included, since it is found and
    /// replaced as plain text.
    /// </summary>
    private const string InstallsGlob = "'installs/*/analytics*.jsonl'";

    private readonly TempDirectory _dir = new();

    /// <summary>
    /// Removes the temporary directory with the installs, which every helper here writes to or
    /// reads from.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    private string Install(string name) => Path.Combine(_dir.Path, "installs", name);

    /// <summary>
    /// Plays one scripted game in this process and returns the outcome from its report. Runs with
    /// the same install name share a data directory and so count as one install with several
    /// sessions. The report path is reused, so it has to be read before the next run.
    /// </summary>
    private string Play(string install, int level, string script)
    {
        using var error = new StringWriter();
        var report = _dir.File("r.json");
        var status = GameHost.Run(
            ["--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--input", script, "--frames", "7200", "--report", report, "--data-dir", Install(install)],
            error);
        // A failed run puts the host's own error text in the test message.
        Assert.True(status == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("outcome").GetString()!;
    }

    /// <summary>
    /// Install "a" wins levels 1 and 2. Install "b" loses the losing script's level and then wins
    /// it, which gives the queries one loss and one retry to find.
    /// </summary>
    private void PlayTheInstalls()
    {
        Assert.Equal("won", Play("a", 1, SolutionReplayTests.SolutionFile(1)));
        Assert.Equal("won", Play("a", 2, SolutionReplayTests.SolutionFile(2)));
        var losing = _dir.File("lose.txt");
        File.WriteAllText(losing, LosingPath.LevelSeven());
        Assert.Equal("lost", Play("b", LosingPath.Level, losing));
        Assert.Equal("won", Play("b", LosingPath.Level, SolutionReplayTests.SolutionFile(LosingPath.Level)));
    }

    /// <summary>
    /// The parsed documents are not disposed, because a JsonElement can be read only while its
    /// document is alive.
    /// </summary>
    private static List<JsonElement> Lines(string directory, string pattern) =>
        [.. Directory.GetFiles(directory, pattern).SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Every_line_names_its_install_version_and_session_and_the_documented_queries_read_them()
    {
        PlayTheInstalls();

        var sessions = new HashSet<string>();
        foreach (var install in (string[])["a", "b"])
        {
            var id = File.ReadAllText(Path.Combine(Install(install), "device-id")).Trim();
            var analytics = Lines(Install(install), "analytics*.jsonl");
            var all = analytics.Concat(Lines(Install(install), "crashes*.jsonl")).ToList();
            // Crash lines are held to the same rule as analytics lines, so both kinds of log can
            // be joined on install and version.
            Assert.All(all, l => Assert.Equal((id, CommandLine.Version), (l.GetProperty("InstallId").GetString(), l.GetProperty("AppVersion").GetString())));
            sessions.UnionWith(all.Select(l => l.GetProperty("SessionId").GetString()!));

            // Each run starts its session before its level's events.
            var events = analytics.Where(l => l.TryGetProperty("Event", out _)).ToList();
            // Two per install, as each of them was played twice. User property lines have no Event
            // field and were filtered out above.
            Assert.Equal(2, events.Count(e => e.GetProperty("Event").GetString() == "session_start"));
            Assert.Equal("session_start", events[0].GetProperty("Event").GetString());

            // One type for each parameter of each event, "level" included.
            var kinds = events.SelectMany(e => e.GetProperty("Parameters").EnumerateObject().Select(p => (Event: e.GetProperty("Event").GetString(), p.Name, p.Value.ValueKind)));
            Assert.All(kinds.GroupBy(k => (k.Event, k.Name)), g => Assert.Single(g.Select(k => k.ValueKind).Distinct()));
        }

        // The set holds distinct ids, so four means that no two of the four runs shared a session,
        // not even within one install.
        Assert.Equal(4, sessions.Count);

        // The scripted wins ran their win screens to the end before the runs ended ...
        Assert.Equal(["1", "2"], Lines(Install("a"), "crashes*.jsonl").Where(l => l.TryGetProperty("Key", out var k) && k.GetString() == "LevelWon").Select(l => l.GetProperty("Value").GetString()));

        // ... and the scripted loss its lose screen.
        var failed = Lines(Install("b"), "analytics*.jsonl").Single(l => l.TryGetProperty("Event", out var e) && e.GetString() == "level_failed");
        // Comparing the raw text also fixes the order of the parameters and the level being a
        // number, not a string.
        Assert.Equal("""{"level_name":"level_ 7","level":7}""", failed.GetProperty("Parameters").GetRawText());

        // Level 7 differs from the others in its last column, 1 instead of 0, for the lost run. In
        // the retry rows below, its last two columns are each one higher, as the same install
        // played it twice.
        Assert.Equal(
            [[1L, 1L, 1L, 0L], [2L, 1L, 1L, 0L], [7L, 1L, 1L, 1L]],
            Query("level-funnel"));
        Assert.Equal(
            [[1L, 1L, 0L, 1L], [2L, 1L, 0L, 1L], [7L, 1L, 1L, 2L]],
            Query("retry-count"));
    }

    /// <summary>The documentation's query of that name, over this test's installs; each row as whole numbers.</summary>
    private List<long[]> Query(string name)
    {
        var doc = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "analytics.md"));
        // SingleOrDefault gives null for an unknown name, which the next line reports, and throws
        // if two documented queries share a name.
        var match = DocumentedQuery().Matches(doc).SingleOrDefault(m => m.Groups["name"].Value == name);
        Assert.True(match is not null, $"docs/analytics.md has no query named {name}");
        var sql = match.Groups["sql"].Value;
        // Replace does nothing when the text is absent, and the query would then look for installs
        // relative to the working directory. This check turns that into a clear failure.
        Assert.Contains(InstallsGlob, sql, StringComparison.Ordinal);
        // A single quote in the temporary path is doubled, as SQL requires inside a string
        // literal.
        var glob = Path.Combine(_dir.Path, "installs", "*", "analytics*.jsonl").Replace("'", "''", StringComparison.Ordinal);
        sql = sql.Replace(InstallsGlob, "'" + glob + "'", StringComparison.Ordinal);

        // The database lives in memory and holds no tables of its own. The query reads the JSON
        // files directly.
        using var connection = new DuckDBConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<long[]>();
        while (reader.Read())
        {
            var row = new long[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                // A sum comes back as a 128-bit integer.
                row[i] = reader.GetValue(i) is BigInteger big ? (long)big : Convert.ToInt64(reader.GetValue(i), CultureInfo.InvariantCulture);
            }

            rows.Add(row);
        }

        // Rows keep the order the query returns them in, and the caller compares that order too.
        return rows;
    }

    /// <summary>
    /// Singleline lets the SQL span several lines, and the lazy match ends it at the first closing
    /// fence, so one query cannot swallow the next. Names are limited to lower-case letters and
    /// hyphens.
    /// </summary>
    [GeneratedRegex(@"<!-- query: (?<name>[a-z-]+) -->\s*```sql\n(?<sql>.*?)```", RegexOptions.Singleline)]
    private static partial Regex DocumentedQuery();
}
