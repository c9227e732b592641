using Xunit;

namespace Grainfall.Tests.Window;

public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void DrawsAFramesWorthOfPictureIntoTheScreenshot()
    {
        var shot = Path.Combine(_dir, "s.png");
        var (status, output) = GameProcess.Run(
            ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromSeconds(90));

        Assert.True(status == 0, $"exit {status}: {output}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 8, $"the screenshot has only {png.DistinctColors()} colour(s)");
    }
}
