namespace Grainfall.Platform.Storage;

/// <summary>
/// Writes a whole file the way the settings store writes its own: the new content goes to a temp
/// file flushed to disk, the current file is kept as <c>NAME.bak</c>, and the temp file is renamed
/// over the file; so a kill at any moment leaves the old or the new content, never a half.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>.</summary>
    /// <exception cref="IOException">The file could not be written; the old one is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of permission.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content) => Write(path, content, null);

    /// <summary>Test hook: stops right after <paramref name="killAfter"/> as a kill would.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> content, SettingsWriteStep? killAfter)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full) ?? ".";
        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Missing or FileKind.RegularFile))
        {
            throw new IOException($"'{full}' is {FileKinds.Describe(kind)}, not a file");
        }

        var temp = full + TempSuffix;
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(content[..(content.Length / 2)]);
                if (killAfter == SettingsWriteStep.TempHalfWritten)
                {
                    return;
                }

                f.Write(content[(content.Length / 2)..]);
                f.Flush(flushToDisk: true);
            }

            if (killAfter == SettingsWriteStep.TempFlushed || KeepBackup(full, killAfter))
            {
                return;
            }

            File.Move(temp, full, overwrite: true);
            if (killAfter == SettingsWriteStep.Renamed)
            {
                return;
            }

            DirectorySync.Flush(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The content of <paramref name="path"/>, or of its backup when the file is gone; null when neither is there.</summary>
    public static string? ReadTextOrBackup(string path)
    {
        foreach (var candidate in new[] { path, path + BackupSuffix })
        {
            if (FileKinds.Of(candidate) == FileKind.RegularFile)
            {
                return File.ReadAllText(candidate);
            }
        }

        return null;
    }

    /// <summary>Removes the file, its backup and a leftover temp file.</summary>
    public static void Delete(string path)
    {
        File.Delete(path);
        TryDelete(path + BackupSuffix);
        TryDelete(path + TempSuffix);
    }

    /// <returns>true when the test hook stopped the write.</returns>
    private static bool KeepBackup(string path, SettingsWriteStep? killAfter)
    {
        if (FileKinds.Of(path) != FileKind.RegularFile)
        {
            return killAfter is SettingsWriteStep.BackupCopied or SettingsWriteStep.BackupRenamed;
        }

        var backup = path + BackupSuffix;
        var temp = backup + TempSuffix;

        // By content, so a read-only file does not hand its mode on to the copy.
        var current = File.ReadAllBytes(path);
        using (var b = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            b.Write(current);
            b.Flush(flushToDisk: true);
        }

        if (killAfter == SettingsWriteStep.BackupCopied)
        {
            return true;
        }

        File.Move(temp, backup, overwrite: true);
        return killAfter == SettingsWriteStep.BackupRenamed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless; the next write replaces it.
        }
    }
}
