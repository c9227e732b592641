/*
 * Opens FileSettingsStore on a temporary directory after putting good, damaged or odd entries
 * where the main file and its backup belong. Place builds those entries, Open starts a store that
 * logs to _log, and the tests then check the values, the warnings and the copies set aside under a
 * ".damaged-" name. Other tests stop a recovery part way, block the file names a save uses, or
 * refuse a read. Each store is disposed before the next one opens on the same directory, and
 * disposal also writes changes still pending.
 */
using System.Diagnostics;
using System.Text;
using Grainfall.Platform.Common;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.Storage;

/// <summary>Damaged, missing and odd settings files: no crash, one clear warning, and no progress lost that a good copy held.</summary>
public sealed class SettingsRecoveryTests : IDisposable
{
    private const string Good = "{\"ints\":{\"LastLevel\":12,\"Money\":345},\"texts\":{\"Selected\":\"gold\"}}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so directory and log start
    /// empty every time and counts need no baseline.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File(FileSettingsStore.FileName);

    private string Backup => _dir.File(FileSettingsStore.BackupFileName);

    private FileSettingsStore Open() => FileSettingsStore.Open(_dir.Path, _log);

    /// <summary>
    /// Lists file system entries rather than files, because a directory found in the place of a
    /// settings file is also set aside and has to be counted.
    /// </summary>
    private string[] DamagedCopies() => Directory.GetFileSystemEntries(_dir.Path, "*.damaged-*");

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The bytes 0xFF and 0xFE cannot occur anywhere in UTF-8, so the damage sits inside a text
    /// value while the JSON around it is well formed.
    /// </summary>
    private static readonly byte[] BadUtf8Text = [.. Bytes("{\"texts\":{\"Selected\":\"g"), 0xFF, 0xFE, .. Bytes("\"}}")];
    /// <summary>
    /// 0xC3 opens a two-byte sequence, but the closing quote follows instead of a continuation
    /// byte, which puts the damage inside a key.
    /// </summary>
    private static readonly byte[] BadUtf8Key = [.. Bytes("{\"ints\":{\"Last"), 0xC3, .. Bytes("\":3}}")];
    /// <summary>
    /// These bytes are plain ASCII and decode without error. The fault only appears once the JSON
    /// escape is resolved, because a high surrogate has no low one after it.
    /// </summary>
    private static readonly byte[] LoneSurrogate = Bytes("{\"texts\":{\"Selected\":\"\\ud800\"}}");

    /// <summary>
    /// Runs the system's mkfifo command, so it needs a Unix-like machine. The exit code is checked
    /// so that a failed setup is not mistaken for a store result.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Creates the entry that a case name stands for at the given path. "none" leaves the path
    /// empty, and an unknown name throws so that a typing error in the table cannot pass as an
    /// empty path.
    /// </summary>
    private void Place(string path, string what)
    {
        switch (what)
        {
            case "none":
                break;
            case "good":
                File.WriteAllText(path, Good);
                break;
            case "bom":
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Bytes(Good)]);
                break;
            case "bad-utf8-text":
                File.WriteAllBytes(path, BadUtf8Text);
                break;
            case "bad-utf8-key":
                File.WriteAllBytes(path, BadUtf8Key);
                break;
            case "lone-surrogate":
                File.WriteAllBytes(path, LoneSurrogate);
                break;
            case "truncated":
                // Twenty characters end just after the key "LastLevel", before its colon and
                // value.
                File.WriteAllText(path, Good[..20]);
                break;
            case "directory":
                // The inner directory keeps the obstacle from being empty, so a plain
                // non-recursive delete could not remove it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                Mkfifo(path);
                break;
            case "device":
                // Reading /dev/zero never reaches an end, so the store has to refuse it by its
                // kind and not by reading up to a limit.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                using (var f = File.Create(path))
                {
                    // One byte over the limit, set as a length without writing any content.
                    f.SetLength(FileSettingsStore.MaxFileBytes + 1);
                }

