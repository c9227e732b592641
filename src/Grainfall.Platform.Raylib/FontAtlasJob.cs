using System.Diagnostics;
using Grainfall.Platform.Render;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One TTF atlas made off the drawing thread: the glyphs rasterised and packed into an image, as
/// raylib's own font loading does, so only the texture upload is left for the drawing thread.
/// Several run side by side when a frame needs several new sizes at once (the first frame has a
/// dozen or more). A job is used again once its atlas is taken, so a new size mid-level makes no
/// garbage on the drawing thread.
/// </summary>
internal sealed unsafe class FontAtlasJob : IThreadPoolWorkItem
{
    /// <summary>Printable ASCII, as raylib loads by default.</summary>
    private const int GlyphCount = 95;

    /// <summary>raylib's padding around TTF glyphs in an atlas, the least a glyph gets.</summary>
    private const int MinGlyphPadding = 4;

    private const int MaxSpins = 40_000;

    /// <summary>The longest the drawing thread waits for an atlas (a number: a static TimeSpan is boxed on first use).</summary>
    private const double MaxWaitSeconds = 2;

    private Lazy<FontFile?>? _ttf;
    private int _size;
    private volatile bool _done = true;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private bool _taken;

    /// <summary>
    /// Room around each glyph for its rim and shadow (a twentieth and a ninth of its size), which
    /// the rim pass reads from the atlas beside the glyph.
    /// </summary>
    private static int GlyphPadding(int size) => Math.Max(MinGlyphPadding, (int)MathF.Ceiling(0.11f * size) + 2);

    /// <summary>Starts making the atlas of <paramref name="size"/> pixels on a pool thread; the job must be idle.</summary>
    public void Start(Lazy<FontFile?> ttf, int size)
    {
        _ttf = ttf;
        _size = size;
        _glyphs = null;
        _recs = null;
        _atlas = default;
        _taken = false;
        _done = false;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Waits for the atlas and uploads it; a font as raylib's loading would give. False when the
    /// file could not be read or rasterised (the caller then loads the font the plain way).
    /// </summary>
    public bool TryFinish(out Font font)
    {
        font = default;
        if (!Wait())
        {
            // Still out: the job is not used again, and its atlas, should it come, is let go.
            return false;
        }

        _taken = true;
        if (_glyphs == null)
        {
            return false;
        }

        font = new Font
        {
            BaseSize = _size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding(_size),
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        return true;
    }

    /// <summary>Lets go of an atlas never taken (the window closed first).</summary>
    public void Discard()
    {
        if (!Wait() || _taken || _glyphs == null)
        {
            return;
        }

        _taken = true;
        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Make(_ttf!);
        }
        finally
        {
            _done = true;
        }
    }

    /// <summary>The job has ended: it can start again.</summary>
    public bool IsIdle => _done;

    // A spin that yields and then sleeps: a late atlas is rare, and a wait handle would be made
    // on the drawing thread the first time it blocked. Bounded in time and in spins (a clock
    // that does not move), so a pool that never runs the job costs a plain font load instead.
    private bool Wait()
    {
        var spin = default(SpinWait);
        var started = Stopwatch.GetTimestamp();
        while (!_done && spin.Count < MaxSpins && Stopwatch.GetElapsedTime(started).TotalSeconds < MaxWaitSeconds)
        {
            spin.SpinOnce();
        }

        return _done;
    }

    private void Make(Lazy<FontFile?> ttf)
    {
        FontFile? file;
        try
        {
            file = ttf.Value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (file is null)
        {
            return;
        }

        var glyphs = Raylib.LoadFontData(file.Data, file.Length, _size, null, GlyphCount, FontType.Default);
        if (glyphs == null)
        {
            return;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, _size, GlyphPadding(_size), 0);

        // Each glyph keeps its own picture cut from the atlas, as raylib's loading leaves it.
        for (var i = 0; i < GlyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        _recs = recs;
        _atlas = atlas;
        _glyphs = glyphs;
    }
}
