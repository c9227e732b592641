using System.Text.Json;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Screens.Common;
using Grainfall.Tests.Levels;
using Xunit;

namespace Grainfall.Tests.Window;

/// <summary>
/// The screens in a real window: the start menu on a fresh data directory (after claiming the
/// daily prize that opens first), the win panel after
/// level 1's recorded path and the lose panel after a dig onto level 7's red bar. Each picture
/// (menu.png, win.png, lose.png, 540×960) is checked for its key elements by sampled pixels.
/// </summary>
public sealed class ScreensWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-screens-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Menu_win_and_lose_screens_show_their_key_elements()
    {
        // On a fresh data directory the daily prizes open first: claim day 1, and wait until that
        // panel and the launch interstitial (in scripted runs it closes as soon as it may) are gone.
        var (menu, _) = Shot("menu", ["--frames", "420", "--menu", "--input", Script("claim", "30 down 270 818\n32 up 270 818\n")]);
        Assert.True(Near(menu, 380, 620, Palette.Green), "the Play button");
        Assert.True(Near(menu, 115, 735, Palette.Purple), "the shop button");
        Assert.True(Near(menu, 250, 720, Palette.Orange), "the daily prizes button");
        Assert.True(HasColor(menu, 420, 30, 510, 66, Palette.Gold), "the coin label's digits");

        var solution = Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", "level-1.txt");
        var (win, report) = Shot("win", ["--level", "1", "--input", solution]);
        Assert.Equal("won", report.GetProperty("outcome").GetString());
        var stars = report.GetProperty("stars").GetInt32();
        Assert.True(Near(win, 60, 150, Palette.Blue), "the win ribbon");
        Assert.True(Near(win, 270, 250, Palette.Gold), "the middle star");
        Assert.True(Near(win, 392, 262, stars == 3 ? Palette.Gold : Palette.StarEmpty), "the third star as earned");
        Assert.True(Near(win, 115, 690, Palette.Purple), "the reward offer");
        Assert.True(Near(win, 60, 800, Palette.Card), "the card under the offer");
        Assert.True(report.GetProperty("coins").GetInt32() > 1000);

        var (lose, lost) = Shot("lose", ["--level", "7", "--input", Script("lose", LosingPath.LevelSeven())]);
        Assert.Equal("lost", lost.GetProperty("outcome").GetString());
        Assert.True(Near(lose, 60, 150, Palette.Red), "the lose ribbon");
        Assert.True(Near(lose, 270, 250, Palette.StarEmpty), "the empty middle star");
    }

    private (PngImage Picture, JsonElement Report) Shot(string name, string[] args)
    {
        var shot = Path.Combine(Environment.GetEnvironmentVariable("GRAINFALL_SHOTS") ?? _dir, name + ".png");
        var report = Path.Combine(_dir, name + ".json");
        var (status, output) = GameProcess.Run([.. args, "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(_dir, name)], TimeSpan.FromSeconds(120));
        Assert.True(status == 0, $"exit {status}: {output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return (PngImage.Read(shot), doc.RootElement.Clone());
    }

    private string Script(string name, string text)
    {
        var file = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(file, text);
        return file;
    }

    private static (byte R, byte G, byte B) Pixel(PngImage png, int x, int y)
    {
        var i = ((y * png.Width) + x) * png.Channels;
        return (png.Pixels[i], png.Pixels[i + 1], png.Pixels[i + 2]);
    }

    // Most of a 9×9 block around the point has the colour: a confetti piece over it does not matter.
    private static bool Near(PngImage png, int x, int y, Rgba c)
    {
        var hits = 0;
        for (var dy = -4; dy <= 4; dy++)
        {
            for (var dx = -4; dx <= 4; dx++)
            {
                hits += Close(Pixel(png, x + dx, y + dy), c, 24) ? 1 : 0;
            }
        }

        return hits >= 49;
    }

    private static bool Close((byte R, byte G, byte B) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - (c.R * 255f)) <= tolerance && Math.Abs(p.G - (c.G * 255f)) <= tolerance && Math.Abs(p.B - (c.B * 255f)) <= tolerance;

    private static bool HasColor(PngImage png, int x0, int y0, int x1, int y1, Rgba c)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Close(Pixel(png, x, y), c, 30))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
