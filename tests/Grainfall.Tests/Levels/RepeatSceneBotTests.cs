/*
 * Has the digging bot play levels from 16 up in two ways and requires a win within a frame budget.
 * One test goes through GameHost.Run with command-line arguments and judges the JSON report; the
 * other drives the fixture's engine directly, with the obstacle folder cut down to a single set.
 * Levels and SetsAndTiers supply the cases. In the second test the saved level, obstacle set, bot
 * and modes must all be in place before the scene is loaded and the frames run.
 */
using System.Globalization;
using System.Text.Json;
using Grainfall.App;
using Grainfall.Bot;
using Grainfall.Content;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;
using Grainfall.Terrain;
using Grainfall.Tests.Play;
using Xunit;
using Xunit.Abstractions;

namespace Grainfall.Tests.Levels;

/// <summary>
/// The digging bot wins the repeat scene whatever obstacle sets its regions draw, allocating nothing
/// after each level's first second.
/// </summary>
public sealed class RepeatSceneBotTests : PlayFixture
{
    /// <summary>
    /// Bounds both tests: passed as --frames in one, counted by the loop in the other.
    /// </summary>
    private const int FrameLimit = 5400;

    private readonly ITestOutputHelper _output;

    public RepeatSceneBotTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 16; level <= 40; level++)
        {
            data.Add(level);
        }

        return data;
    }

    /// <summary>Every set at the first level of every tier.</summary>
    public static TheoryData<string, int> SetsAndTiers()
    {
        var data = new TheoryData<string, int>();
        foreach (var set in ObstacleSets.All())
        {
            for (var tier = 0; tier <= ObstacleSets.TopTier; tier++)
            {
                // Tier t is tried at level 16 + t * LevelsPerTier; with 5 levels a tier, tier 2
                // would be played at level 26.
                data.Add(set.Name, 16 + (tier * ObstacleSets.LevelsPerTier));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level(int level)
    {
        // A folder for each case keeps saved data from carrying over to the next; the finally
        // block removes it even when an assert fails.
        var dir = Directory.CreateTempSubdirectory("grainfall-repeat-").FullName;
        try
        {
            var report = Path.Combine(dir, "r.json");
            // Room for the run's few log lines: the test's own writer growing is not the game's garbage.
            using var error = new StringWriter(new System.Text.StringBuilder(4096), CultureInfo.InvariantCulture);
            var status = GameHost.Run(
                ["--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--bot", "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture), "--report", report, "--data-dir", Path.Combine(dir, "data")],
                error);

            // Checked before the report is opened, so a failed run shows its own log instead of a
            // missing-file exception.
            Assert.True(status == 0, error.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            _output.WriteLine($"level {level}: {r.GetProperty("outcome").GetString()} {r.GetProperty("ballsInBox").GetInt32()} balls in {r.GetProperty("frames").GetInt64()} frames");
            Assert.Equal(level, r.GetProperty("level").GetInt32());
            // The level number climbs from 16 to 40 while the scene stays the one at build index
            // 16.
            Assert.Equal(16, r.GetProperty("buildIndex").GetInt32());
            Assert.Equal("won", r.GetProperty("outcome").GetString());
            Assert.True(r.GetProperty("ballsInBox").GetInt32() >= r.GetProperty("goal").GetInt32(), "won with fewer balls than the goal");
            Assert.Equal(0, r.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(SetsAndTiers))]
    public void The_bot_wins_with_one_set_in_every_slot(string name, int level)
    {
        SceneCatalog.Register(Engine);
        // Single throws on a missing or repeated name, so set names must be unique.
        var only = ObstacleSets.All().Single(s => s.Name == name);
        // Emptied first so that the folder holds just the one set and no region can draw another.
        Engine.Resources.Clear(RegionGenerator.ObstacleFolder);
        Engine.Resources.Add(RegionGenerator.ObstacleFolder, only);
        SavedState.LastLevel.Write(Store, level);
        Engine.Input = new DiggingBot(Engine);
        Engine.Registry.Add(new StartMode(StraightToPlay: true));

        // As in a bot run: the launch card closes itself and never takes the bot's presses.
        Engine.Registry.Add(new Grainfall.Platform.Clients.RunMode(true));
        // Loads scene 0, not 16: the saved level and StraightToPlay have to carry the run on from
        // there, which the assert on ActiveSceneIndex confirms.
        Engine.LoadSceneNow(0);

        // The first declaration is final, so the run can stop there.
        var frames = 0;
        // A null Instance matches neither pattern, so the loop also keeps going while no game
        // manager exists yet.
        while (frames < FrameLimit && GameManager.Instance is not ({ Won: true } or { Lost: true }))
        {
            Engine.RunFrame(Frame);
            frames++;
        }

        var core = GameManager.Instance!;
        var box = Engine.FindObjectOfType<Finish>()!;
        _output.WriteLine($"{name} at level {level}: won {core.Won} lost {core.Lost}, {box.CurrentAmount} of goal {core.GetGoal} in {frames} frames");
        foreach (var ball in Engine.FindAllWithTag(Ball.BallTag))
        {
            _output.WriteLine($"  left at {ball.Position.X:0.00} {ball.Position.Y:0.00}");
        }

        Assert.Equal(16, Engine.ActiveSceneIndex);
        // Won is false after a loss and also when the frames run out; the line logged above tells
        // the two apart.
        Assert.True(core.Won, $"{name}: {box.CurrentAmount} balls of goal {core.GetGoal}");
    }
}
