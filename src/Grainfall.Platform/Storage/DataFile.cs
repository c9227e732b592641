using System.Text;

namespace Grainfall.Platform.Storage;

/// <summary>
/// The one way the game reads a file it is given (the data directory's files, a file named on
/// the command line): only a regular file is opened, so a named pipe cannot hold the game and a
/// device cannot fill its memory; at most a limit of bytes is read; text is decoded strictly.
/// Nothing here throws: every failure is an outcome with a reason.
/// </summary>
public static class DataFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly DataFileRead Missing = new(DataFileOutcome.Missing, [], "", "it does not exist");

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's bytes, at most <paramref name="maxBytes"/> of them.</summary>
    public static DataFileRead ReadBytes(string path, long maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            // Asked for again mid-level (the remote settings' usual absent file): no garbage.
            return Missing;
        }

        if (kind != FileKind.RegularFile)
        {
            return Fail(DataFileOutcome.NotAFile, $"it is {FileKinds.Describe(kind)}, not a file");
        }

        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                return TooLarge(maxBytes);
            }

            // The length is only a hint: a file that grows while it is read is still cut at the limit.
            var bytes = new byte[length];
            var read = 0;
            while (read < bytes.Length && RandomAccess.Read(handle, bytes.AsSpan(read), read) is var n and > 0)
            {
                read += n;
            }

            Span<byte> more = stackalloc byte[1];
            if (read == bytes.Length && RandomAccess.Read(handle, more, read) > 0)
            {
                return length >= maxBytes ? TooLarge(maxBytes) : Fail(DataFileOutcome.Unreadable, "it grew while it was read");
            }

            return new DataFileRead(DataFileOutcome.Read, read == bytes.Length ? bytes : bytes[..read], "", "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Missing;
        }
        catch (UnauthorizedAccessException)
        {
            return Fail(DataFileOutcome.Unreadable, "it cannot be read: permission denied");
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            return Fail(DataFileOutcome.Unreadable, "it cannot be read: " + FileProblem.Reason(e));
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped); invalid UTF-8 is <see cref="DataFileOutcome.NotText"/>.</summary>
    public static DataFileRead ReadText(string path, long maxBytes)
    {
        var read = ReadBytes(path, maxBytes);
        if (!read.IsRead)
        {
            return read;
        }

        var bytes = read.Bytes.AsSpan();
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        try
        {
            return read with { Text = StrictUtf8.GetString(bytes) };
        }
        catch (DecoderFallbackException)
        {
            return Fail(DataFileOutcome.NotText, "it is not valid UTF-8 text");
        }
    }

    /// <summary>"64 KiB", "256 bytes": a limit as a message gives it.</summary>
    public static string Size(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";

    private static DataFileRead TooLarge(long maxBytes) =>
        Fail(DataFileOutcome.TooLarge, $"it is larger than {Size(maxBytes)}");

    private static DataFileRead Fail(DataFileOutcome outcome, string problem) => new(outcome, [], "", problem);
}
