using System.Numerics;
using System.Runtime.InteropServices;
using Grainfall.Platform.Render;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The grain pattern of one grain strength as a texture over the world's x and y, one texel a
/// grain cell (0.2 m) with texel centres on the cells' points, filtered between them. Drawn over
/// lit colours, it gives large flat triangles the grain that per-vertex shading gave the sand's
/// grid of small squares. It covers what has been drawn with it and grows when a mesh goes beyond.
/// </summary>
internal sealed unsafe class RaylibGrainMap : IDisposable
{
    private const float Cell = 0.2f;
    private const float Margin = 4f;

    private Texture2D _texture;
    private Raylib_cs.Material _material;
    private Vector2 _min;
    private Vector2 _max;
    private int _width;
    private int _height;

    public RaylibGrainMap(float grain)
    {
        Grain = grain;
        _material = Raylib.LoadMaterialDefault();
    }

    public float Grain { get; }

    /// <summary>Changes whenever the texture is made anew, so texture coordinates made before are stale.</summary>
    public int Version { get; private set; }

    public Raylib_cs.Material Material => _material;

    /// <summary>Makes sure the texture covers the box from <paramref name="min"/> to <paramref name="max"/> (world x, y).</summary>
    public void Cover(Vector2 min, Vector2 max)
    {
        if (Version > 0 && min.X >= _min.X && min.Y >= _min.Y && max.X <= _max.X && max.Y <= _max.Y)
        {
            return;
        }

        if (Version > 0)
        {
            min = Vector2.Min(min, _min);
            max = Vector2.Max(max, _max);
        }

        // Snapped to the cells, so a texel centre sits on a cell's point.
        var x0 = MathF.Floor((min.X - Margin) / Cell);
        var y0 = MathF.Floor((min.Y - Margin) / Cell);
        var x1 = MathF.Ceiling((max.X + Margin) / Cell);
        var y1 = MathF.Ceiling((max.Y + Margin) / Cell);
        _width = (int)(x1 - x0) + 1;
        _height = (int)(y1 - y0) + 1;
        _min = new Vector2(x0 * Cell, y0 * Cell);
        _max = _min + new Vector2((_width - 1) * Cell, (_height - 1) * Cell);
        Make();
        Version++;
    }

    /// <summary>The texture coordinate of a world point.</summary>
    public Vector2 TexCoord(Vector3 world) => new((((world.X - _min.X) / Cell) + 0.5f) / _width, (((world.Y - _min.Y) / Cell) + 0.5f) / _height);

    /// <summary>Releases the material and, with it, the texture.</summary>
    public void Dispose()
    {
        if (_material.Maps is not null)
        {
            Raylib.UnloadMaterial(_material);
            _material = default;
            _texture = default;
        }
    }

    // Native pixels: a map that grows mid-level makes no managed garbage.
    private void Make()
    {
        var pixels = (RlColor*)NativeMemory.Alloc((nuint)(_width * _height), (nuint)sizeof(RlColor));
        try
        {
            for (var y = 0; y < _height; y++)
            {
                for (var x = 0; x < _width; x++)
                {
                    var v = SurfaceShading.GrainTexel(Grain, _min.X + (x * Cell), _min.Y + (y * Cell));
                    var b = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
                    pixels[(y * _width) + x] = new RlColor(b, b, b, (byte)255);
                }
            }

            if (_texture.Id != 0)
            {
                Raylib.UnloadTexture(_texture);
            }

            var image = new Image { Data = pixels, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
            Raylib.SetMaterialTexture(ref _material, MaterialMapIndex.Albedo, _texture);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }
}
