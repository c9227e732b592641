using System.Globalization;
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>
/// Level 1's recorded path, replayed headless and stopped while the balls are still falling, must
/// leave exactly this sand and these balls. A change that makes runs differ from each other, or
/// one that quietly alters the simulation, fails here.
/// When a change is meant to alter the simulation (digging, physics, a level file, the recorded
/// path), check that the recorded paths still win, then copy the two values this test prints into
/// <see cref="Expected"/>.
/// </summary>
public sealed class DeterminismTests : IDisposable
{
    private const int Level = 1;

    // The path presses at frame 44; by 150 the channel is half dug and no ball has reached the box.
    private const int Frames = 150;

    private static readonly (string Terrain, string Balls) Expected = ("11ef5a9aef4c2124", "5494321e2b6a1753");

    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-determinism-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_recorded_path_of_level_1_gives_the_same_sand_and_balls_every_time()
    {
        var path = Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", $"level-{Level}.txt");
        var report = Path.Combine(_dir, "r.json");
        using var error = new StringWriter();
        var status = GameHost.Run(
            ["--headless", "--level", Level.ToString(CultureInfo.InvariantCulture), "--input", path, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--report", report, "--data-dir", Path.Combine(_dir, "data")],
            error);
        Assert.True(status == 0, error.ToString());

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal("none", r.GetProperty("outcome").GetString());
        Assert.Equal(0, r.GetProperty("ballsInBox").GetInt32());
        var actual = (Terrain: r.GetProperty("terrainHash").GetString(), Balls: r.GetProperty("ballsHash").GetString());
        Assert.True(
            actual == Expected,
            $"after {Frames} frames of level {Level}'s path: terrain {actual.Terrain}, balls {actual.Balls}; expected {Expected.Terrain}, {Expected.Balls}. "
            + $"If the simulation was meant to change, set Expected = (\"{actual.Terrain}\", \"{actual.Balls}\") in {nameof(DeterminismTests)}.");
    }
}
