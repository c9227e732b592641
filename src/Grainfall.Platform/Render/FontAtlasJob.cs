using Raylib_cs;

namespace Grainfall.Platform.Render;

/// <summary>
/// One TTF atlas made off the drawing thread: the glyphs rasterised and packed into an image, as
/// raylib's own font loading does, so only the texture upload is left for the drawing thread.
/// Several run side by side when a frame needs several new sizes at once (the first frame has a
/// dozen or more).
/// </summary>
internal sealed unsafe class FontAtlasJob
{
    /// <summary>Printable ASCII, as raylib loads by default.</summary>
    private const int GlyphCount = 95;

    /// <summary>raylib's padding around TTF glyphs in an atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly Task _work;
    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private bool _taken;

    public FontAtlasJob(Lazy<FontFile?> ttf, int size)
    {
        _size = size;
        _work = Task.Run(() => Make(ttf));
    }

    /// <summary>
    /// Waits for the atlas and uploads it; a font as raylib's loading would give. False when the
    /// file could not be read or rasterised (the caller then loads the font the plain way).
    /// </summary>
    public bool TryFinish(out Font font)
    {
        _work.Wait();
        _taken = true;
        font = default;
        if (_glyphs == null)
        {
            return false;
        }

        font = new Font
        {
            BaseSize = _size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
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
        _work.Wait();
        if (_taken || _glyphs == null)
        {
            return;
        }

        _taken = true;
        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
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
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, _size, GlyphPadding, 0);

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
