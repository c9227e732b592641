/*
 * Starts the headless game as a child process, sends it TERM or INT, and checks what it leaves
 * behind. The theory method prepares the paths in a temporary directory and owns the process,
 * killing it if it is still alive at the end. SignalAndCheck waits for the settings file to
 * appear, signals, waits for the exit, then checks the exit status, the error text and the three
 * files. The files are read only after the exit, when the game can no longer be writing them.
 */
using System.Diagnostics;
using System.Text.Json;
using Grainfall.Platform.Storage;
using Grainfall.Tests.Window;
using Xunit;

namespace Grainfall.Tests.App;

public sealed class StopSignalTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The statuses follow the shell convention of 128 plus the signal number: TERM is 15, giving
    /// 143, and INT is 2, giving 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public async Task A_signal_ends_the_run_with_progress_record_and_report_written(string signal, int status)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = _dir.File("data");
        var report = _dir.File("r.json");
        var record = _dir.File("rec.txt");
        var settings = Path.Combine(data, FileSettingsStore.FileName);
        using var game = GameProcess.StartHeadless(["--level", "9", "--frames", "100000000", "--data-dir", data, "--report", report, "--record", record]);
        try
        {
            await SignalAndCheck(game, signal, status, settings, report, record);
        }
        finally
        {
            // A run that missed its signal would otherwise play its hundred million frames on.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    private static async Task SignalAndCheck(Process game, string signal, int status, string settings, string report, string record)
    {
        // Reading starts before any waiting, because a child that fills its error pipe blocks
        // until somebody drains it.
        var error = game.StandardError.ReadToEndAsync();

        // The first frame's write behind shows the run is under way.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(settings) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            await Task.Delay(20);
        }

        // The text is awaited only once the game has exited, since the read completes when the
        // pipe closes and would hang on a live game.
        Assert.False(game.HasExited, game.HasExited ? await error : "");
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game ends soon after the signal");
        await game.WaitForExitAsync();
        var text = await error;
        Assert.True(status == game.ExitCode, text);
        // This is how a .NET stack trace line begins, so an exception trace printed during the
        // shutdown fails the test.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(9, doc.RootElement.GetProperty("level").GetInt32());
        Assert.True(doc.RootElement.GetProperty("frames").GetInt64() > 0);
        Assert.StartsWith("# frame event x y", File.ReadAllText(record), StringComparison.Ordinal);
        Assert.Equal(9, FileSettingsStore.Parse(File.ReadAllBytes(settings))["LastLevel"]);
    }
}
