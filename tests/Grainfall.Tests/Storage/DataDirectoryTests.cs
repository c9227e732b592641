/*
 * Checks how the data directory is picked from a given path, the XDG value and the home path, in
 * that order. Choose works on the strings it is passed, and Resolve also creates the folder. An
 * XDG value that is null, empty or relative is passed over for home.
 */
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/srv/given", "/xdg", "/home/u", "/srv/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/grainfall")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/grainfall")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/grainfall")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/grainfall")]
    public void Chooses_the_given_then_the_xdg_then_the_home_directory(string? given, string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataDirectory.Choose(given, xdg, home));

    [Fact]
    public void A_relative_given_directory_is_made_absolute() =>
        Assert.Equal(Path.GetFullPath("saves"), DataDirectory.Choose("saves", null, "/home/u"));

    /// <summary>
    /// A blank path counts as empty: it throws and does not fall back to the XDG directory.
    /// </summary>
    [Fact]
    public void An_empty_given_directory_is_refused() =>
        Assert.Throws<ArgumentException>(() => DataDirectory.Choose(" ", "/xdg", "/home/u"));

    [Fact]
    public void Resolve_creates_the_directory()
    {
        using var temp = new TempDirectory();
        // The home path does not exist, so success depends on the XDG value alone.
        var path = DataDirectory.Resolve(null, temp.Path, "/nonexistent-home");
        Assert.Equal(Path.Combine(temp.Path, "grainfall"), path);
        Assert.True(Directory.Exists(path));
    }
}
