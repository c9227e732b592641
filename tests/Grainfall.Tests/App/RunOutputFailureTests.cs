/*
 * Points outputs, the pointer script and the data directory at places that cannot serve, and
 * checks that the run ends with status 1 and names the path and the reason. Place turns a short
 * word from the test data into a real path, creating what is needed. The last two tests go
 * further: one blocks the saving of progress at exit, the other fills a small mounted disk between
 * two runs that share a data directory.
 */
using System.Globalization;
using Grainfall.App;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.App;

/// <summary>Outputs that cannot be written end the run with status 1 and one line naming the path.</summary>
public sealed class RunOutputFailureTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => _dir.File("data");

    /// <summary>
    /// Always adds the data directory of this test; tests that choose another one call GameHost.Run
    /// themselves.
    /// </summary>
    private (int Status, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var status = GameHost.Run([.. args, "--data-dir", DataDir], error);
        return (status, error.ToString());
    }

    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
    }

    /// <summary>
    /// "missing-folder" is only a path, and its parents are deliberately not created. A word
    /// without a case of its own, such as "/dev/full", is used as the path unchanged.
    /// </summary>
    private string Place(string what) => what switch
    {
        "missing-folder" => _dir.File("no/such/folder/out.txt"),
        "directory" => Directory.CreateDirectory(_dir.File("adir")).FullName,
        "long-name" => _dir.File(new string('n', 300)),
        "fifo" => Fifo(),
        _ => what,
    };

    private string Fifo()
    {
        var path = _dir.File("fifo");
        Mkfifo(path);
        return path;
    }

    [Theory]
    [InlineData("--record", "missing-folder", "a folder on its path is missing")]
    [InlineData("--record", "directory", "it is a directory")]
    [InlineData("--record", "/dev/full", "the disk is full")]
    [InlineData("--record", "long-name", "the name is too long")]
    [InlineData("--report", "missing-folder", "a folder on its path is missing")]
    [InlineData("--report", "directory", "it is a directory")]
    [InlineData("--report", "/dev/full", "the disk is full")]
    public void An_output_that_cannot_be_written_exits_1_with_one_line_naming_it(string option, string where, string reason)
    {
        // /dev/full is a Linux device that answers each write with "no space left", which gives a
        // full disk without filling one. Where it does not exist, the case returns early and
        // counts as passed.
        if (where.StartsWith("/dev/", StringComparison.Ordinal) && !File.Exists(where))
        {
            return;
        }

        var path = Place(where);
        var (status, error) = Run("--headless", "--frames", "30", option, path);

        Assert.Equal(1, status);
        // Exactly one line is allowed, so the failure may not be repeated or followed by a stack
        // trace.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var noun = option == "--record" ? "record" : "report";
        Assert.StartsWith($"grainfall: cannot write the {noun} {path}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "a named pipe, not a file")]
    [InlineData("/dev/zero", "a device, not a file")]
    [InlineData("directory", "a directory, not a file")]
    public void A_pointer_script_that_is_not_a_file_is_refused_at_once(string where, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Place(where);
        var (status, error) = Run("--headless", "--frames", "30", "--input", path);

        Assert.Equal(1, status);
        Assert.Contains($"{path}:0: cannot read the pointer script: it is {reason}", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file", "it is a file, not a directory")]
    [InlineData("under-file", "a folder on its path is missing or is not a folder")]
    [InlineData("fifo", "it is a named pipe, not a directory")]
    [InlineData("/dev/null", "it is a device, not a directory")]
    public void A_data_directory_that_cannot_be_used_exits_1_naming_why(string where, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var file = _dir.File("plain");
        File.WriteAllText(file, "x");
        var path = where switch
        {
            "file" => file,
            "under-file" => Path.Combine(file, "data"),
            _ => Place(where),
        };

        var error = new StringWriter();
        var status = GameHost.Run(["--headless", "--frames", "3", "--data-dir", path], error);

        Assert.Equal(1, status);
        Assert.Equal($"grainfall: cannot use the data directory {path}: {reason}", error.ToString().Trim());
    }

    [Fact]
    public void Progress_that_could_not_be_saved_at_exit_is_said_and_exits_1()
    {
        // Every temp name the store may write through is taken by a directory.
        Directory.CreateDirectory(DataDir);
        for (var n = 0; n < 8; n++)
        {
            // Gives the names ".tmp", then ".tmp1" to ".tmp7". A directory cannot be opened for
            // writing as a file, so each of them is blocked.
            var suffix = n == 0 ? "" : n.ToString(CultureInfo.InvariantCulture);
            Directory.CreateDirectory(Path.Combine(DataDir, FileSettingsStore.FileName + ".tmp" + suffix));
        }

        var (status, error) = Run("--headless", "--frames", "2", "--level", "4");

        Assert.Equal(1, status);
        Assert.Contains($"could not save progress to {Path.Combine(DataDir, FileSettingsStore.FileName)}", error, StringComparison.Ordinal);
    }

    [FullDiskFact]
    public void A_disk_that_fills_up_ends_the_run_with_a_line_for_the_log_and_status_1()
    {
        var disk = _dir.File("disk");
        Directory.CreateDirectory(disk);
        Assert.True(SmallDisk.Mount(disk));
        try
        {
            var data = Path.Combine(disk, "data");
            var error = new StringWriter();
            // The first run has to succeed while there is still room: it creates the data
            // directory and the log that the next steps measure and pad.
            Assert.Equal(0, GameHost.Run(["--headless", "--frames", "2", "--data-dir", data], error));

            // The log's last block is filled to its end, so its next line needs a block the disk no longer has.
            var analytics = Path.Combine(data, LocalAnalytics.FileName);
            var length = new FileInfo(analytics).Length;
            // Pads the log to exactly 4096 bytes. With a length of 1000, for example, 3095 letters
            // and one newline are added. This must come before Fill, while the disk can still take
            // it.
            File.AppendAllText(analytics, new string('x', (int)(4096 - length - 1)) + "\n");
            SmallDisk.Fill(disk);

            error = new StringWriter();
            var status = GameHost.Run(["--headless", "--frames", "240", "--data-dir", data], error);

            Assert.Equal(1, status);
            var lines = error.ToString().Split('\n');
            // The second run is long, yet the failure may be reported only once, with the full
            // path and the reason.
            Assert.Single(lines, l => l == $"grainfall: could not write the log {analytics}: the disk is full (no space or no file entries left)");
        }
        finally
        {
            // Unmounting has to happen before Dispose removes the temporary directory, because a
            // folder with a file system mounted on it cannot be deleted.
            SmallDisk.Unmount(disk);
        }
    }
}
