using System.Runtime.InteropServices;

namespace Grainfall.Platform.Render;

/// <summary>
/// A TTF file read once into memory outside the managed heap, for the atlases made from it. As a
/// managed array (most of a megabyte) it went to the large-object heap and set off a full
/// collection in the middle of the first drawing.
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    private FontFile(byte* data, int length)
    {
        Data = data;
        Length = length;
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    public ReadOnlySpan<byte> Bytes => new(Data, Length);

    public static FontFile Read(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length is <= 0 or > int.MaxValue)
        {
            throw new IOException($"{path} has no usable size ({length} bytes)");
        }

        var data = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var span = new Span<byte>(data, (int)length);
            var read = 0;
            while (read < span.Length)
            {
                var n = RandomAccess.Read(handle, span[read..], read);
                if (n == 0)
                {
                    throw new IOException($"{path} ended early");
                }

                read += n;
            }

            return new FontFile(data, (int)length);
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    public void Dispose()
    {
        if (Data != null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }
}
