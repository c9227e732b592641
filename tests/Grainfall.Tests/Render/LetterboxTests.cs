using System.Numerics;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

public class LetterboxTests
{
    [Theory]
    // window w, h | window point | reference point
    [InlineData(540, 960, 0, 0, 0, 0)]
    [InlineData(540, 960, 540, 960, 540, 960)]
    [InlineData(1080, 960, 270, 0, 0, 0)] // bars left and right
    [InlineData(1080, 960, 540, 480, 270, 480)]
    [InlineData(1080, 960, 100, 480, -170, 480)] // on the left bar: outside the screen
    [InlineData(540, 1920, 270, 480, 270, 0)] // bars above and below
    [InlineData(1080, 1920, 1080, 1920, 540, 960)] // twice the size
    [InlineData(270, 480, 135, 240, 270, 480)] // half the size
    public void Maps_window_pixels_to_reference_pixels(float w, float h, float wx, float wy, float rx, float ry)
    {
        var box = new Letterbox(w, h);
        var r = box.ToReference(new Vector2(wx, wy));

        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        var back = box.ToWindow(r);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void Keeps_the_shape_with_bars_outside()
    {
        var box = new Letterbox(1280, 1024);
        Assert.Equal(1024f / 960f, box.Scale, 5);
        Assert.Equal(0f, box.OffsetY, 3);
        Assert.Equal((1280f - (540f * box.Scale)) / 2f, box.OffsetX, 3);
    }
}
