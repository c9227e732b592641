using System.Diagnostics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _dir.Dispose();

    // given x, y, w, h; expected x, y, w, h
    public static TheoryData<int[], int[]> Placements() => new()
    {
        { [100, 50, 540, 960], [100, 50, 540, 960] },          // on the monitor: kept
        { [2000, 10, 600, 900], [2000, 10, 600, 900] },        // on the second monitor: kept there
        { [5000, 3000, 540, 960], [690, 60, 540, 960] },       // on a monitor that is gone: centred on the first
        { [1600, 500, 540, 960], [1380, 120, 540, 960] },      // partly off the edge: moved in
        { [1700, 500, 540, 960], [1920, 64, 540, 960] },       // more on the second monitor: moved onto it
        { [10, 10, 3000, 2000], [0, 0, 1920, 1080] },          // larger than the monitor: shrunk to it
        { [10, 10, 20, 30], [10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight] },
        { [-400, -300, 540, 960], [0, 0, 540, 960] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void APlacementIsMovedAndShrunkOntoAMonitorThatIsThere(int[] given, int[] expected)
    {
        var p = new WindowPlacement(given[0], given[1], given[2], given[3], Fullscreen: true).ClampTo([Left, Right]);
        Assert.Equal(new WindowPlacement(expected[0], expected[1], expected[2], expected[3], Fullscreen: true), p);
    }

    [Fact]
    public void ASavedPlacementLoadsBackTheSame()
    {
        var path = _dir.File(WindowPlacement.FileName);
        var p = new WindowPlacement(-1200, 40, 600, 800, Fullscreen: true);
        p.Save(path, _log);
        Assert.Equal(p, WindowPlacement.Load(path, _log));
        Assert.Null(WindowPlacement.Load(_dir.File("none.json"), _log));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":600}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":800}")]
    [InlineData("{\"x\":1e30,\"y\":2,\"width\":600,\"height\":800}")]
    [InlineData("{\"x\":99999999,\"y\":2,\"width\":600,\"height\":800}")]
    [InlineData("{\"x\":\"1\",\"y\":2,\"width\":600,\"height\":800}")]
    [InlineData("fifo")]
    public void ADamagedPlacementIsAWarningAndTheUsualWindow(string content)
    {
        var path = _dir.File(WindowPlacement.FileName);
        if (content == "fifo")
        {
            using var p = Process.Start("mkfifo", [path]);
            p.WaitForExit();
        }
        else
        {
            File.WriteAllText(path, content);
        }

        Assert.Null(WindowPlacement.Load(path, _log));
        var warning = Assert.Single(_log.Entries);
        Assert.Contains(path, warning.Text, StringComparison.Ordinal);
    }
}
