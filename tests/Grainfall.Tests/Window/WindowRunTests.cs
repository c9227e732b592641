/*
 * Runs the game as a separate process and judges it by the screenshot and JSON report it leaves
 * behind. One test makes a short plain run and checks picture size, colour count and start-up
 * timings; the other replays level 1's solution and checks the outcome and the cart's colour. Both
 * require exit status 0 before reading either file.
 */
using System.Text.Json;
using Xunit;

namespace Grainfall.Tests.Window;

public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Draws_a_frames_worth_of_picture_into_the_screenshot()
    {
        var shot = Path.Combine(_dir, "s.png");
        var report = Path.Combine(_dir, "s.json");
        var (status, output) = GameProcess.Run(
            ["--frames", "30", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromSeconds(90));

        Assert.True(status == 0, $"exit {status}: {output}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A blank or flatly filled picture would have too few colours to pass.
        Assert.True(png.DistinctColors() > 8, $"the screenshot has only {png.DistinctColors()} colour(s)");

        // The start-up's two halves, the window and the game beside it, both end before the first picture does.
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var startup = json.RootElement.GetProperty("startupMs").GetDouble();
        var steps = json.RootElement.GetProperty("startupSteps");
        foreach (var step in new[] { "windowOpenMs", "gameReadyMs" })
        {
            var ms = steps.GetProperty(step).GetDouble();
            // Each step is held against the total, not their sum, because they overlap: 300 and
            // 400 pass against 450.
            Assert.True(ms > 0 && ms <= startup, $"{step} {ms} against startupMs {startup}");
        }
    }

    [WindowFact]
    public void Playing_the_first_levels_path_in_the_window_fills_the_cart()
    {
        var shot = Path.Combine(_dir, "won.png");
        var report = Path.Combine(_dir, "won.json");
        var path = Path.Combine(Grainfall.Content.SceneCatalog.DefaultLevelsFolder, "solutions", "level-1.txt");
        var (status, output) = GameProcess.Run(
            ["--level", "1", "--input", path, "--frames", "3000", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromSeconds(120));

        Assert.True(status == 0, $"exit {status}: {output}");
        // This matches raw text, so it relies on the single space after the colon.
        Assert.Contains("\"outcome\": \"won\"", File.ReadAllText(report), StringComparison.Ordinal);

        // The cart is filled with the level's ball colour (#ff3d7f): count the pink pixels.
        var png = PngImage.Read(shot);
        var pink = 0;
        for (var i = 0; i + 2 < png.Pixels.Length; i += png.Channels)
        {
            int r = png.Pixels[i], g = png.Pixels[i + 1], b = png.Pixels[i + 2];
            // The pure colour is (255, 61, 127) and passes, since 255 > 127 + 60; a darker (160,
            // 40, 80) passes too, while white fails on green.
            if (r > 150 && g < 90 && b > 50 && b < 170 && r > b + 60)
            {
                pink++;
            }
        }

        Assert.True(pink > 300, $"only {pink} pixels of ball colour in the final picture");
    }
}
