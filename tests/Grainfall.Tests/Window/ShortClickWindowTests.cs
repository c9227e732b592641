using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Grainfall.Tests.Window;

/// <summary>
/// Real clicks with no hold (xdotool's press and release come a moment apart, well inside one
/// frame) on a fresh install: the promotional card's X, the day-1 claim, then the menu's sound
/// switch 21 times. Every press and release reaches the game: the run's record holds all of them,
/// and the switch, flipped an odd number of times, ends off.
/// </summary>
public sealed class ShortClickWindowTests : IDisposable
{
    private const int SoundClicks = 21;

    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-clicks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(Tool = "xdotool")]
    public void Clicks_shorter_than_a_frame_all_count()
    {
        var data = Path.Combine(_dir, "data");
        var record = Path.Combine(_dir, "record.txt");
        var game = string.Join(' ', GameProcess.Command.Select(a => $"\"{a}\""));

        // Window coordinates are reference pixels: the window opens at 540×960.
        var script = Path.Combine(_dir, "clicks.sh");
        File.WriteAllText(script, $"""
            set -e
            {game} --data-dir "{data}" --record "{record}" --frames 1300 --ads never --menu &
            game=$!
            id=$(xdotool search --sync --name Grainfall | head -n 1)
            sleep 5
            xdotool mousemove --window "$id" 465 175 click 1
            sleep 0.5
            xdotool mousemove --window "$id" 270 818 click 1
            sleep 4.5
            xdotool mousemove --window "$id" 395 720
            for i in $(seq {SoundClicks}); do xdotool click 1; sleep 0.15; done
            wait "$game"
            """);

        var info = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info.FileName = GameProcess.FindOnPath("xvfb-run") ?? "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = "bash";
            info.ArgumentList.Add(script);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start the clicks");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the clicked run did not end within 120 s");
        }

        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output.Result}{error.Result}");

        var lines = File.ReadAllLines(record);
        Assert.Equal(SoundClicks + 2, lines.Count(l => l.Contains(" down ", StringComparison.Ordinal)));
        Assert.Equal(SoundClicks + 2, lines.Count(l => l.Contains(" up ", StringComparison.Ordinal)));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(0, settings.RootElement.GetProperty("ints").GetProperty("Sound").GetInt32());
    }
}
