using System.Text.Json;
using Grainfall.Tests.Levels;
using Grainfall.Tests.Window;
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
        var report = _dir.File("r.json");
        using var game = GameProcess.StartHeadless(
            ["--level", "15", "--input", SolutionReplayTests.SolutionFile(15), "--frames", "3000", "--report", report, "--data-dir", _dir.File("data")],
            new Dictionary<string, string> { ["DOTNET_ThreadPool_ThreadTimeoutMs"] = "20" });
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish level 15 within 2 minutes");
        }

        var said = await output + await error;
        Assert.True(game.ExitCode == 0, $"status {game.ExitCode}: {said}");
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(report));
        Assert.Equal("won", json.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
    }
}
