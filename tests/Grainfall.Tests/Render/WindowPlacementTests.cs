/*
 * Checks that a remembered window position survives being saved, is refused when its file is
 * damaged, and ends up on a monitor that exists. Loading and fitting are separate steps: Load
 * returns what was stored or null, and ClampTo then moves and shrinks it for the monitors at hand.
 * The file tests write into a temporary directory and read the log, where a refused file has to
 * leave one entry that names its path. xUnit builds a new instance for each case, so directory and
 * log start fresh.
 */
using System.Diagnostics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins where the left monitor ends and is 56 units shorter, so a window 960 high that is
    /// moved up to fit gets y = 120 on the left but 64 here.
    /// </summary>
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
        { [int.MinValue, int.MinValue, int.MaxValue, int.MaxValue], [0, 0, 1920, 1080] },
        { [int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue], [0, 0, 1920, 1080] },
        { [int.MaxValue - 10, 10, 540, 960], [690, 60, 540, 960] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_is_moved_and_shrunk_onto_a_monitor_that_is_there(int[] given, int[] expected)
    {
        // The monitor with the larger overlap wins. At x = 1600, y = 500 a 540 by 960 window
        // covers 320 x 580 of the left one and 220 x 524 of the right, so it stays left at x =
        // 1920 - 540 = 1380. At x = 1700 the widths swap and the right one wins.
        var p = new WindowPlacement(given[0], given[1], given[2], given[3], Fullscreen: true).ClampTo([Left, Right]);
        Assert.Equal(new WindowPlacement(expected[0], expected[1], expected[2], expected[3], Fullscreen: true), p);
    }

    [Fact]
    public void A_saved_placement_loads_back_the_same()
    {
        var path = _dir.File(WindowPlacement.FileName);
        var p = new WindowPlacement(-1200, 40, 600, 800, Fullscreen: true);
        p.Save(path, _log);
        // The negative x comes back unchanged, so Load leaves fitting to ClampTo.
        Assert.Equal(p, WindowPlacement.Load(path, _log));
        // A file that isn't there is no damage: null, and the log stays empty.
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
    [InlineData("{\"x\":-2147483648,\"y\":2,\"width\":600,\"height\":800}", "\"x\" is out of range")]
    [InlineData("{\"x\":1,\"y\":-2147483648,\"width\":600,\"height\":800}", "\"y\" is out of range")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":-2147483648,\"height\":800}", "\"width\" is out of range")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":2147483647,\"height\":800}", "\"width\" is out of range")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":600,\"height\":800,\"fullscreen\":\"\\ud83d\"}", "not valid Unicode")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":600,\"height\":800,\"fullscreen\":1}", "")]
    [InlineData("fifo", "a named pipe, not a file")]
    [InlineData("directory", "a directory, not a file")]
    [InlineData("/dev/zero", "a device, not a file")]
    [InlineData("large", "larger than 4 KiB")]
    public void A_damaged_placement_is_a_warning_and_the_usual_window(string content, string says = "")
    {
        var path = _dir.File(WindowPlacement.FileName);
        // Four of the words name something to build at the path; other content is written to the
        // file as it stands.
        switch (content)
        {
            // Opening a pipe to read blocks until a writer comes, so Load has to refuse it without
            // waiting for data. The mkfifo tool must be on the machine.
            case "fifo":
                using (var p = Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                }

                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, content);
                break;
            case "large":
                // Valid JSON padded with spaces, so nothing but its size can get it refused.
                File.WriteAllText(path, "{\"x\":1,\"y\":2,\"width\":600,\"height\":800}" + new string(' ', 5000));
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }

        Assert.Null(WindowPlacement.Load(path, _log));
        var warning = Assert.Single(_log.Entries);
        Assert.Contains(path, warning.Text, StringComparison.Ordinal);
        Assert.Contains(says, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_on_the_temp_name_costs_the_place_not_the_exit()
    {
        var path = _dir.File(WindowPlacement.FileName);
        // Save writes to the .tmp name first. With a pipe there it has to log and return without
        // throwing, and leave no file at the real path.
        using (var p = Process.Start("mkfifo", [path + ".tmp"]))
        {
            p.WaitForExit();
        }

        new WindowPlacement(1, 2, 600, 800, Fullscreen: false).Save(path, _log);

        Assert.Contains("a named pipe, not a file", Assert.Single(_log.Entries).Text, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Monitors_at_the_ends_of_the_range_still_give_a_place_on_one()
    {
        MonitorArea[] odd = [new(int.MaxValue - 100, int.MaxValue - 100, 1000, 1000), new(int.MinValue, int.MinValue, 0, 0)];
        var p = new WindowPlacement(int.MaxValue - 50, int.MaxValue - 50, 540, 960, Fullscreen: false).ClampTo(odd);
        // The monitor's far edges lie beyond int.MaxValue, so the sums need a wider type. The
        // lowest y that fits is MaxValue - 100 + 1000 - 960 = MaxValue - 60, while x already fits.
        Assert.Equal(new WindowPlacement(int.MaxValue - 50, int.MaxValue - 60, 540, 960, Fullscreen: false), p);
        var gone = new WindowPlacement(0, 0, 540, 960, Fullscreen: false).ClampTo(odd);
        // Nothing overlaps, so the window is centred on the first monitor: y is MaxValue - 100 +
        // 20, and x would be MaxValue + 130, which is capped at int.MaxValue.
        Assert.Equal(new WindowPlacement(int.MaxValue, int.MaxValue - 80, 540, 960, Fullscreen: false), gone);
    }
}
