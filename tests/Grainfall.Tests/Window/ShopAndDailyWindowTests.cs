using Grainfall.Platform.Common;
using Grainfall.Screens.Common;
using Xunit;

namespace Grainfall.Tests.Window;

/// <summary>The daily prizes on a fresh install and the shop opened from the menu, in a real window.</summary>
public sealed class ShopAndDailyWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Shot(string name, int frames, string script)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_dir, name) };
        var file = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(file, script);
        args.AddRange(["--menu", "--input", file]);

        var (status, output) = GameProcess.Run(args, TimeSpan.FromSeconds(90));
        Assert.True(status == 0, $"exit {status}: {output}");
        return PngImage.Read(shot);
    }

    /// <summary>Whether a pixel within two of (x, y) is within <paramref name="tolerance"/> of the colour.</summary>
    private static bool Near(PngImage png, int x, int y, Rgba c, int tolerance = 24)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var i = (((y + dy) * png.Width) + x + dx) * png.Channels;
                if (Math.Abs(png.Pixels[i] - (c.R * 255f)) <= tolerance && Math.Abs(png.Pixels[i + 1] - (c.G * 255f)) <= tolerance && Math.Abs(png.Pixels[i + 2] - (c.B * 255f)) <= tolerance)
                {
                    return true;
                }
            }
        }

        return false;
    }

    [WindowFact]
    public void A_fresh_install_opens_on_the_daily_prizes_and_the_menu_opens_the_shop()
    {
        // daily.png: the calendar over the level, day 1 waiting. An empty script keeps the frame time
        // fixed, so 90 frames are 1.5 s of play however busy the machine (the launch ad comes at 2.5 s).
        var daily = Shot("daily", 90, "# no input\n");
        Assert.True(Near(daily, 170, 835, Palette.Green), "no claim button");
        Assert.True(Near(daily, 210, 300, Rgba.FromHex("#ffd6c2")), "no day 2 card");
        Assert.True(Near(daily, 470, 700, Rgba.FromHex("#ffd98a")), "no wide seventh card");
        // Day 1 breathes, so its green rim is somewhere along this row.
        Assert.True(Enumerable.Range(0, 6).Any(i => Near(daily, 36 + (i * 5), 320, Palette.Green)), "day 1 is not marked as waiting");
        Assert.True(Near(daily, 270, 755, Palette.Card), "no panel card");

        // shop.png: on another fresh install, claim day 1, collect it, then the menu's shop button.
        var shop = Shot("shop", 140, "30 down 270 820\n32 up 270 820\n50 down 270 597\n52 up 270 597\n90 down 145 760\n92 up 145 760\n");
        Assert.True(Near(shop, 448, 160, Palette.Red), "no close button");
        Assert.True(Near(shop, 54, 360, Palette.Green), "the classic skin is not marked chosen");
        Assert.True(Near(shop, 240, 645, Rgba.FromHex("#ff8c1a")), "no mine cart on the card");
        Assert.True(Near(shop, 60, 655, Palette.Purple), "no carousel arrow");
        Assert.False(Near(shop, 170, 835, Palette.Green, 8), "the daily panel still covers the shop");
    }
}
