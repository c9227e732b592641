/*
 * Checks how the local services cope with files they cannot use: settings with a bad field, a log
 * whose rolled file is a pipe, and a device that refuses writes. xUnit builds a new instance for
 * each test, so the temporary directory and the EngineLog start empty and Assert.Single can demand
 * exactly one warning. The pipe and full-disk tests return early, and so pass, where the system
 * lacks what they need.
 */
using System.Diagnostics;
using System.Text;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Xunit;

namespace Grainfall.Tests.Services;

/// <summary>The services' own files: what <c>services.json</c> may hold, and logs that cannot be written.</summary>
public sealed class ServiceFilesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _dir.Dispose();

    // the file's text, the field the warning names
    [Theory]
    [InlineData("{\"adsSeed\": 1e30}", "adsSeed")]
    [InlineData("{\"adsSeed\": 2147483648}", "adsSeed")]
    [InlineData("{\"startupStatus\": 8}", "startupStatus")]
    [InlineData("{\"startupStatus\": -2147483648}", "startupStatus")]
    [InlineData("{\"latencySeconds\": 1e308}", "latencySeconds")]
    [InlineData("{\"latencySeconds\": -0.5}", "latencySeconds")]
    [InlineData("{\"logMaxBytes\": -1}", "logMaxBytes")]
    [InlineData("{\"logMaxBytes\": 1e30}", "logMaxBytes")]
    [InlineData("{\"logFiles\": 0}", "logFiles")]
    [InlineData("{\"ads\": \"\\ud83d\"}", "ads")]
    [InlineData("{\"ads\": 3}", "ads")]
    [InlineData("{\"remoteFetch\": \"later\"}", "remoteFetch")]
    public void A_service_setting_out_of_range_or_of_the_wrong_kind_gives_the_defaults_and_names_the_field(string text, string field)
    {
        var path = _dir.File(LocalServicesSettings.FileName);
        File.WriteAllText(path, text);

        // Settings compare by value, so a fresh instance stands for the defaults. The integer rows
        // include values just outside the type: 2147483648 is int.MaxValue plus one.
        Assert.Equal(new LocalServicesSettings(), LocalServicesSettings.Load(path, _log));

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Text, StringComparison.Ordinal);
        Assert.Contains(field, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_whose_rolled_file_is_a_pipe_writes_nothing_and_says_so()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The pipe has to exist before the log is constructed, because the check on the rolled
        // name happens while it opens.
        var path = _dir.File(LocalAnalytics.FileName);
        using (var p = Process.Start("mkfifo", [_dir.File("analytics_001.jsonl")]))
        {
            p.WaitForExit();
        }

        using var log = new JsonLineLog(path, log: _log);

        Assert.False(log.HasFile);
        var warning = Assert.Single(_log.Entries);
        Assert.Contains("'analytics_001.jsonl' beside it is a named pipe, not a file", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_that_fails_on_a_full_disk_is_kept_not_thrown()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var watch = new LogFileWatch();
        using (var stream = watch.OnFileOpened("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write), Encoding.UTF8))
        {
            stream.Write("{}\n"u8);
            // FileStream buffers a write this small, so the flush brings out the device's error.
            // Neither it nor the disposal may throw; the failure is read from Problem afterwards.
            stream.Flush();
        }

        Assert.Equal("the disk is full (no space or no file entries left)", watch.Problem);
    }
}
