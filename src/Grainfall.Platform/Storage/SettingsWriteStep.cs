namespace Grainfall.Platform.Storage;

/// <summary>The steps of one store write, in order; a kill between any two leaves the old or the new content.</summary>
internal enum SettingsWriteStep
{
    /// <summary>Half of the new content is in the temp file, not yet on disk.</summary>
    TempHalfWritten = 1,

    /// <summary>The temp file is complete and flushed to disk.</summary>
    TempFlushed = 2,

    /// <summary>A copy of the current file sits in the backup's own temp file.</summary>
    BackupCopied = 3,

    /// <summary>The backup copy has replaced the previous backup.</summary>
    BackupRenamed = 4,

    /// <summary>The temp file has replaced the settings file.</summary>
    Renamed = 5,

    /// <summary>The folder entry is on disk.</summary>
    FolderFlushed = 6,
}
