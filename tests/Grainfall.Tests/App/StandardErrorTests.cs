using System.Text.Json;
using Grainfall.Tests.Levels;
using Grainfall.Tests.Window;
using Xunit;

namespace Grainfall.Tests.App;

/// <summary>
/// The game's own standard error, as a player's run has it: the in-process replays hand the game
/// a writer of their own, so only a child process shows what the real one costs and survives.
/// </summary>
public sealed class StandardErrorTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Warnings_written_mid_level_make_no_garbage()
    {
        var (report, said) = await PlayLevelFifteen(closeReader: false);

        Assert.Contains("Fetch completed successfully!", said, StringComparison.Ordinal);
        Assert.Equal(0, report.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
    }

    [Fact]
    public async Task Warnings_share_the_descriptors_offset_with_what_is_written_after_the_game()
    {
        var data = _dir.File("shared");
        Directory.CreateDirectory(data);
        await File.WriteAllTextAsync(Path.Combine(data, "services.json"), "{ \"ads\": \"sometimes\" }");
        var output = _dir.File("out.txt");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        foreach (var a in (string[])["-c", "(\"$0\" \"$1\" --headless --frames 5 --data-dir \"$2\"; echo AFTER) > \"$3\" 2>&1",
            dotnet, Path.Combine(AppContext.BaseDirectory, "grainfall.dll"), data, output])
        {
            info.ArgumentList.Add(a);
        }

        using var shell = System.Diagnostics.Process.Start(info)!;
        await shell.WaitForExitAsync();

        var said = await File.ReadAllTextAsync(output);
        Assert.Matches("^warning: service settings '.*services.json': \"ads\" must be always, never or flaky; using the defaults\nAFTER\n$", said);
    }

    [Fact]
    public async Task A_closed_reader_of_the_warnings_does_not_stop_the_game() =>
        await PlayLevelFifteen(closeReader: true);

    private async Task<(JsonElement Report, string Said)> PlayLevelFifteen(bool closeReader)
    {
        var report = _dir.File("r.json");
        using var game = GameProcess.StartHeadless(
            ["--level", "15", "--input", SolutionReplayTests.SolutionFile(15), "--report", report, "--data-dir", _dir.File("data"), "--verbose"]);
        var output = game.StandardOutput.ReadToEndAsync();
        var error = Task.FromResult("");
        if (closeReader)
        {
            // As a pipe into `head` that has had its fill: every later warning meets a closed pipe.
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
            throw new TimeoutException("the game did not finish level 15 within 2 minutes");
        }

        var said = await output + await error;
        Assert.True(game.ExitCode == 0, $"status {game.ExitCode}: {said}");
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(report));
        Assert.Equal("won", json.RootElement.GetProperty("outcome").GetString());
        return (json.RootElement.Clone(), said);
    }
}
