/*
 * Checks the app-level services against a real Engine: which links are opened, that quitting
 * reaches the engine, how the install id is kept or replaced, and how the fixed clock moves. The
 * tests build their own objects and judge the result by the engine's log and the service's return
 * values. AppServices gets a null data directory where no id is read. The id tests give it a
 * temporary directory instead, so that a second instance can find what the first one wrote.
 */
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class AppServicesTests
{
    [Theory]
    [InlineData("https://example.org/app?id=1", "https://example.org/app?id=1")]
    [InlineData("http://example.org/a%20b", "http://example.org/a%20b")]
    [InlineData("HTTPS://Example.org/x", "https://example.org/x")]
    [InlineData("https://example.org/app?id=1; rm -rf /", null)]
    [InlineData("https://example.org/\nx", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://example.org/x", null)]
    [InlineData("--help", null)]
    [InlineData("/store/apps/details?id=x", null)]
    [InlineData("", null)]
    public void Only_http_and_https_links_are_opened_and_as_one_argument_without_a_shell(string url, string? opened)
    {
        var engine = new Engine(new EngineLog());
        var app = new AppServices(engine, null);

        app.OpenUrl(url);

        // Exactly one entry is expected per call, so a refused link is reported as a warning and
        // not dropped in silence.
        var line = Assert.Single(engine.Log.Entries);
        Assert.Equal(opened is null ? LogLevel.Warning : LogLevel.Information, line.Level);
        Assert.Equal(opened, SystemUrlOpener.Checked(url));
        if (opened is not null)
        {
            Assert.Equal("open url " + opened, line.Text);
            var start = SystemUrlOpener.StartInfo(opened);
            Assert.False(start.UseShellExecute);
            Assert.Equal(opened, start.ArgumentList[^1]);
        }
    }

    [Fact]
    public void Quit_asks_the_engine()
    {
        var engine = new Engine(new EngineLog());
        new AppServices(engine, null).Quit();
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void The_install_id_is_made_once_and_kept()
    {
        using var dir = new TempDirectory();
        var engine = new Engine(new EngineLog());

        var first = new AppServices(engine, dir.Path).DeviceId;
        var second = new AppServices(engine, dir.Path).DeviceId;

        Assert.Equal(first, second);
        // A Guid in "N" format is 32 hexadecimal digits without dashes.
        Assert.Equal(32, first.Length);
        Assert.Empty(engine.Log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_id_that_cannot_be_kept_or_is_damaged_is_replaced(bool unwritable)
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
        // Even when the id cannot be written to disk, one instance must keep returning the same
        // value.
        Assert.Equal(id, app.DeviceId);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_fixed_clock_moves_only_when_told()
    {
        var clock = new FixedClock(new DateTime(2024, 12, 31, 23, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        // 23:00 UTC plus the two-hour offset crosses into the new year at 01:00. DateTime equality
        // compares ticks and ignores Kind, so the expected values need none.
        Assert.Equal(new DateTime(2025, 1, 1, 1, 0, 0), clock.LocalNow);
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0), clock.UtcNow);
    }
}
