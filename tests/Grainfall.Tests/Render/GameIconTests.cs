/*
 * Samples a few points of the painted icon to check its transparent corner and its main colours.
 */
using Grainfall.App;
using Xunit;

namespace Grainfall.Tests.Render;

public class GameIconTests
{
    [Fact]
    public void The_icon_is_a_rounded_tile_with_sky_sand_and_balls()
    {
        var size = GameIcon.Size;
        var rgba = GameIcon.Paint();
        Assert.Equal(size * size * 4, rgba.Length);

        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            // Points use a 256-unit grid whatever the icon's size. With size 256, (200, 30) gives
            // (30 * 256 + 200) * 4 = 31520, the pixel's red byte.
            var i = (((int)(v / 256 * size) * size) + (int)(u / 256 * size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        Assert.Equal(0, At(1, 1).A);                       // rounded corner
        Assert.Equal(255, At(200, 30).A);                  // sky
        Assert.True(At(200, 30).B > At(200, 30).R);
        var sand = At(210, 150);
        Assert.True(sand.R > sand.B && sand.A == 255);
        var red = At(60, 78);                              // a ball
        Assert.True(red.R > 180 && red.G < 120, $"{red}");
    }
}
