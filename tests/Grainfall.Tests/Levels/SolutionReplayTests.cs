using System.Text.Json;
using System.Text.Json.Nodes;
using Grainfall.App;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>Every designed level keeps a recorded pointer path that wins it from a fresh start.</summary>
public sealed class SolutionReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each replay starts from an empty
    /// data folder and no saved progress can help it win.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-replay-").FullName;

    public static TheoryData<int> DesignedLevels()
    {
        var levels = new TheoryData<int>();
        // The range follows the catalog, so raising LevelScenes adds a case here that fails until
        // the new level has its own recorded path.
        for (var n = 1; n <= SceneCatalog.LevelScenes; n++)
        {
            levels.Add(n);
        }

        return levels;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_recorded_path_wins_the_level_without_garbage_after_its_first_second(int level)
    {
        Assert.True(File.Exists(SolutionFile(level)), $"level {level} has no recorded winning path");
        var report = Path.Combine(_dir, "r.json");
        // Room for the run's few log lines: the test's own writer growing is not the game's garbage.
        using var error = new StringWriter(new System.Text.StringBuilder(4096), System.Globalization.CultureInfo.InvariantCulture);
        var status = GameHost.Run(
            ["--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", SolutionFile(level), "--frames", "7200", "--report", report, "--data-dir", Path.Combine(_dir, "data")],
            error);

        Assert.True(status == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(level, root.GetProperty("level").GetInt32());
        Assert.Equal("won", root.GetProperty("outcome").GetString());
        Assert.True(root.GetProperty("ballsInBox").GetInt32() >= root.GetProperty("goal").GetInt32(), "won with fewer balls than the goal");
        Assert.Equal(0, root.GetProperty("physicsLibraryBytesAfterFirstSecond").GetInt64());

        // Not a byte once the level has played its first second: one small object a frame, or a
        // one-off (the launch card, the services' replies, a sand rebuild, the win screen) made at
        // first use, breaks this.
        Assert.Equal(0, root.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public async Task The_built_game_plays_the_recorded_path_without_garbage_after_its_first_second(int level)
    {
        // The build a player runs is compiled ahead of time with the runtime, and that code can
        // allocate where the test's own does not (a boxed enum in a generated equality did).
        using var dir = new TempDirectory();
        var (report, _) = await RecordedPathRun.PlayAsync(dir, level, ["--frames", "7200"]);
        Assert.Equal(0, report.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Level_15_with_its_balls_multiplied_plays_its_path_without_garbage_after_its_first_second(int factor)
    {
        // Up to the ball limit: more contacts, and balls that miss the cart fall into the kill zone.
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(SceneCatalog.DefaultLevelsFolder, "level-15.json")))!;
        foreach (var group in level["balls"]!.AsArray())
        {
            group!["count"] = group["count"]!.GetValue<int>() * factor;
        }

        var file = Path.Combine(_dir, $"level-15-x{factor}.json");
        File.WriteAllText(file, level.ToJsonString());
        var report = Path.Combine(_dir, "r.json");
        using var error = new StringWriter(new System.Text.StringBuilder(4096), System.Globalization.CultureInfo.InvariantCulture);
        var status = GameHost.Run(
            ["--headless", "--play-level", file, "--input", SolutionFile(15), "--frames", "3000", "--report", report, "--data-dir", Path.Combine(_dir, "data")],
            error);

        Assert.True(status == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("physicsLibraryBytesAfterFirstSecond").GetInt64());
        Assert.Equal(0, root.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
    }

    internal static string SolutionFile(int level) =>
        Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", $"level-{level.ToString(System.Globalization.CultureInfo.InvariantCulture)}.txt");
}
