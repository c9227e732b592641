/*
 * Saves a window placement, runs the game briefly on that data directory, and expects the file to
 * load back equal, once plain and once fullscreen.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Window;

public sealed class WindowPlacementRunTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void The_window_opens_where_it_was_left_and_is_kept_for_the_next_run()
    {
        var data = _dir.File("data");
        // Save runs before the game's first start, so the directory is made here.
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, WindowPlacement.FileName);
        var log = new EngineLog();

        // The plain window's place, and whether it was fullscreen, both come back.
        foreach (var fullscreen in new[] { false, true })
        {
            var left = new WindowPlacement(40, 30, 600, 800, fullscreen);
            left.Save(file, log);

            var (status, output) = GameProcess.Run(["--frames", "20", "--data-dir", data], TimeSpan.FromSeconds(90));

            Assert.True(status == 0, $"exit {status}: {output}");
            Assert.Equal(left, WindowPlacement.Load(file, log));
        }

        // Both rounds share this log, so an entry from either one's save or load fails here.
        Assert.Empty(log.Entries);
    }
}
