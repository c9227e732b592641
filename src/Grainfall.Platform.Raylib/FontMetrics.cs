using Grainfall.Platform.Render;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Text widths as the window sets them, read from the same TTF without a window: letter advances
/// at one size, scaled, with the window's spacing. For checking where text ends up on a screen.
/// </summary>
public sealed unsafe class FontMetrics
{
    private const int FirstCode = 32;
    private const int GlyphCount = 95;
    private readonly float[] _advances;
    private readonly int _baseSize;

    private FontMetrics(float[] advances, int baseSize)
    {
        _advances = advances;
        _baseSize = baseSize;
    }

    /// <summary>The system's sans (or bold sans) read at <paramref name="pixelSize"/>, or none when there is no TTF to read.</summary>
    public static FontMetrics? Load(bool bold, int pixelSize = 96)
    {
        if (SystemFont.Find(bold) is not { } path)
        {
            return null;
        }

        using var file = FontFile.Read(path);
        var glyphs = Raylib.LoadFontData(file.Data, file.Length, pixelSize, null, GlyphCount, FontType.Default);
        if (glyphs == null)
        {
            return null;
        }

        var advances = new float[GlyphCount];
        for (var i = 0; i < GlyphCount; i++)
        {
            advances[i] = glyphs[i].AdvanceX;
        }

        Raylib.UnloadFontData(glyphs, GlyphCount);
        return new FontMetrics(advances, pixelSize);
    }

    /// <summary>Width of one line of <paramref name="text"/> at letter height <paramref name="size"/>.</summary>
    public float Width(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return 0f;
        }

        var sum = 0f;
        foreach (var c in text)
        {
            var i = c - FirstCode;

            // Letters outside the atlas draw as '?', as the window does.
            sum += _advances[i is >= 0 and < GlyphCount ? i : '?' - FirstCode];
        }

        return (sum * size / _baseSize) + ((text.Length - 1) * size * Ui.UiText.SpacingPerSize);
    }
}