                break;
            default:
                throw new ArgumentException(what);
        }
    }

    // main, backup, recovered (LastLevel 12 kept), warnings, what the first warning names
    public static TheoryData<string, string, bool, int, string> Cases() => new()
    {
        { "bad-utf8-text", "good", true, 1, "not valid Unicode" },
        { "bad-utf8-key", "good", true, 1, "not valid Unicode" },
        { "lone-surrogate", "good", true, 1, "not valid Unicode" },
        { "bom", "none", true, 0, "" },
        { "good", "bad-utf8-text", true, 0, "" },
        { "directory", "good", true, 1, "a directory, not a file" },
        { "fifo", "good", true, 1, "a named pipe, not a file" },
        { "device", "good", true, 1, "a device, not a file" },
        { "huge", "good", true, 1, "it is larger than 8 MiB" },
        { "none", "good", true, 1, "is missing" },
        { "none", "bom", true, 1, "is missing" },
        { "none", "truncated", false, 1, "backup" },
        { "none", "fifo", false, 1, "a named pipe" },
        { "bad-utf8-text", "lone-surrogate", false, 2, "not valid Unicode" },
        { "directory", "directory", false, 2, "a directory" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_damaged_or_odd_copy_opens_without_crash_and_keeps_what_a_good_copy_held(string main, string backup, bool recovered, int warnings, string names)
    {
        Place(Main, main);
        Place(Backup, backup);

        using (var store = Open())
        {
            // The defaults 1 and "default" differ from the stored 12 and "gold", so a lost value
            // cannot look like a kept one.
            Assert.Equal(recovered ? 12 : 1, store.GetInt("LastLevel", 1));
            Assert.Equal(recovered ? "gold" : "default", store.GetString("Selected", "default"));
            Assert.Equal(warnings, _log.Entries.Count(e => e.Level == LogLevel.Warning));
            if (warnings > 0)
            {
                // Looks at the very first log entry, so nothing else may be logged ahead of the
                // warning about the damaged or absent copy.
                Assert.Contains(names, _log.Entries[0].Text, StringComparison.Ordinal);
                Assert.Contains(FileSettingsStore.FileName, _log.Entries[0].Text, StringComparison.Ordinal);
            }

            if (recovered && main != "good" && main != "bom")
            {
                // Written back before any change, so a kill now keeps the recovery.
                Assert.False(store.HasPendingChanges);
                Assert.Equal(12, FileSettingsStore.Parse(File.ReadAllBytes(Main))["LastLevel"]);
            }

            // Left unflushed on purpose: disposing the store must write it, which the second open
            // checks by reading 7.
            store.SetInt("Money", 7);
        }

        // Nothing damaged that was read was thrown away (a good file's backup is never read).
        var read = main is "good" or "bom" ? [main] : new[] { main, backup };
        // Counts the entries that should have been set aside. For "directory" with "directory"
        // that is 2, for "none" with "truncated" 1, and for "good" with a bad backup 0, since only
        // main is in the list.
        var bad = read.Count(w => w is not ("none" or "good" or "bom"));
        Assert.Equal(bad, DamagedCopies().Length);

        _log.Clear();
        // The second open must be silent, which shows that the first one left a sound main file
        // behind and does not report the same damage again.
        using var again = Open();
        Assert.Equal(recovered ? 12 : 1, again.GetInt("LastLevel", 1));
        Assert.Equal(7, again.GetInt("Money"));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(FileSettingsStore.FileName)]
    [InlineData(FileSettingsStore.BackupFileName)]
    public void A_copy_that_cannot_be_read_stops_the_open_and_is_left_where_it_is(string name)
    {
        // Root reads whatever the permissions say, so the reader stands in for one that is refused.
        var path = _dir.File(name);
        File.WriteAllText(path, Good);
        // Only the chosen path is refused; any other goes through the real reader. In the backup
        // case there is no main file, so the store turns to the backup and meets the refusal
        // there.
        DataFileRead Read(string p) => p == path
            ? new DataFileRead(DataFileOutcome.Unreadable, [], "", "it cannot be read: permission denied")
            : DataFile.ReadBytes(p, FileSettingsStore.MaxFileBytes);

        var e = Assert.Throws<SettingsUnreadableException>(() => FileSettingsStore.Open(_dir.Path, _log, killAfter: null, Read));

        Assert.Equal($"cannot read the settings file {path} (it cannot be read: permission denied); it is left as it is", e.Message);
        Assert.Equal(Good, File.ReadAllText(path));
        Assert.Empty(DamagedCopies());
        Assert.Empty(_log.Entries);

        // Nothing was written and the directory is free again: once readable, the progress is all there.
        using var store = Open();
        Assert.Equal(12, store.GetInt("LastLevel", 1));
    }

    /// <summary>
    /// Takes its cases from the enum, so a newly added write step is covered without touching this
    /// test.
    /// </summary>
    public static TheoryData<int> RecoverySteps() => [.. Enum.GetValues<SettingsWriteStep>().Select(s => (int)s)];

    [Theory]
    [MemberData(nameof(RecoverySteps))]
    public void A_kill_while_a_recovery_is_written_back_still_keeps_the_good_copy(int step)
    {
        // Cut inside the key "Money", so the main file cannot be parsed although its LastLevel is
        // already complete. Only the backup holds a usable record.
        File.WriteAllText(Main, Good[..30]);
        File.WriteAllText(Backup, Good);

        // Opening starts the recovery, and the write-back stops after the given step as if the
        // process had been killed there.
        FileSettingsStore.Open(_dir.Path, _log, (SettingsWriteStep)step).Dispose();

        // The next start, and two more writes after it, still hold the progress.
        for (var run = 0; run < 3; run++)
        {
            using var store = Open();
            Assert.Equal(12, store.GetInt("LastLevel", 1));
            store.SetInt("Money", run);
            Assert.True(store.Flush());
        }

        using var last = Open();
        Assert.Equal(12, last.GetInt("LastLevel", 1));
        Assert.Equal(2, last.GetInt("Money"));
        // The broken main file is set aside once, however far the stopped recovery got, and the
        // four later opens add no further copy.
        Assert.Single(DamagedCopies());
    }

    // Something in the way of the backup step (or of the usual temp file name).
    [Theory]
    [InlineData(FileSettingsStore.BackupFileName, true)]
    [InlineData(FileSettingsStore.BackupFileName + ".tmp", false)]
    [InlineData(FileSettingsStore.FileName + ".tmp", false)]
    [InlineData(FileSettingsStore.FileName, false)]
    public void An_obstacle_beside_the_file_never_blocks_the_save(string obstacle, bool warnsOfBackup)
    {
        File.WriteAllText(Main, Good);
        var path = _dir.File(obstacle);
        // Windows has no Unix file modes, so there this case enters neither branch and runs as a
        // save with nothing in the way.
        if (obstacle == FileSettingsStore.FileName && !OperatingSystem.IsWindows())
        {
            // A read-only settings file must not hand its mode on to the backup copy.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        else if (obstacle != FileSettingsStore.FileName)
        {
            Directory.CreateDirectory(path);
        }

        for (var level = 13; level <= 15; level++)
        {
            using var store = Open();
            // Each round reopens the store and must find the level saved by the round before: 12,
            // then 13, then 14.
            Assert.Equal(level - 1, store.GetInt("LastLevel"));
            store.SetInt("LastLevel", level);
            Assert.True(store.Flush(), store.WriteProblem);
        }

        // A blocked backup gives one warning for each of the three saves, yet every save itself
        // succeeds.
        Assert.Equal(warnsOfBackup ? 3 : 0, _log.Entries.Count(e => e.Text.Contains("could not keep the backup", StringComparison.Ordinal)));
        Assert.Equal(15, FileSettingsStore.Parse(File.ReadAllBytes(Main))["LastLevel"]);
        if (!warnsOfBackup)
        {
            // The backup stays one save behind the main file: after 15 is written it holds 14.
            Assert.Equal(14, FileSettingsStore.Parse(File.ReadAllBytes(Backup))["LastLevel"]);
        }
    }

    [Fact]
    public void A_write_that_cannot_be_done_is_reported_and_left_pending()
    {
        using var store = Open();
        for (var n = 0; n < 8; n++)
        {
            // Occupies eight temp names with directories: the bare ".tmp" for n = 0, then ".tmp1"
            // to ".tmp7". With fewer of them taken, the store could move on to a free name and the
            // save would succeed.
            Directory.CreateDirectory(_dir.File(FileSettingsStore.FileName + ".tmp" + (n == 0 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }

        store.SetInt("LastLevel", 3);
        Assert.False(store.Flush());
        // The change must stay pending after the failure, so that a later flush can still write
        // it.
        Assert.True(store.HasPendingChanges);
        Assert.NotNull(store.WriteProblem);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("could not write settings file", StringComparison.Ordinal));
    }
}
