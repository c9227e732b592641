/*
 * Puts directories, pipes, devices, broken links and badly encoded text where a run expects its
 * files, then plays a short headless game through GameHost.Run and reads the status and the error
 * text. Place builds the obstacle, Run plays with the data directory of this test, and the
 * assertions look for the line that names the obstructed path. Most obstacles leave the status at
 * 0. The settings store is stricter: a pipe on its lock or probe name, or a settings file it
 * cannot read, ends the start with status 1.
 */
using System.Diagnostics;
using Grainfall.App;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.App;

/// <summary>
/// Whatever sits where the game looks for a file of the data directory (or a file named on the
/// command line), a run starts, goes on with the defaults and ends on time, and a line names the file.
/// </summary>
public sealed class DataFileRunTests : IDisposable
{
    /// <summary>
    /// The escapes are plain ASCII in the file, so the bytes are valid UTF-8; only the decoded
    /// string is broken, holding the first half of a surrogate pair without its second. That keeps
    /// this case apart from "bad-utf8", where the bytes themselves are wrong.
    /// </summary>
    private const string LoneSurrogate = "{\"AdsControl\": \"\\ud83d\", \"ads\": \"\\ud83d\"}";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => _dir.File("data");

    private (int Status, string Error) Run(params string[] args)
    {
        var error = new StringWriter();

        // A file that holds the game would hang the test run too: it is waited for, with a limit.
        var run = Task.Run(() => GameHost.Run([.. args, "--data-dir", DataDir], error));
        // Wait gives false when the limit passes, which fails the test with this message; an
        // exception inside the run is rethrown here instead.
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the run did not end");
        return (run.Result, error.ToString());
    }

