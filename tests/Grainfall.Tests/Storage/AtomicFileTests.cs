/*
 * Checks AtomicFile.Write, which goes through a ".tmp" name beside the target and can keep the
 * previous content as a backup. Each test prepares a file or an obstacle in its own temporary
 * directory, writes, then checks the target. The first two also list the directory, so a leftover
 * temporary file fails them.
 */
using System.Diagnostics;
using System.Text;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.Storage;

/// <summary>The one whole-file write: what it leaves beside the file, and what it leaves alone.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_leaves_the_new_file_and_a_backup_only_when_asked_for(bool keepBackup)
    {
        var path = _dir.File("window.json");
        File.WriteAllText(path, "old");

        AtomicFile.Write(path, "new"u8, keepBackup ? AtomicWriteOptions.Default : AtomicWriteOptions.NoBackup);

        Assert.Equal("new", File.ReadAllText(path));
        var beside = Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order();
        Assert.Equal(keepBackup ? ["window.json", "window.json.bak"] : ["window.json"], beside);
        if (keepBackup)
        {
            Assert.Equal("old", File.ReadAllText(path + AtomicFile.BackupSuffix));
        }
    }

    [Fact]
    public void A_backup_that_cannot_be_kept_fails_the_write_unless_its_outcome_is_taken()
    {
        var path = _dir.File("level.json");
        File.WriteAllText(path, "old");
        // A directory sitting on the backup name makes the backup impossible to keep.
        Directory.CreateDirectory(path + AtomicFile.BackupSuffix);

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, "new"u8));
        Assert.Equal("old", File.ReadAllText(path));

        var outcomes = new List<Exception?>();
        // With BackupOutcome set, the backup's failure goes to the callback instead of being
        // thrown, and the new content still replaces the old.
        Assert.True(AtomicFile.Write(path, "new"u8, new AtomicWriteOptions { BackupOutcome = outcomes.Add }));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.IsAssignableFrom<IOException>(Assert.Single(outcomes));
        // Here ".bak" is the directory made above, which GetFiles would not list.
        Assert.Equal(["level.json", "level.json.bak"], Directory.EnumerateFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_pipe_on_the_temp_name_is_named_and_left_where_it_is()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _dir.File("device-id");
        using (var p = Process.Start("mkfifo", [path + ".tmp"]))
        {
            p.WaitForExit();
        }

        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, Encoding.UTF8.GetBytes("id\n"), AtomicWriteOptions.NoBackup));

        Assert.Contains("a named pipe, not a file", e.Message, StringComparison.Ordinal);
        // The pipe must not be deleted or replaced to make room, and the target must not appear.
        Assert.Equal(FileKind.NamedPipe, FileKinds.Of(path + ".tmp"));
        Assert.False(File.Exists(path));
    }
}
