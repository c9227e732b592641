using System.Diagnostics;
using System.Globalization;
using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Tests.Window;
using Xunit;

namespace Grainfall.Tests.Editor;

/// <summary>The editor killed while it saves and autosaves: the level is the old file or a new one, never broken, and the autosave is offered back.</summary>
public sealed class EditorKillTests
{
    // The editor's "Palette" and "Save" buttons, in reference pixels.
    private const string Palette = "493 118";
    private const string Save = "315 864";

    [Theory]
    [InlineData(true, 300)]
    [InlineData(true, 1100)]
    [InlineData(false, 0)]
    public async Task A_kill_leaves_the_old_or_a_new_level_and_the_autosave_is_offered_back(bool saving, int killAfterMs)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempDirectory();
        var data = dir.File("data");
        var library = new LevelLibrary(data);
        var original = EditorSession.NewLevel();
        library.Save("kill me", original);
        var old = File.ReadAllText(library.LevelPath("kill me"));

        // A palette change every 10 frames; with saving, a save every 30.
        var lines = new List<string>();
        for (var frame = 10; frame < 200_000; frame += 10)
        {
            var at = saving && frame % 30 == 0 ? Save : Palette;
            lines.Add($"{frame.ToString(CultureInfo.InvariantCulture)} down {at}");
            lines.Add($"{(frame + 1).ToString(CultureInfo.InvariantCulture)} up {at}");
        }

        File.WriteAllLines(dir.File("edits.txt"), lines);
        // Without the runtime's diagnostic pipes and socket: a killed process leaves them in the temp folder.
        using var game = GameProcess.StartHeadless(
            ["--editor", library.LevelPath("kill me"), "--input", dir.File("edits.txt"), "--data-dir", data, "--frames", "100000000"],
            new Dictionary<string, string> { ["DOTNET_EnableDiagnostics"] = "0" });
        var error = game.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        var autosave = library.AutosavePath("kill me");
        while (!game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60) && (saving ? waited.ElapsedMilliseconds < killAfterMs + 1500 : !File.Exists(autosave)))
        {
            await Task.Delay(10);
        }

        Assert.False(game.HasExited, game.HasExited ? await error : "");
        game.Kill();
        await game.WaitForExitAsync();

        var now = File.ReadAllText(library.LevelPath("kill me"));
        var level = LevelFileReader.Parse("kill me.json", now);
        if (saving)
        {
            Assert.NotEqual(old, now);
        }
        else
        {
            Assert.Equal(old, now);
            var offered = library.LeftAutosave("kill me");
            Assert.NotNull(offered);
            Assert.NotEqual(LevelFileWriter.ToJson("x.json", level), LevelFileWriter.ToJson("x.json", offered));
        }
    }
}
