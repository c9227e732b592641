using Grainfall.Platform.Core;
using Grainfall.Platform.Services;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class AppServicesTests
{
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=com.grainfall.game", "https://example.org/store/apps/details?id=com.grainfall.game")]
    [InlineData("http://example.org/a b;$(x)", "http://example.org/a%20b;$(x)")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.org/x", null)]
    public void OnlyWebAddressesReachTheOpenerAsOneArgument(string url, string? opened)
    {
        var engine = new Engine(new EngineLog());
        var launched = new List<string>();
        var app = new AppServices(engine, null, launch: launched.Add);

        app.OpenUrl(url);

        Assert.Equal(opened is null ? [] : [opened], launched);
    }

    [Fact]
    public void AnOpenerThatFailsIsLoggedAndQuitAsksTheEngine()
    {
        var engine = new Engine(new EngineLog());
        var app = new AppServices(engine, null, launch: _ => throw new System.ComponentModel.Win32Exception("no opener"));

        app.OpenUrl("https://example.org/");
        app.Quit();

        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no opener", StringComparison.Ordinal));
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void TheInstallIdIsMadeOnceAndKept()
    {
        using var dir = new TempDirectory();
        var engine = new Engine(new EngineLog());

        var first = new AppServices(engine, dir.Path).DeviceId;
        var second = new AppServices(engine, dir.Path).DeviceId;

        Assert.Equal(first, second);
        Assert.Equal(32, first.Length);
        Assert.Empty(engine.Log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdThatCannotBeKeptOrIsDamagedIsReplaced(bool unwritable)
    {
        using var dir = new TempDirectory();
        var engine = new Engine(new EngineLog());
        string dataDir;
        if (unwritable)
        {
            // A plain file where the data directory should be: nothing can be written under it.
            dataDir = dir.File("not-a-directory");
            File.WriteAllText(dataDir, "");
        }
        else
        {
            dataDir = dir.Path;
            File.WriteAllText(dir.File(AppServices.DeviceIdFileName), "garbage");
        }

        var app = new AppServices(engine, dataDir);
        var id = app.DeviceId;

        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, app.DeviceId);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheFixedClockMovesOnlyWhenTold()
    {
        var clock = new FixedClock(new DateTime(2024, 12, 31, 23, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        Assert.Equal(new DateTime(2025, 1, 1, 1, 0, 0), clock.LocalNow);
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0), clock.UtcNow);
    }
}
