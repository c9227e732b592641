using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grainfall.Platform.Render;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// TTF fonts rasterised at the pixel size text is drawn at, so letters stay sharp at any window
/// size. Sizes are rounded to a few steps and the least recently used atlases are let go, so a
/// window being resized does not pile up fonts. Without a TTF the built-in font stands in.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxFonts = 24;
    private const int MaxPixelSize = 320;

    private readonly string? _regular;
    private readonly string? _bold;
    private readonly Lazy<FontFile?> _regularFile;
    private readonly Lazy<FontFile?> _boldFile;
    // Keyed by Key(bold, size): an int key needs no code made for it at start, as a tuple did.
    private readonly Dictionary<int, Entry> _fonts = new(2 * MaxFonts);
    private readonly Dictionary<int, FontAtlasJob> _coming = new(2 * MaxFonts);

    // Jobs are made here and used again, with room in both tables from the start: a new size
    // mid-level (a card, the win panel) then makes no garbage.
    private readonly Stack<FontAtlasJob> _idleJobs = new(2 * MaxFonts);
    private long _frame;

    public FontCache(string? regular, string? bold)
    {
        _regular = regular;
        _bold = bold ?? regular;
        _regularFile = ReadOnce(_regular);
        _boldFile = ReadOnce(_bold);
        for (var i = 0; i < 2 * MaxFonts; i++)
        {
            _idleJobs.Push(new FontAtlasJob());
        }
    }

    public bool HasTtf => _regular is not null;

    /// <summary>Marks a new frame; atlases used in it are kept.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_fonts.Count <= MaxFonts)
        {
            return;
        }

        // The least recently used first, one at a time: a loop, since this runs every frame while
        // there are too many, and a sorted copy would make garbage each time.
        for (var excess = _fonts.Count - MaxFonts; excess > 0; excess--)
        {
            var oldest = 0;
            Entry? least = null;
            foreach (var (key, entry) in _fonts)
            {
                if (least is not { } l || entry.LastUsed < l.LastUsed)
                {
                    oldest = key;
                    least = entry;
                }
            }

            if (least is not { } leastUsed || leastUsed.LastUsed >= _frame - 1)
            {
                break;
            }

            Raylib.UnloadFont(leastUsed.Font);
            _fonts.Remove(oldest);
        }
    }

    /// <summary>
    /// Says that text of this size is about to be drawn: an atlas not made yet starts being made
    /// on a pool thread, so a frame that needs several new sizes makes them side by side.
    /// </summary>
    public void Foresee(bool bold, float pixelSize)
    {
        if ((bold ? _bold : _regular) is null)
        {
            return;
        }

        var size = Quantise(pixelSize);
        var key = Key(bold, size);
        if (!_fonts.ContainsKey(key) && !_coming.ContainsKey(key))
        {
            var job = _idleJobs.Count > 0 ? _idleJobs.Pop() : new FontAtlasJob();
            job.Start(bold ? _boldFile : _regularFile, size);
            _coming[key] = job;
        }
    }

    public Font Get(bool bold, float pixelSize)
    {
        var path = bold ? _bold : _regular;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        var size = Quantise(pixelSize);
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_fonts, Key(bold, size));
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastUsed = _frame;
            return entry.Font;
        }

        var font = default(Font);
        var made = false;
        if (_coming.Remove(Key(bold, size), out var job))
        {
            made = job.TryFinish(out font);
            if (job.IsIdle)
            {
                _idleJobs.Push(job);
            }
        }

        if (!made)
        {
            font = Raylib.LoadFontEx(path, size, null!, 0);
        }

        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        // The rim pass looks beside a glyph; at the atlas's edge that must find nothing, not the far side.
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        _fonts[Key(bold, size)] = new Entry(font) { LastUsed = _frame };
        return font;
    }

    public void Dispose()
    {
        foreach (var job in _coming.Values)
        {
            job.Discard();
        }

        _coming.Clear();
        Release(_regularFile);
        Release(_boldFile);
        foreach (var e in _fonts.Values)
        {
            Raylib.UnloadFont(e.Font);
        }

        _fonts.Clear();
    }

    private static void Release(Lazy<FontFile?> file)
    {
        if (file.IsValueCreated)
        {
            file.Value?.Dispose();
        }
    }

    private static int Key(bool bold, int size) => (size << 1) | (bold ? 1 : 0);

    private static Lazy<FontFile?> ReadOnce(string? path) =>
        new(() => path is null ? null : FontFile.Read(path), LazyThreadSafetyMode.ExecutionAndPublication);

    // Exact below 24 px, then steps of about 4 %; drawing scales the atlas by at most that much.
    private static int Quantise(float px)
    {
        var size = Math.Clamp((int)MathF.Round(px), 6, MaxPixelSize);
        if (size <= 24)
        {
            return size;
        }

        var step = Math.Max(1, size / 24);
        return (int)MathF.Round(size / (float)step) * step;
    }

    // A struct in the table, so a new atlas adds no object of its own.
    private struct Entry(Font font)
    {
        public Font Font { get; } = font;

        public long LastUsed { get; set; }
    }
}
