namespace Grainfall.Platform.Storage;

/// <summary>
/// Writes a whole file so that a kill at any moment leaves the old or the new content, never a
/// half: the new content goes to a temp file flushed to disk, the current file is kept as
/// <c>NAME.bak</c> (unless asked not to), the temp file is renamed over the file and the folder's
/// entry is flushed.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>, keeping a backup.</summary>
    /// <exception cref="IOException">The file could not be written; the old one is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of permission.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content) => Write(path, content, AtomicWriteOptions.Default);

    /// <summary>Test hook: stops right after <paramref name="killAfter"/> as a kill would.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> content, SettingsWriteStep killAfter) =>
        Write(path, content, new AtomicWriteOptions { AfterStep = step => step == killAfter });

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/> as <paramref name="options"/> say.</summary>
    /// <returns>false when the options' step observer stopped the write.</returns>
    /// <exception cref="IOException">The file could not be written; the old one is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of permission.</exception>
    public static bool Write(string path, ReadOnlySpan<byte> content, AtomicWriteOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(options);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full) ?? ".";
        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Missing or FileKind.RegularFile))
        {
            throw new IOException($"'{full}' is {FileKinds.Describe(kind)}, not a file");
        }

        var temp = FreeTempPath(full, options.TempNames);
        try
        {
            using (var f = OpenTemp(temp))
            {
                f.Write(content[..(content.Length / 2)]);
                if (Stopped(options, SettingsWriteStep.TempHalfWritten))
                {
                    return false;
                }

                f.Write(content[(content.Length / 2)..]);
                f.Flush(flushToDisk: true);
            }

            if (Stopped(options, SettingsWriteStep.TempFlushed) || (options.KeepBackup && KeepBackup(full, options)))
            {
                return false;
            }

            File.Move(temp, full, overwrite: true);
            if (Stopped(options, SettingsWriteStep.Renamed))
            {
                return false;
            }

            DirectorySync.Flush(directory);
            return !Stopped(options, SettingsWriteStep.FolderFlushed);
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

    /// <summary>Removes the temp files a killed write of <paramref name="path"/> (or of its backup) may have left.</summary>
    public static void DeleteLeftoverTemps(string path, int tempNames)
    {
        for (var n = 0; n < tempNames; n++)
        {
            var candidate = TempName(path, n);
            TryDelete(candidate);
        }
    }

    /// <returns>true when the step observer stopped the write.</returns>
    private static bool KeepBackup(string path, AtomicWriteOptions options)
    {
        if (FileKinds.Of(path) != FileKind.RegularFile)
        {
            return Stopped(options, SettingsWriteStep.BackupCopied) || Stopped(options, SettingsWriteStep.BackupRenamed);
        }

        var backup = path + BackupSuffix;
        var temp = FreeTempPath(backup, options.TempNames);
        try
        {
            // Copied by content, not by File.Copy, so a read-only file does not hand its mode on
            // to the copy and block the next backup.
            var current = File.ReadAllBytes(path);
            using (var b = OpenTemp(temp))
            {
                b.Write(current);
                b.Flush(flushToDisk: true);
            }

            if (Stopped(options, SettingsWriteStep.BackupCopied))
            {
                return true;
            }

            File.Move(temp, backup, overwrite: true);
            if (Stopped(options, SettingsWriteStep.BackupRenamed))
            {
                return true;
            }

            options.BackupOutcome?.Invoke(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (options.BackupOutcome is not { } outcome)
            {
                throw;
            }

            outcome(e);
        }

        return false;
    }

    private static bool Stopped(AtomicWriteOptions options, SettingsWriteStep step) => options.AfterStep?.Invoke(step) == true;

    /// <summary>Opening a named pipe to write waits for a reader: only a file, or nothing, may sit on the temp name.</summary>
    private static FileStream OpenTemp(string temp)
    {
        if (FileKinds.Of(temp) is not (FileKind.Missing or FileKind.RegularFile) and var kind)
        {
            throw new IOException($"'{temp}' is {FileKinds.Describe(kind)}, not a file");
        }

        return new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    /// <summary>The usual temp name, or the next one free of anything that is not a file.</summary>
    private static string FreeTempPath(string path, int tempNames)
    {
        for (var n = 0; n < tempNames; n++)
        {
            var candidate = TempName(path, n);
            if (FileKinds.Of(candidate) is FileKind.Missing or FileKind.RegularFile)
            {
                return candidate;
            }
        }

        return TempName(path, 0);
    }

    private static string TempName(string path, int n) => n == 0 ? path + TempSuffix : $"{path}{TempSuffix}{n}";

    /// <summary>Only a file: a pipe or folder on a temp name is not ours to remove.</summary>
    private static void TryDelete(string path)
    {
        if (FileKinds.Of(path) != FileKind.RegularFile)
        {
            return;
        }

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
