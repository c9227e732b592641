/*
 * Runs the whole game through GameHost.Run with command line arguments and checks the JSON report
 * it writes. The input is the recorded solution of level 1, played with and without the start
 * menu. The test framework makes a new instance for each case, so each one gets its own temporary
 * folder for report and saved data, and Dispose removes it.
 */
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>Whole headless runs: a recorded win pays into the wallet, and the start menu's place in scripted runs.</summary>
public sealed class ScreensRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-screens-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false, "won")]
    [InlineData(true, "none")] // the menu takes the first press, so the recorded path never digs
    public void A_recorded_win_of_level_one_reports_its_stars_and_the_paid_coins(bool menu, string outcome)
    {
        var report = Path.Combine(_dir, "r.json");
        var solution = Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", "level-1.txt");
        string[] args = ["--headless", "--level", "1", "--input", solution, "--frames", "1200", "--report", report, "--data-dir", Path.Combine(_dir, "data")];
        var error = new StringWriter();
        var status = GameHost.Run(menu ? [.. args, "--menu"] : args, error);

        // The captured error text is the failure message, so a failed run explains itself.
        Assert.True(status == 0, error.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(outcome, r.GetProperty("outcome").GetString());
        if (menu)
        {
            Assert.Equal(0, r.GetProperty("stars").GetInt32());
            Assert.Equal(1000, r.GetProperty("coins").GetInt32());
        }
        else
        {
            Assert.InRange(r.GetProperty("stars").GetInt32(), 2, 3);
            // Each ball in the box pays one coin on top of the starting 1000, so 25 balls would
            // give 1025. The next check rules out a win that paid nothing.
            Assert.Equal(1000 + r.GetProperty("ballsInBox").GetInt32(), r.GetProperty("coins").GetInt32());
            Assert.True(r.GetProperty("coins").GetInt32() > 1000);
        }
    }
}
