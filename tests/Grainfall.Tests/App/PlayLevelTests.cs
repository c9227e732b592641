/*
 * Runs level files from outside the game's own folder through GameHost.Run. A broken file must
 * stop the run before anything is written, and a good one must be winnable while the stored
 * progress stays as it was. Each test works in its own temporary directory and reads the results
 * back from disk.
 */
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.App;

/// <summary><c>--play-level FILE</c>: any level file, checked like the game's own, played without touching progress.</summary>
public sealed class PlayLevelTests
{
    /// <summary>
    /// The first text is cut off, so the JSON parser itself objects. The second is well-formed but
    /// has no regions, so it fails the range check of 1 to 32.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":1,", "Expected start of")]
    [InlineData("{\"level\":1,\"regions\":[],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,0]}}", "regions: must be from 1 to 32 (was 0)")]
    public void A_broken_level_file_gets_the_readers_message_and_nothing_else_happens(string text, string message)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("broken.json"), text);
        var error = new StringWriter();
        var status = GameHost.Run(["--headless", "--play-level", dir.File("broken.json"), "--data-dir", dir.File("data"), "--report", dir.File("r.json")], error);

        Assert.Equal(1, status);
        Assert.StartsWith("grainfall: broken.json:", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        // Neither the data directory nor the report may exist, which shows that the file is
        // checked before any output is made.
        Assert.False(Directory.Exists(dir.File("data")));
        Assert.False(File.Exists(dir.File("r.json")));
    }

    [Fact]
    public void A_level_file_from_outside_wins_with_its_path_and_leaves_progress_and_coins_alone()
    {
        using var dir = new TempDirectory();
        File.Copy(Path.Combine(SceneCatalog.DefaultLevelsFolder, "level-3.json"), dir.File("friend.json"));
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // The stored level is 2 while the copied one is level 3, and the coins are not zero, so a
        // win that counted as progress or paid coins would be visible below.
        const string Settings = "{\"ints\":{\"LastLevel\":2,\"Money\":40},\"texts\":{}}";
        File.WriteAllText(Path.Combine(data, "settings.json"), Settings);
        var error = new StringWriter();
        // The solution script for level 3 must fit the copy as well, since only the file name has
        // changed.
        var status = GameHost.Run(
            ["--headless", "--play-level", dir.File("friend.json"), "--data-dir", data, "--report", dir.File("r.json"),
             "--input", Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", "level-3.txt")],
            error);

        Assert.True(status == 0, error.ToString());
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal("won", report.RootElement.GetProperty("outcome").GetString());
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var ints = settings.RootElement.GetProperty("ints");
        Assert.Equal(2, ints.GetProperty("LastLevel").GetInt32());
        Assert.Equal(40, ints.GetProperty("Money").GetInt32());
    }
}
