using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Tests.Window;
using Xunit;

namespace Grainfall.Tests.Editor;

/// <summary>Quitting the editor with changes asks first: Save keeps them, Discard drops them, Cancel stays.</summary>
public sealed class EditorQuitTests
{
    // In reference pixels: the toolbar's "Palette", the bottom bar's "Quit", the question's three answers.
    private const string Palette = "493 118";
    private const string Quit = "493 864";
    private const string Save = "130 535";
    private const string Discard = "270 535";
    private const string Cancel = "410 535";

    [Theory]
    [InlineData(Save, true, false)]
    [InlineData(Discard, false, false)]
    [InlineData(Cancel, false, true)]
    public void Quit_with_changes_asks_and_the_answer_decides(string answer, bool kept, bool stillOpen)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempDirectory();
        var data = dir.File("data");
        var library = new LevelLibrary(data);
        library.Save("ask me", EditorSession.NewLevel());
        var old = File.ReadAllText(library.LevelPath("ask me"));

        // A change, Quit, then the answer; a press on the toolbar behind the question does nothing.
        File.WriteAllLines(dir.File("quit.txt"),
        [
            $"10 down {Palette}", $"11 up {Palette}",
            $"20 down {Quit}", $"21 up {Quit}",
            $"30 down {Palette}", $"31 up {Palette}",
            $"40 down {answer}", $"41 up {answer}",
        ]);
        var (status, log) = GameProcess.Run(["--headless", "--editor", library.LevelPath("ask me"), "--input", dir.File("quit.txt"), "--data-dir", data, "--frames", "300", "--report", dir.File("report.json")], TimeSpan.FromSeconds(90));
        Assert.True(status == 0, log);

        // Quitting ends the run at once; cancelled, it runs on to its last frame.
        var frames = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement.GetProperty("frames").GetInt32();
        Assert.Equal(stillOpen, frames >= 300);
        var now = File.ReadAllText(library.LevelPath("ask me"));
        if (kept)
        {
            // One palette step: the press on the toolbar behind the question was not taken.
            var expected = EditorSession.NewLevel();
            expected.Colors = RepeatPalettes.For(1, expected.Colors);
            Assert.Equal(LevelFileWriter.ToJson("x.json", expected), LevelFileWriter.ToJson("x.json", LevelFileReader.Parse("ask me.json", now)));
        }
        else
        {
            Assert.Equal(old, now);
        }

        Assert.Null(library.LeftAutosave("ask me"));
    }
}
