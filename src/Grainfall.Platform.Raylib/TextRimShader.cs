using System.Numerics;
using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A text's dark rim (the text at eight offsets around it) and its drop shadow in one pass over
/// its glyphs instead of nine: each pixel looks the glyph up at every offset and blends what the
/// nine layers blended one after another. The software renderer pays for every glyph quad, so
/// outlined text costs two passes instead of ten.
/// </summary>
internal sealed unsafe class TextRimShader : IDisposable
{
    // Each layer lets through one minus its alpha of what is under it: the shadow (black) first,
    // then the rims in the tint's colour; one blend with the combined alpha gives the same.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 rimOffsets[8];
        uniform vec2 shadowOffset;
        uniform float shadowAlpha;
        out vec4 finalColor;
        void main()
        {
            float through = 1.0;
            for (int k = 0; k < 8; k++)
            {
                through *= 1.0 - (fragColor.a * texture(texture0, fragTexCoord - rimOffsets[k]).a);
            }

            float shadow = shadowAlpha * texture(texture0, fragTexCoord - shadowOffset).a;
            float alpha = 1.0 - (through * (1.0 - shadow));
            finalColor = vec4(alpha > 0.0 ? fragColor.rgb * ((1.0 - through) / alpha) : vec3(0.0), alpha);
        }
        """;

    private readonly Vector2[] _offsets = new Vector2[8];
    private Shader _shader;
    private readonly int _offsetsAt;
    private readonly int _shadowAt;
    private readonly int _shadowAlphaAt;
    private readonly bool _ready;

    public TextRimShader()
    {
        var code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = code)
        {
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }

        _offsetsAt = Raylib.GetShaderLocation(_shader, "rimOffsets");
        _shadowAt = Raylib.GetShaderLocation(_shader, "shadowOffset");
        _shadowAlphaAt = Raylib.GetShaderLocation(_shader, "shadowAlpha");

        // A driver that refuses it leaves raylib's default shader, which must not be unloaded.
        _ready = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault() && _offsetsAt >= 0 && _shadowAt >= 0 && _shadowAlphaAt >= 0;
    }

    /// <summary>
    /// Draws the rim <paramref name="width"/> pixels around the text and the shadow below it, the
    /// rim in <paramref name="rim"/>; false when this font's glyphs lie too close together in its
    /// atlas for the offsets (a text drawn much smaller than its atlas), and nothing was drawn.
    /// </summary>
    public bool TryDraw(Font font, string text, Vector2 at, float size, float spacing, float width, Color rim, float shadowAlpha, Vector2 shadowOffset)
    {
        if (!_ready || font.BaseSize <= 0 || size <= 0f || font.Texture.Width <= 0 || font.Texture.Height <= 0)
        {
            return false;
        }

        // Screen pixels to atlas pixels; a look-up stays a pixel short of the neighbouring glyph.
        var atlasPerScreen = font.BaseSize / size;
        var reach = MathF.Max(width, shadowOffset.Length()) * atlasPerScreen;
        if (reach + 1f > font.GlyphPadding)
        {
            return false;
        }

        var texel = new Vector2(atlasPerScreen / font.Texture.Width, atlasPerScreen / font.Texture.Height);
        for (var k = 0; k < 8; k++)
        {
            var t = k * MathF.Tau / 8f;
            _offsets[k] = new Vector2(MathF.Cos(t) * width, MathF.Sin(t) * width) * texel;
        }

        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueV(_shader, _offsetsAt, _offsets, ShaderUniformDataType.Vec2, _offsets.Length);
        Raylib.SetShaderValue(_shader, _shadowAt, shadowOffset * texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _shadowAlphaAt, shadowAlpha, ShaderUniformDataType.Float);
        Raylib.DrawTextEx(font, text, at, size, spacing, rim);
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        if (_ready)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }
}
