/*
 * Checks FileSettingsStore through the files it leaves: what one store saves, the next one opened
 * on the same directory must find. Changes wait in memory until Tick, Flush or Dispose writes
 * them, and a write over an existing file keeps the previous content as the backup. When the
 * settings file is damaged, opening sets it aside, warns, and tries the backup before settling for
 * defaults. An open store locks its directory, so a test must close one before opening another.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _dir.Dispose();

    private FileSettingsStore Open() => FileSettingsStore.Open(_dir.Path, _log);

    private string SettingsPath => _dir.File(FileSettingsStore.FileName);

    private string[] DamagedCopies() => Directory.GetFiles(_dir.Path, FileSettingsStore.FileName + "*.damaged-*");

    /// <summary>
    /// Reads the file directly, without opening a second store, so it works while the first still
    /// holds the lock.
    /// </summary>
    private static Dictionary<string, object> OnDisk(string path) => FileSettingsStore.Parse(File.ReadAllBytes(path));

    [Fact]
    public void Values_survive_a_restart_and_keep_their_type()
    {
        using (var store = Open())
        {
            store.SetInt("LastLevel", 7);
            store.SetInt("Money", -3);
            store.SetString("Selected", "stripes \"é\"\n");
            store.SetString("cartData", "");
            store.SetInt("gone", 1);
            // Deleted before anything was written: the removal must win over the pending value.
            store.DeleteKey("gone");
            store.SetString("Sound", "1");
            store.SetInt("Sound", 0);
        }

        using var again = Open();
        Assert.Equal(7, again.GetInt("LastLevel"));
        Assert.Equal(-3, again.GetInt("Money", 1000));
        Assert.Equal("stripes \"é\"\n", again.GetString("Selected", "default"));
        Assert.True(again.HasKey("cartData"));
        // An empty text is a stored value, not an absence, so the default "x" is not used.
        Assert.Equal("", again.GetString("cartData", "x"));
        Assert.False(again.HasKey("gone"));

        // A key holds an integer or a text, never both.
        Assert.Equal(0, again.GetInt("Sound", 1));
        Assert.Equal("none", again.GetString("Sound", "none"));
        Assert.Equal(5, again.GetInt("Selected", 5));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Writes_behind_at_most_four_times_a_second()
    {
        using var store = Open();
        store.SetInt("a", 1);
        Assert.False(File.Exists(SettingsPath));

        // Time is in seconds. The first tick has no earlier write to wait for, so it saves at
        // once.
        store.Tick(10.0);
        Assert.Equal(1, OnDisk(SettingsPath)["a"]);
        Assert.False(store.HasPendingChanges);

        store.SetInt("a", 2);
        // Only 0.1 and 0.2 seconds have passed since the write at 10.0, less than the 0.25 that
        // four writes a second allow, so the file still holds 1.
        store.Tick(10.1);
        store.Tick(10.2);
        Assert.Equal(1, OnDisk(SettingsPath)["a"]);

        // Exactly 0.25 seconds after the last write is enough.
        store.Tick(10.25);
        Assert.Equal(2, OnDisk(SettingsPath)["a"]);

        store.SetInt("a", 3);
        // Flush does not wait for the interval or a tick. The file moves to 3 and the backup takes
        // the 2 it replaced.
        store.Flush();
        Assert.Equal(3, OnDisk(SettingsPath)["a"]);
        Assert.Equal(2, OnDisk(_dir.File(FileSettingsStore.BackupFileName))["a"]);
    }

    /// <summary>
    /// Not only broken JSON counts as damage: so do an empty file, a root that is not an object, a
    /// number given as text, 1e12 (beyond an int) and one key present as both integer and text.
    /// </summary>
    public static TheoryData<string> DamagedContents() => new()
    {
        "this is not json",
        "{\"ints\":{\"LastLevel\":4},\"texts\":{\"Sel",
        "",
        "[1,2,3]",
        "{\"ints\":{\"Money\":\"lots\"}}",
        "{\"ints\":{\"Money\":1e12}}",
        "{\"ints\":{\"k\":1},\"texts\":{\"k\":\"x\"}}",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(SettingsPath, content);

        using (var store = Open())
        {
            Assert.False(store.HasKey("LastLevel"));
            Assert.Equal(1000, store.GetInt("Money", 1000));
            var damaged = Assert.Single(DamagedCopies());
            // The damaged copy keeps the original content unchanged, so nothing in it is lost.
            Assert.Equal(content, File.ReadAllText(damaged));
            var warning = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(SettingsPath, warning.Text, StringComparison.Ordinal);
            Assert.Contains(damaged, warning.Text, StringComparison.Ordinal);

            // Saved on disposal, which shows that the store can still write after setting the
            // damaged file aside.
            store.SetInt("LastLevel", 2);
        }

        using var again = Open();
        Assert.Equal(2, again.GetInt("LastLevel"));
    }

    [Fact]
    public void A_truncated_file_falls_back_to_the_last_good_copy()
    {
        // Two writes happen here: Flush saves 3, then Dispose saves 4 with "gold". The backup
        // therefore holds LastLevel 3 and no Selected.
        using (var store = Open())
        {
            store.SetInt("LastLevel", 3);
            store.Flush();
            store.SetInt("LastLevel", 4);
            store.SetString("Selected", "gold");
        }

        var good = File.ReadAllBytes(SettingsPath);
        File.WriteAllBytes(SettingsPath, good[..(good.Length / 2)]);

        using (var store = Open())
        {
            // The backup holds the content before the last write.
            Assert.Equal(3, store.GetInt("LastLevel"));
            Assert.False(store.HasKey("Selected"));
            Assert.Single(DamagedCopies());
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(FileSettingsStore.BackupFileName, StringComparison.Ordinal));
            // Checked before disposal, so the recovered content was saved during opening and not
            // by the closing write.
            Assert.False(store.HasPendingChanges);
        }

        // The recovered content has been written back as the settings file.
        Assert.Equal(3, OnDisk(SettingsPath)["LastLevel"]);
    }

    [Fact]
    public void Both_copies_damaged_starts_from_defaults_and_keeps_both()
    {
        File.WriteAllText(SettingsPath, "{\"ints\":");
        File.WriteAllText(_dir.File(FileSettingsStore.BackupFileName), "garbage");

        using var store = Open();
        Assert.False(store.HasKey("LastLevel"));
        // The settings file and its backup are each set aside, with one warning apiece.
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "*.damaged-*").Length);
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Pairs every write step with a first write and with an overwrite, so a step added to the enum
    /// is tested without a change here. The step travels as an int and is cast back in the test.
    /// </summary>
    public static TheoryData<int, bool> KillPoints()
    {
        var data = new TheoryData<int, bool>();
        foreach (var step in Enum.GetValues<SettingsWriteStep>())
        {
            data.Add((int)step, true);
            data.Add((int)step, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_write_killed_at_any_step_leaves_the_old_or_the_new_content(int step, bool firstWrite)
    {
        var killAfter = (SettingsWriteStep)step;
        // Flush saves 1 and disposal saves 2, leaving 2 in the file and 1 in the backup. The old
        // content expected below is 2, so a store that fell back to the backup would be caught.
        if (!firstWrite)
        {
            using var old = Open();
            old.SetInt("LastLevel", 1);
            old.SetString("Selected", "old");
            old.Flush();
            old.SetInt("LastLevel", 2);
        }

        var store = Open();
        store.SetInt("LastLevel", 5);
        store.SetString("Selected", "new");
        // Set after the changes and before Flush, so the kill strikes this write. The Dispose that
        // follows must not finish the job, or the early steps would show the new content.
        store.KillAfter = killAfter;
        store.Flush();
        store.Dispose();

        using var reopened = Open();
        // The rename is the turning point: earlier steps leave the old content, and Renamed or
        // later leaves the new. The comparison relies on the enum being declared in the order of
        // the steps.
        var isNew = killAfter >= SettingsWriteStep.Renamed;
        if (isNew)
        {
            Assert.Equal(5, reopened.GetInt("LastLevel"));
            Assert.Equal("new", reopened.GetString("Selected"));
        }
        else if (firstWrite)
        {
            Assert.False(reopened.HasKey("LastLevel"));
            Assert.False(reopened.HasKey("Selected"));
        }
        else
        {
            Assert.Equal(2, reopened.GetInt("LastLevel"));
            Assert.Equal("old", reopened.GetString("Selected"));
        }

        // A kill is not damage: reopening gives no warning, sets nothing aside and leaves no
        // temporary file.
        Assert.Empty(_log.Entries);
        Assert.Empty(DamagedCopies());
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_second_open_on_the_same_directory_is_refused_until_the_first_closes()
    {
        var first = Open();
        first.SetInt("Money", 12);

        var refused = Assert.Throws<SettingsStoreLockedException>(Open);
        Assert.Contains(_dir.Path, refused.Message, StringComparison.Ordinal);
        // The first store's change is still only in memory, and the refused open has written
        // nothing either.
        Assert.False(File.Exists(SettingsPath));

        // Closing saves the pending 12 and releases the lock, so the second store can open and
        // find it.
        first.Dispose();
        using var second = Open();
        Assert.Equal(12, second.GetInt("Money"));
    }

    [Fact]
    public void A_change_after_close_is_reported_not_lost()
    {
        var store = Open();
        store.Dispose();
        // Setting a value on a closed store does not throw; it logs a warning that names the key.
        store.SetInt("Money", 5);

        var warning = Assert.Single(_log.Entries);
        Assert.Contains("'Money'", warning.Text, StringComparison.Ordinal);
    }
}
