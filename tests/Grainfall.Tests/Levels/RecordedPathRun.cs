using System.Globalization;
using System.Text.Json;
using Grainfall.Tests.Window;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>A level's recorded path played by the built game as a child process, which must win it.</summary>
internal static class RecordedPathRun
{
    /// <summary>Plays it to the end (two minutes at most) and returns the report and everything the game said.</summary>
    /// <param name="closeReader">Close the game's standard error at once, as a pipe into a reader that has gone.</param>
    public static async Task<(JsonElement Report, string Said)> PlayAsync(
        TempDirectory dir, int level, IEnumerable<string> extraArgs, IReadOnlyDictionary<string, string>? environment = null, bool closeReader = false)
    {
        var report = dir.File("r.json");
        using var game = GameProcess.StartHeadless(
            ["--level", level.ToString(CultureInfo.InvariantCulture), "--input", SolutionReplayTests.SolutionFile(level), "--report", report, "--data-dir", dir.File("data"), .. extraArgs],
            environment);
        var output = game.StandardOutput.ReadToEndAsync();
        var error = Task.FromResult("");
        if (closeReader)
        {
            game.StandardError.Close();
        }
        else
        {
            error = game.StandardError.ReadToEndAsync();
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish level {level} within 2 minutes");
        }

        var said = await output + await error;
        Assert.True(game.ExitCode == 0, $"status {game.ExitCode}: {said}");
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(report));
        Assert.Equal("won", json.RootElement.GetProperty("outcome").GetString());
        return (json.RootElement.Clone(), said);
    }
}
