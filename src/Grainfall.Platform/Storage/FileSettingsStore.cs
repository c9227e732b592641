using System.Globalization;
using System.Text.Json;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Storage;

/// <summary>
/// The settings store kept in <c>settings.json</c> of the data directory. It writes behind on its
/// own (a few times a second at most, from <see cref="Tick"/>) and at <see cref="Flush"/> /
/// <see cref="Dispose"/>.
/// <para>
/// A write never changes the settings file in place: the new content goes to a temp file that is
/// flushed to disk, the current file is kept as <c>settings.json.bak</c>, and the temp file is
/// renamed over the settings file; so a kill at any moment leaves the old or the new content.
/// A damaged file is moved aside (<c>settings.json.damaged-*</c>) before anything is written, a
/// warning names it, and the store goes on from the backup (written back at once) or, only when
/// no good copy is left, from defaults; a missing settings file beside a good backup is recovered
/// the same way. A lock file keeps a second copy of the game off the same directory.
/// </para>
/// </summary>
public sealed partial class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.json";
    public const string BackupFileName = FileName + ".bak";
    public const string LockFileName = "settings.lock";

    /// <summary>The shortest time between two writes behind, in seconds.</summary>
    public const double WriteInterval = 0.25;

    /// <summary>Far beyond what the game keeps; a larger file is damaged, not read into memory.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Temp names tried in turn, so a folder left on one never blocks the save.</summary>
    private const int TempNames = 8;

    private readonly MemorySettingsStore _values = new();
    private readonly Func<string, DataFileRead> _read;
    private readonly AtomicWriteOptions _writeOptions;
    private FileStream? _lock;
    private bool _dirty;
    private double? _lastWriteAt;
    private bool _failing;
    private bool _backupFailing;
    private bool _closed;

    private FileSettingsStore(string directory, EngineLog log, FileStream lockStream, Func<string, DataFileRead>? read)
    {
        Directory = directory;
        Log = log;
        _lock = lockStream;
        _read = read ?? (static path => DataFile.ReadBytes(path, MaxFileBytes));
        _writeOptions = new AtomicWriteOptions { BackupOutcome = BackupOutcome, TempNames = TempNames, AfterStep = Killed };
    }

    public string Directory { get; }

    public EngineLog Log { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    public string BackupPath => Path.Combine(Directory, BackupFileName);

    /// <summary>Changes are waiting to be written.</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>Test hook: the next write stops right after this step as if the process were killed.</summary>
    internal SettingsWriteStep? KillAfter { get; set; }

    /// <summary>
    /// Opens (or creates) the store in a directory and locks the directory for this process.
    /// </summary>
    /// <exception cref="SettingsStoreLockedException">Another open store holds the directory.</exception>
    /// <exception cref="DataDirectoryException">The directory cannot be written (read-only, full, ...).</exception>
    /// <exception cref="SettingsUnreadableException">The settings file is there but cannot be read; it is left as it is.</exception>
    public static FileSettingsStore Open(string directory, EngineLog log) => Open(directory, log, killAfter: null);

    /// <summary>
    /// Test hook: opens with <see cref="KillAfter"/> already set, so the write-back of a recovery
    /// can be cut short, and with another way of reading the copies (a file out of reach, say).
    /// </summary>
    internal static FileSettingsStore Open(string directory, EngineLog log, SettingsWriteStep? killAfter, Func<string, DataFileRead>? read = null)
    {
        directory = Path.GetFullPath(directory);
        DataDirectory.Prepare(directory);
        var lockStream = AcquireLock(directory);
        try
        {
            CheckWritable(directory);
            var store = new FileSettingsStore(directory, log, lockStream, read) { KillAfter = killAfter };
            store.Load();
            return store;
        }
        catch
        {
            lockStream.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetInt(key, out var old) && old == value)
        {
            return;
        }

        _values.SetInt(key, value);
        Changed(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetString(key, out var old) && old == value)
        {
            return;
        }

        _values.SetString(key, value);
        Changed(key);
    }

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key)
    {
        if (_values.HasKey(key))
        {
            _values.DeleteKey(key);
            Changed(key);
        }
    }

    /// <summary>Called every frame with the real time in seconds; writes pending changes when due.</summary>
    public void Tick(double nowSeconds)
    {
        if (!_dirty || _closed)
        {
            return;
        }

        if (_lastWriteAt is { } last && nowSeconds - last < WriteInterval && nowSeconds >= last)
        {
            return;
        }

        _lastWriteAt = nowSeconds;
        Write();
    }

    /// <summary>Why the last write failed, or null when it succeeded.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Writes pending changes now. Never throws: a failed write is logged and retried later.</summary>
    /// <returns>false when changes are still waiting because the write failed.</returns>
    public bool Flush()
    {
        if (_dirty && !_closed)
        {
            Write();
        }

        return !_dirty;
    }

    /// <summary>Writes pending changes and releases the directory.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        Flush();
        Close();
    }

    private static FileStream AcquireLock(string directory)
    {
        var path = Path.Combine(directory, LockFileName);
        RefuseNonFile(directory, path);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix, held until the stream closes,
            // and the system drops it when a process dies.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            throw new SettingsStoreLockedException(directory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full directory is not "in use": say what it is.
            throw new DataDirectoryException(directory, FileProblem.Reason(e), e);
        }
    }

    /// <summary>Opening a named pipe waits for the other end: a lock or probe name taken by anything but a file refuses the directory.</summary>
    private static void RefuseNonFile(string directory, string path)
    {
        if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.RegularFile) and var kind)
        {
            throw new DataDirectoryException(directory, $"'{Path.GetFileName(path)}' in it is {FileKinds.Describe(kind)}, not a file");
        }
    }

    /// <summary>EWOULDBLOCK from the lock on Linux and macOS, a sharing violation on Windows.</summary>
    private static bool IsLockConflict(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>The lock file may exist from an earlier run, so creating one file is the honest test of writing.</summary>
    private static void CheckWritable(string directory)
    {
        var probe = Path.Combine(directory, FileName + ".probe");
        RefuseNonFile(directory, probe);
        try
        {
            new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(directory, FileProblem.Reason(e), e);
        }
    }

    private void Changed(string key)
    {
        if (_closed)
        {
            Log.Warning($"settings store in '{Directory}' is closed; the change to '{key}' is not saved");
            return;
        }

        _dirty = true;
    }

    private void Close()
    {
        _closed = true;
        _lock?.Dispose();
        _lock = null;
    }

    private void Load()
    {
        AtomicFile.DeleteLeftoverTemps(FilePath, TempNames);
        AtomicFile.DeleteLeftoverTemps(BackupPath, TempNames);

        var main = TryRead(FilePath, out var values, out var problem);
        if (main == CopyState.Good)
        {
            Replace(values);
            return;
        }

        // Keep the damaged file before anything is written, so no later write can overwrite it.
        var moved = main == CopyState.Damaged ? MoveAside(FilePath) : null;
        var backup = TryRead(BackupPath, out var backupValues, out var backupProblem);
        var what = main == CopyState.Missing
            ? $"settings file '{FilePath}' is missing"
            : $"settings file '{FilePath}' is damaged ({problem}); kept it as '{moved}'";
        if (backup == CopyState.Good)
        {
            Log.Warning($"{what}; went back to the last good copy '{BackupPath}'");
            Replace(backupValues);

            // Written back at once: a kill before the next change must not leave the recovery undone.
            _dirty = true;
            Write();
            return;
        }

        if (main == CopyState.Damaged)
        {
            Log.Warning($"{what}; started from defaults");
        }

        if (backup == CopyState.Damaged)
        {
            var movedBackup = MoveAside(BackupPath);
            var still = main == CopyState.Damaged ? "is damaged too" : $"is damaged and '{FileName}' is missing";
            Log.Warning($"settings backup '{BackupPath}' {still} ({backupProblem}); kept it as '{movedBackup}'; started from defaults");
        }
    }

    private void Replace(Dictionary<string, object> values)
    {
        foreach (var (key, value) in values)
        {
            if (value is int i)
            {
                _values.SetInt(key, i);
            }
            else
            {
                _values.SetString(key, (string)value);
            }
        }
    }

    private CopyState TryRead(string path, out Dictionary<string, object> values, out string problem)
    {
        values = [];
        var file = _read(path);
        problem = file.Problem;
        switch (file.Outcome)
        {
            case DataFileOutcome.Missing:
                return CopyState.Missing;
            case DataFileOutcome.Unreadable:
                // Out of reach is not damaged: moving it aside and starting afresh would hide the progress.
                throw new SettingsUnreadableException(path, file.Problem);
            case DataFileOutcome.Read:
                break;
            default:
                return CopyState.Damaged;
        }

        try
        {
            values = Parse(file.Bytes);
            return CopyState.Good;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = e.Message;
            return CopyState.Damaged;
        }
    }

    private void Write()
    {
        try
        {
            if (!AtomicFile.Write(FilePath, Serialize(_values.Values), _writeOptions))
            {
                return;
            }

            _dirty = false;
            WriteProblem = null;
            if (_failing)
            {
                _failing = false;
                Log.Info($"settings file '{FilePath}' written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteProblem = e.Message;
            if (!_failing)
            {
                _failing = true;
                Log.Warning($"could not write settings file '{FilePath}' ({e.Message}); will try again");
            }
        }
    }

    /// <summary>
    /// The backup is what a later open falls back to if the settings file is ever found damaged.
    /// A failure to keep it is reported once and never stops the write of the settings file itself.
    /// </summary>
    private void BackupOutcome(Exception? problem)
    {
        if (problem is null)
        {
            if (_backupFailing)
            {
                _backupFailing = false;
                Log.Info($"settings backup '{BackupPath}' kept again");
            }
        }
        else if (!_backupFailing)
        {
            _backupFailing = true;
            Log.Warning($"could not keep the backup '{BackupPath}' ({problem.Message}); the settings file is written without it");
        }
    }

    private bool Killed(SettingsWriteStep step)
    {
        if (KillAfter != step)
        {
            return false;
        }

        // As after a kill: no more writes, and the lock goes with the process.
        Close();
        return true;
    }

    private string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; FileKinds.Of(target) != FileKind.Missing; n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            if (FileKinds.Of(path) == FileKind.Directory)
            {
                System.IO.Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not move '{path}' aside ({e.Message})");
            return path;
        }
    }
}
