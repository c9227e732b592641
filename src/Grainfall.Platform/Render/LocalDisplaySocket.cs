using System.Runtime.InteropServices;
using System.Text;

namespace Grainfall.Platform.Render;

/// <summary>
/// Whether the local X server's socket takes a connection, asked of the system straight away: the
/// runtime's own sockets take longer to set up than the question does, and it is asked at start.
/// </summary>
internal static unsafe partial class LocalDisplaySocket
{
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;
    private const int PathCapacity = 108;

    /// <returns>true or false where the system answers; null where it cannot be asked this way.</returns>
    public static bool? Accepts(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var bytes = Encoding.UTF8.GetBytes(path);
        if (bytes.Length >= PathCapacity)
        {
            return false;
        }

        var fd = Socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0)
        {
            return null;
        }

        try
        {
            // struct sockaddr_un: the family, then the path, NUL-terminated.
            var address = stackalloc byte[sizeof(ushort) + PathCapacity];
            new Span<byte>(address, sizeof(ushort) + PathCapacity).Clear();
            *(ushort*)address = AfUnix;
            bytes.CopyTo(new Span<byte>(address + sizeof(ushort), PathCapacity));
            return Connect(fd, address, sizeof(ushort) + bytes.Length + 1) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
