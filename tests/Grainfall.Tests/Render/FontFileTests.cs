using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

/// <summary>A font file read into native memory: all of it, or an error the caller falls back on.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_whole_file_is_read_byte_for_byte()
    {
        // Larger than one read is likely to return, and not a round size.
        var bytes = new byte[(3 * 1024 * 1024) + 17];
        new Random(7).NextBytes(bytes);
        var path = _dir.File("font.ttf");
        File.WriteAllBytes(path, bytes);

        using var file = FontFile.Read(path);
        Assert.Equal(bytes.Length, file.Length);
        Assert.True(file.Bytes.SequenceEqual(bytes));
    }

    [Fact]
    public void A_missing_or_empty_file_is_refused_as_an_io_error()
    {
        Assert.ThrowsAny<IOException>(() => FontFile.Read(_dir.File("none.ttf")));
        var empty = _dir.File("empty.ttf");
        File.WriteAllBytes(empty, []);
        Assert.ThrowsAny<IOException>(() => FontFile.Read(empty));
    }
}
