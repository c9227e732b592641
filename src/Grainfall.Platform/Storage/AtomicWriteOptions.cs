namespace Grainfall.Platform.Storage;

/// <summary>How <see cref="AtomicFile"/> writes one kind of file.</summary>
public sealed class AtomicWriteOptions
{
    /// <summary>A backup kept, failures thrown, the usual temp name only: the level editor's files.</summary>
    public static readonly AtomicWriteOptions Default = new();

    /// <summary>No backup: small files that are cheap to lose, such as the window's place.</summary>
    public static readonly AtomicWriteOptions NoBackup = new() { KeepBackup = false };

    /// <summary>The current file is kept as <c>NAME.bak</c> before it is replaced.</summary>
    public bool KeepBackup { get; init; } = true;

    /// <summary>
    /// When set, a backup that cannot be kept does not stop the write: the reason is handed here
    /// and the file is written without it; each backup kept hands null. When not set, it fails the write.
    /// </summary>
    public Action<Exception?>? BackupOutcome { get; init; }

    /// <summary>How many temp names are tried (<c>NAME.tmp</c>, <c>NAME.tmp1</c>, ...) when something that is not a file sits on one.</summary>
    public int TempNames { get; init; } = 1;

    /// <summary>Called after each step; true stops the write there, as a kill would.</summary>
    internal Func<SettingsWriteStep, bool>? AfterStep { get; init; }
}
