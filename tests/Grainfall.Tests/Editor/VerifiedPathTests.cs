/*
 * Plays a level twice through GameHost.Run, headless, and compares the two JSON reports. The first
 * run opens a copy of level 3 in the editor, starts a test-play and wins it, which leaves the
 * level and its winning path in the data directory. The second run plays those two saved files
 * directly, so it depends on the first having succeeded.
 */
using System.Globalization;
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Editor;
using Xunit;

namespace Grainfall.Tests.Editor;

/// <summary>A test-play won in the editor keeps its path, and that path wins the saved level again with the same hashes.</summary>
public sealed class VerifiedPathTests
{
    [Fact]
    public void A_won_test_play_saves_and_verifies_the_level_and_its_path_replays_to_the_same_hashes()
    {
        using var dir = new TempDirectory();
        // The library name comes from this file name, which is why the level is looked up as
        // "pockets" below.
        File.Copy(Path.Combine(SceneCatalog.DefaultLevelsFolder, "level-3.json"), dir.File("pockets.json"));

        // The editor's "Test F5" button, then the designed level's winning path from the test-play's first frame.
        const int TestPlayStarts = 7;
        // Drops blank and comment lines, then moves each event 7 frames later: "30 down 270 300"
        // becomes "37 down 270 300".
        var solution = File.ReadAllLines(Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", "level-3.txt"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split(' '))
            .Select(p => $"{int.Parse(p[0], CultureInfo.InvariantCulture) + TestPlayStarts} {p[1]} {p[2]} {p[3]}");
        // The button tap takes frames 5 and 6. Shifted events start at 7 or later, so the script
        // stays in frame order, which the parser demands.
        File.WriteAllLines(dir.File("author.txt"), ["5 down 405 864", "6 up 405 864", .. solution]);

        var data = dir.File("data");
        var (status, error) = Run("--editor", dir.File("pockets.json"), "--input", dir.File("author.txt"), "--data-dir", data, "--report", dir.File("test-play.json"));
        Assert.True(status == 0, error);
        var library = new LevelLibrary(data);
        Assert.True(library.IsVerified("pockets"), "the won test-play did not verify the level");

        (status, error) = Run("--play-level", library.LevelPath("pockets"), "--input", library.WinningPathFile("pockets"), "--data-dir", dir.File("friend"), "--report", dir.File("replay.json"));
        Assert.True(status == 0, error);
        using var testPlay = JsonDocument.Parse(File.ReadAllText(dir.File("test-play.json")));
        using var replay = JsonDocument.Parse(File.ReadAllText(dir.File("replay.json")));
        foreach (var field in new[] { "outcome", "terrainHash", "ballsHash" })
        {
            Assert.Equal(testPlay.RootElement.GetProperty(field).GetString(), replay.RootElement.GetProperty(field).GetString());
        }

        // Equal reports alone would also pass for two losses, so the win is checked by itself.
        Assert.Equal("won", replay.RootElement.GetProperty("outcome").GetString());
    }

    private static (int Status, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var status = GameHost.Run(["--headless", .. args], error);
        return (status, error.ToString());
    }
}
