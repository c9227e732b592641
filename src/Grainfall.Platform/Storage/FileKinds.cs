using System.Runtime.InteropServices;

namespace Grainfall.Platform.Storage;

/// <summary>
/// Tells what a path is without opening it: opening a named pipe for reading waits for a writer,
/// and a device such as <c>/dev/zero</c> never ends, so readers check first.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatxMode(path, out var mode) is { } found)
        {
            return found ? FromMode(mode) : FileKind.Missing;
        }

        // Elsewhere only the common kinds are told apart.
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.RegularFile : FileKind.Missing;
    }

    /// <summary>A short description for messages: "a directory", "a named pipe", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.RegularFile => "a file",
        FileKind.Directory => "a directory",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };

    internal static FileKind FromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.RegularFile,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.NamedPipe,
        0x2000 or 0x6000 => FileKind.Device,
        _ => FileKind.Socket,
    };

    /// <returns>true when the path exists, false when it does not, null when the call is unavailable.</returns>
    private static unsafe bool? TryStatxMode(string path, out ushort mode)
    {
        mode = 0;
        var buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtCurrentDirectory, path, 0, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            // Not there (ENOENT, ENOTDIR); any other failure is left to the caller's open to explain.
            return Marshal.GetLastPInvokeError() is 2 or 20 ? false : null;
        }

        mode = *(ushort*)(buffer + ModeOffset);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