    private static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Creates the named kind of obstacle at the path. The parent folder has to exist already, and
    /// nothing may sit at the path yet, or making the pipe or the link fails.
    /// </summary>
    private static void Place(string path, string what)
    {
        switch (what)
        {
            case "directory":
                // The inner folder makes the directory non-empty, so a plain non-recursive delete
                // could not clear it out of the way.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                Mkfifo(path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling":
                // The target is never created, so the link exists but leads nowhere.
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "lone-surrogate":
                File.WriteAllText(path, LoneSurrogate);
                break;
            case "bad-utf8":
                // 0xC3 opens a two-byte UTF-8 sequence, but the quote after it (0x22) is no
                // continuation byte, so decoding fails inside the key.
                File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    // the file, what sits there, what the line says of it (none: no line)
    public static TheoryData<string, string, string?> Cases() => new()
    {
        { LocalServicesSettings.FileName, "directory", "a directory, not a file" },
        { LocalServicesSettings.FileName, "fifo", "a named pipe, not a file" },
        { LocalServicesSettings.FileName, "device", "a device, not a file" },
        { LocalServicesSettings.FileName, "lone-surrogate", "not valid Unicode" },
        { LocalServicesSettings.FileName, "bad-utf8", "not valid UTF-8" },
        { LocalRemoteSettings.FileName, "directory", "a directory, not a file" },
        { LocalRemoteSettings.FileName, "fifo", "a named pipe, not a file" },
        { LocalRemoteSettings.FileName, "device", "a device, not a file" },
        { LocalRemoteSettings.FileName, "lone-surrogate", "not valid Unicode" },
        { LocalRemoteSettings.FileName, "bad-utf8", "not valid UTF-8" },
        { AppServices.DeviceIdFileName, "directory", "a directory, not a file" },
        { AppServices.DeviceIdFileName, "fifo", "a named pipe, not a file" },
        { AppServices.DeviceIdFileName, "device", "a device, not a file" },
        { AppServices.DeviceIdFileName, "dangling", null },
        { AppServices.DeviceIdFileName, "bad-utf8", "not valid UTF-8" },
        { LocalAnalytics.FileName, "directory", "a directory, not a file" },
        { LocalAnalytics.FileName, "fifo", "a named pipe, not a file" },
        { LocalAnalytics.FileName, "device", "a device, not a file" },
        { LocalCrashReporter.FileName, "directory", "a directory, not a file" },
        { LocalCrashReporter.FileName, "fifo", "a named pipe, not a file" },
        { EngineLogFile.FileName, "directory", "a directory, not a file" },
        { EngineLogFile.FileName, "fifo", "a named pipe, not a file" },
        { LocalRemoteSettings.ActiveFileName, "fifo", "a named pipe, not a file" },
        { LocalRemoteSettings.ActiveFileName, "lone-surrogate", "not valid Unicode" },
    };

    /// <summary>
    /// Each row plants one obstacle before the first run. The run must still end with status 0, and
    /// exactly one error line may hold the path, so a reader that complains again on each retry
    /// would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anything_in_place_of_a_file_starts_the_run_with_the_defaults_and_a_line_naming_it(string name, string what, string? says)
    {
        if (!OperatingSystem.IsLinux())
        {
            // On other systems the test returns early and counts as passed, not as skipped.
            return;
        }

        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, name);
        Place(path, what);

        // Past the remote fetch (1.5 s in) and its values' arrival.
        var (status, error) = Run("--headless", "--frames", "240");

        Assert.Equal(0, status);
        // Only lines holding the full path are counted, so other messages of the run do not
        // disturb the check.
        var lines = error.Split('\n').Where(l => l.Contains(path, StringComparison.Ordinal)).ToList();
        if (says is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            var line = Assert.Single(lines);
            Assert.Contains(says, line, StringComparison.Ordinal);
        }

        if (what == "dangling")
        {
            // The link is replaced by the id, which the next run keeps without a word.
            Assert.Equal(FileKind.RegularFile, FileKinds.Of(path));
            // The id is read between the two runs; equal text afterwards proves that the second
            // run took it over and did not write a new one.
            var id = File.ReadAllText(path);
            var (again, secondError) = Run("--headless", "--frames", "2");
            Assert.Equal(0, again);
            Assert.DoesNotContain(path, secondError, StringComparison.Ordinal);
            Assert.Equal(id, File.ReadAllText(path));
        }
    }

    /// <summary>
    /// The file lies outside the data directory and is named by option. Even a missing one only
    /// costs a line, and the run still ends with status 0.
    /// </summary>
    [Theory]
    [InlineData("directory", "a directory, not a file")]
    [InlineData("fifo", "a named pipe, not a file")]
    [InlineData("missing", "does not exist")]
    public void A_remote_file_named_on_the_command_line_says_what_it_is(string what, string says)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = _dir.File("remote");
        if (what != "missing")
        {
            Place(path, what);
        }

        var (status, error) = Run("--headless", "--frames", "240", "--remote", path);

        Assert.Equal(0, status);
        var line = Assert.Single(error.Split('\n'), l => l.Contains(path, StringComparison.Ordinal));
        Assert.Contains(says, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike the files above, these two names belong to the settings store, and a pipe on either
    /// refuses the start with status 1 instead of falling back to defaults.
    /// </summary>
    [Theory]
    [InlineData(FileSettingsStore.LockFileName)]
    [InlineData(FileSettingsStore.FileName + ".probe")]
    public void A_pipe_on_the_stores_lock_or_probe_name_refuses_the_directory_at_once(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(DataDir);
        Mkfifo(Path.Combine(DataDir, name));

        var (status, error) = Run("--headless", "--frames", "2");

        Assert.Equal(1, status);
        // Comparing the whole trimmed text, and not just a part of it, also proves that nothing
        // else was printed.
        Assert.Equal($"grainfall: cannot use the data directory {DataDir}: '{name}' in it is a named pipe, not a file", error.Trim());
    }

    /// <summary>
    /// Root can read a file whatever its mode bits say, so the refusal can only be provoked as an
    /// ordinary user.
    /// </summary>
    [UnprivilegedFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_unreadable_settings_file_refuses_the_start_naming_it_and_is_left_where_it_is()
    {
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, FileSettingsStore.FileName);
        File.WriteAllText(path, "{\"ints\":{\"LastLevel\":12}}");
        File.SetUnixFileMode(path, UnixFileMode.None);

        var (status, error) = Run("--headless", "--frames", "2");

        Assert.Equal(1, status);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"grainfall: cannot read the settings file {path} (it cannot be read: permission denied); it is left as it is", line);
        // Read permission has to come back before the test can open the file itself. The stored
        // level 12 then shows that the content survived, and the last check that no damaged copy
        // was set aside.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(12, FileSettingsStore.Parse(File.ReadAllBytes(path))["LastLevel"]);
        Assert.Empty(Directory.GetFileSystemEntries(DataDir, "*.damaged-*"));
    }
}
