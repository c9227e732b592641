using System.Globalization;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Window;

public sealed class SandboxDigWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grainfall-dig-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Shot(string name, string? script)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--sandbox", "--frames", "400", "--screenshot", shot, "--data-dir", Path.Combine(_dir, name) };
        if (script is not null)
        {
            var file = Path.Combine(_dir, name + ".txt");
            File.WriteAllText(file, script);
            args.AddRange(["--input", file]);
        }

        var (status, output) = GameProcess.Run(args, TimeSpan.FromSeconds(90));
        Assert.True(status == 0, $"exit {status}: {output}");
        return PngImage.Read(shot);
    }

    // From under the balls' pocket, a short drag down into the chamber below, then let go.
    private static string Drag()
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.WriteLine("60 down 270 530");
        for (var i = 1; i <= 40; i++)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{60 + i} move {270 + (0.5f * i)} {530 + (2.5f * i)}"));
        }

        w.WriteLine("105 up 290 630");
        return w.ToString();
    }

    private static (byte R, byte G, byte B) Pixel(PngImage png, int x, int y)
    {
        var i = ((y * png.Width) + x) * png.Channels;
        return (png.Pixels[i], png.Pixels[i + 1], png.Pixels[i + 2]);
    }

    private static bool Near((byte R, byte G, byte B) p, Grainfall.Platform.Common.Rgba c, int tolerance) =>
        Math.Abs(p.R - (c.R * 255f)) <= tolerance && Math.Abs(p.G - (c.G * 255f)) <= tolerance && Math.Abs(p.B - (c.B * 255f)) <= tolerance;

    private static bool IsBall((byte R, byte G, byte B) p) => SandboxScene.BallColors.Any(c => Near(p, c, 12));

    // Lit sand shades a little with the light; its hue stays far from everything else on screen.
    private static bool IsSand((byte R, byte G, byte B) p) => p.R > 150 && p.R > p.B + 60 && p.G > p.B + 30;

    private static bool Trench(PngImage png) =>
        SandShare(png, 270, 300) < 0.2 && SandShare(png, 40, 70) > 0.8 && SandShare(png, 470, 500) > 0.8;

    private static double SandShare(PngImage png, int x0, int x1)
    {
        int sand = 0, all = 0;
        for (var y = 20; y < 400; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                sand += IsSand(Pixel(png, x, y)) ? 1 : 0;
                all++;
            }
        }

        return (double)sand / all;
    }

    private static List<(int X, int Y)> BallPixels(PngImage png)
    {
        var found = new List<(int X, int Y)>();
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (IsBall(Pixel(png, x, y)))
                {
                    found.Add((x, y));
                }
            }
        }

        return found;
    }

    [WindowFact]
    public void A_dragged_trench_opens_the_sand_and_the_balls_leave_their_pocket()
    {
        var idle = Shot("idle", null);
        var dug = Shot("dug", Drag());

        var idleBalls = BallPixels(idle);
        var dugBalls = BallPixels(dug);
        Assert.NotEmpty(idleBalls);
        Assert.NotEmpty(dugBalls);

        // The trench: down the upper screen, the band the finger went through is open while the
        // sand either side of it is whole. Left alone, that part of the screen is sky and pocket.
        Assert.True(Trench(dug), $"no trench: open {SandShare(dug, 270, 300):P0} in the band, sand {SandShare(dug, 40, 70):P0} and {SandShare(dug, 470, 500):P0} beside it");
        Assert.False(Trench(idle), "the untouched run shows a trench");

        // Left alone, the balls lie spread across the round pocket. Dug, they have poured out of it
        // into the narrow trench the finger cut (the camera follows them down, so rows say little;
        // the trench's columns do).
        static (int Min, int Max) Columns(List<(int X, int Y)> pixels) => (pixels.Min(p => p.X), pixels.Max(p => p.X));
        var idleCols = Columns(idleBalls);
        var dugCols = Columns(dugBalls);
        Assert.True(
            dugCols.Max - dugCols.Min < 0.7 * (idleCols.Max - idleCols.Min) && dugCols.Min > 200 && dugCols.Max < 370,
            $"ball pixels: columns {idleCols.Min}–{idleCols.Max} untouched, {dugCols.Min}–{dugCols.Max} dug");
    }
}
