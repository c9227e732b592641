using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Grainfall.Platform.Raylib;

/// <summary>
/// Addresses of functions a loaded ELF library keeps to itself (in its symbol table, not its
/// exports), worked out from one function it does export. Linux only; anything unexpected gives
/// no address rather than a guess.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const uint SymbolTableSection = 2;

    /// <summary>Where each of <paramref name="names"/> lives in this process, or none if any is missing.</summary>
    public static nint[]? Find(nint exported, string exportedName, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || dladdr(exported, out var info) == 0 || info.FileName == 0)
        {
            return null;
        }

        try
        {
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !File.Exists(path))
            {
                return null;
            }

            var values = Read(File.ReadAllBytes(path), [exportedName, .. names]);
            if (values is null || values[0] == 0)
            {
                return null;
            }

            // The exported function fixes where the library was loaded; the others sit at the same distance as in the file.
            var bias = exported - (nint)values[0];
            var found = new nint[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (values[i + 1] == 0)
                {
                    return null;
                }

                found[i] = bias + (nint)values[i + 1];
            }

            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    // The values of the named symbols in a 64-bit little-endian ELF file's symbol table (0 where absent).
    private static ulong[]? Read(ReadOnlySpan<byte> elf, string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3a..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3c..]);
        var values = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (var i = 0; i < names.Length; i++)
        {
            wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        }

        for (var s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice(sectionsAt + (s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }

            var at = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var strings = elf.Slice(sectionsAt + (link * sectionSize), sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var p = at; entry > 0 && p + entry <= at + size; p += entry)
            {
                var sym = elf.Slice(p, entry);
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                var name = elf[nameAt..];
                name = name[..name.IndexOf((byte)0)];
                for (var i = 0; i < wanted.Length; i++)
                {
                    if (values[i] == 0 && name.SequenceEqual(wanted[i]))
                    {
                        values[i] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    }
                }
            }
        }

        return values;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out LoadedFile info);

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedFile
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
