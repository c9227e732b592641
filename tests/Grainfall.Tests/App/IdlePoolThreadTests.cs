using Grainfall.Tests.Levels;
using Xunit;

namespace Grainfall.Tests.App;

/// <summary>
/// The runtime lets a pool thread go after it has sat idle for a while (20 s by default), and the
/// next work handed to the pool from the game's thread (a text made ahead, a log line, a font
/// atlas) then makes a new thread there: garbage mid-level, on a long or slow level only. The game
/// keeps its pool threads; here they would retire within a few frames, so any level shows it.
/// </summary>
public sealed class IdlePoolThreadTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Work_handed_to_the_pool_after_it_sat_idle_makes_no_garbage()
    {
        var (report, _) = await RecordedPathRun.PlayAsync(
            _dir, 15, ["--frames", "3000"], new Dictionary<string, string> { ["DOTNET_ThreadPool_ThreadTimeoutMs"] = "20" });
        Assert.Equal(0, report.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
    }
}
