using System.Text.Json;
using Grainfall.Tests.Levels;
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
        var info = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        info.Environment["GAME_DATA"] = data;
        info.Environment["GAME_OUTPUT"] = output;
        foreach (var a in (string[])["-c", "(\"$0\" \"$@\" --headless --frames 5 --data-dir \"$GAME_DATA\"; echo AFTER) > \"$GAME_OUTPUT\" 2>&1",
            .. Window.GameProcess.Command])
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

    // As a pipe into `head` that has had its fill: every later warning meets a closed pipe.
    private Task<(JsonElement Report, string Said)> PlayLevelFifteen(bool closeReader) =>
        RecordedPathRun.PlayAsync(_dir, 15, ["--verbose"], closeReader: closeReader);
}
