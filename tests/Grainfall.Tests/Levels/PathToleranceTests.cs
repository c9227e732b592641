/*
 * Replays the recorded solutions of levels 9 and 10 with the pointer shifted by 40 to either side,
 * and expects a win each time. A changed copy of the path goes into a temporary folder,
 * GameHost.Run plays it headless in this process, and the outcome is read from the report it
 * writes.
 */
using System.Globalization;
using System.Text.Json;
using Grainfall.App;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>
/// The turnstile and swing levels forgive a hand that is a little off: their recorded paths moved
/// sideways by as much as a fingertip still win.
/// </summary>
public sealed class PathToleranceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the saved data or report of
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-tolerance-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(9, -40f)]
    [InlineData(9, 40f)]
    [InlineData(10, -40f)]
    [InlineData(10, 40f)]
    public void The_recorded_path_moved_sideways_still_wins(int level, float dx)
    {
        var moved = Path.Combine(_dir, "moved.txt");
        var lines = File.ReadAllLines(SolutionReplayTests.SolutionFile(level)).Select(line =>
        {
            var parts = line.Split(' ');
            // A pointer line has four parts, and the third is x: with dx at -40, "360 down 300
            // 400" becomes "360 down 260 400". Comments and lines of another shape are copied as
            // they are.
            return line.StartsWith('#') || parts.Length != 4
                ? line
                : string.Join(' ', parts[0], parts[1], (float.Parse(parts[2], CultureInfo.InvariantCulture) + dx).ToString(CultureInfo.InvariantCulture), parts[3]);
        });
        File.WriteAllLines(moved, lines);
        var report = Path.Combine(_dir, "r.json");
        var error = new StringWriter();
        var status = GameHost.Run(
            ["--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--input", moved, "--frames", "7200", "--report", report, "--data-dir", Path.Combine(_dir, "data")],
            error);

        Assert.True(status == 0, error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("won", json.RootElement.GetProperty("outcome").GetString());
    }
}
