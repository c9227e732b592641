using System.Globalization;

namespace Grainfall.Tests.Levels;

/// <summary>A pointer script that loses level 7: straight down from the balls' pocket onto the red bar below it.</summary>
public static class LosingPath
{
    public const int Level = 7;

    public static string LevelSeven()
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        // After the launch interstitial (2.5 s in, up for 3 s) has gone.
        w.WriteLine("360 down 300 400");
        for (var i = 1; i <= 80; i++)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{360 + i} move 300 {400 + (3 * i)}"));
        }

        w.WriteLine("441 up 300 640");
        return w.ToString();
    }
}
