/*
 * Plays whole games without a window through GameHost.Run and judges them by the JSON report, the
 * exit status and the error text. Run adds a data directory inside a temporary folder that belongs
 * to one test, so stored progress cannot leak between tests. A test that needs earlier progress
 * writes settings.json there before the run. The last test leaves out --headless on purpose, to
 * see a window refused when no display can be reached.
 */
using System.Text.Json;
using Grainfall.App;
using Xunit;

namespace Grainfall.Tests.App;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Relative order matters little to the caller: the data directory is appended after the given
    /// options, so a test must not pass --data-dir itself, as a repeated option may be refused.
    /// </summary>
    private (int Status, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var status = GameHost.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], error);
        return (status, error.ToString());
    }

    [Fact]
    public void Runs_the_frames_and_reports()
    {
        var report = Path.Combine(_dir, "r.json");
        var (status, error) = Run("--headless", "--frames", "120", "--report", report);

        // The error text is passed as the message, so a failed run shows its reason in the test
        // output.
        Assert.True(status == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(120, r.GetProperty("frames").GetInt64());
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal(1, r.GetProperty("buildIndex").GetInt32());
        Assert.Equal("none", r.GetProperty("outcome").GetString());
        Assert.Equal(0, r.GetProperty("ballsInBox").GetInt32());
        var ms = r.GetProperty("frameMs");
        // Timings differ from machine to machine, so only their order is checked: median, then
        // p99, then max.
        Assert.True(ms.GetProperty("median").GetDouble() <= ms.GetProperty("p99").GetDouble());
        Assert.True(ms.GetProperty("p99").GetDouble() <= ms.GetProperty("max").GetDouble());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_level_below_one_opens_level_one(int stored)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Doubled braces are literal ones in an interpolated string; for -3 the file holds
        // {"ints":{"LastLevel":-3},"texts":{}}.
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"ints\":{{\"LastLevel\":{stored}}},\"texts\":{{}}}}");
        var report = Path.Combine(_dir, "r.json");
        var (status, error) = Run("--headless", "--frames", "30", "--report", report);

        Assert.True(status == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("buildIndex").GetInt32());
    }

    [Fact]
    public void The_repeat_scene_radius_follows_the_level_and_the_report_names_goal_and_radius()
    {
        (float Radius, int Goal) Play(int level, int seed)
        {
            // The name carries level and seed, so different plays keep separate reports, while a
            // repeat of the same pair overwrites its own.
            var report = Path.Combine(_dir, $"r{level}-{seed}.json");
            var (status, error) = Run("--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "40", "--report", report);
            Assert.True(status == 0, error);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return (doc.RootElement.GetProperty("radius").GetSingle(), doc.RootElement.GetProperty("goal").GetInt32());
        }

        var sixteen = Play(16, 0);
        // A second play with the same level and seed must give the same pair; the radius is
        // compared exactly, without a tolerance.
        Assert.Equal(sixteen, Play(16, 0));
        Assert.InRange(sixteen.Radius, 0.5f, 0.8f);
        Assert.True(sixteen.Goal > 0);
        // Levels 17, 18, 19 and 16 share seed 0, so a different radius can only come from the
        // level. Four distinct values are required, each within 0.5 to 0.8.
        var radii = new[] { 17, 18, 19 }.Select(l => Play(l, 0).Radius).Append(sixteen.Radius).ToArray();
        Assert.Equal(radii.Length, radii.Distinct().Count());
        Assert.All(radii, r => Assert.InRange(r, 0.5f, 0.8f));
    }

    /// <summary>
    /// Up to 16 the scene index equals the level. Level 40 opens scene 16 but is still reported as
    /// level 40.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(40, 16)]
    public void Level_option_opens_its_scene(int level, int buildIndex)
    {
        var report = Path.Combine(_dir, "r.json");
        var (status, error) = Run("--headless", "--frames", "3", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report);

        Assert.True(status == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(level, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(buildIndex, doc.RootElement.GetProperty("buildIndex").GetInt32());
    }

    [Fact]
    public void Bad_script_stops_the_run_naming_file_and_line()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "# ok\n10 down 1 2\n11 jump 3 4\n");

        var (status, error) = Run("--headless", "--frames", "5", "--input", script);

        Assert.Equal(1, status);
        Assert.Contains($"{script}:3:", error);
    }

    [Fact]
    public void The_bot_wins_the_first_level()
    {
        var report = Path.Combine(_dir, "bot.json");
        var (status, _) = Run("--headless", "--level", "1", "--bot", "--frames", "3600", "--report", report);

        Assert.Equal(0, status);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("won", json.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("level").GetInt32());
        // 3600 is only the upper limit: a smaller count proves that the win ended the run, not the
        // limit.
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() < 3600, "the run ends a second after the win");
    }

    [Fact]
    public void Records_the_script_it_plays()
    {
        var script = Path.Combine(_dir, "in.txt");
        var record = Path.Combine(_dir, "out.txt");
        File.WriteAllText(script, "5 down 270 300\n6 move 272.5 310\n9 up 300 700\n");

        var (status, error) = Run("--headless", "--frames", "12", "--input", script, "--record", record);

        Assert.True(status == 0, error);
        // Both scripts are parsed before they are compared, so the recording may format its
        // numbers or comments differently as long as the events are equal.
        var recorded = Grainfall.Platform.Input.ScriptedInputSource.Parse(File.ReadAllText(record), record);
        var played = Grainfall.Platform.Input.ScriptedInputSource.Parse(File.ReadAllText(script), script);
        Assert.Equal(played, recorded);
    }

    [Theory]
    [InlineData(":987")]
    [InlineData("")]
    public void Window_without_a_reachable_display_is_refused(string display)
    {
        // Environment variables belong to the whole process, so both are saved here and put back
        // in the finally block even when an assertion fails.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // Setting null removes the variable, so a Wayland session on the test machine cannot
            // supply a display instead.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var (status, error) = Run("--frames", "1");
            Assert.Equal(1, status);
            Assert.StartsWith("grainfall: no display", error);
            // The refusal has to come before the data directory is created.
            Assert.False(Directory.Exists(Path.Combine(_dir, "data")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
