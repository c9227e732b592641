using Grainfall.Platform.Core;

namespace Grainfall.Tests.Terrain.Reference;

/// <summary>Density maps for tests and benchmarks: fresh regions and regions dug by seeded finger strokes.</summary>
public static class TerrainMaps
{
    /// <summary>Full sand inside, an empty border ring: what a region fills on start.</summary>
    public static float[,] Fresh(int width, int height)
    {
        var map = new float[width, height];
        for (var x = 1; x < width - 1; x++)
        {
            for (var y = 1; y < height - 1; y++)
            {
                map[x, y] = 1f;
            }
        }

        return map;
    }

    /// <summary>A fresh map dug by a few seeded strokes of soft circular cuts (radius in grid points).</summary>
    public static float[,] Dug(int width, int height, int seed, int strokes = 4, int steps = 24)
    {
        var map = Fresh(width, height);
        var random = new SharedRandom(seed);
        for (var s = 0; s < strokes; s++)
        {
            var radius = random.Range(5f, 8f) * (width / 61f);
            var x = random.Range(0f, width - 1);
            var y = random.Range(0f, height - 1);
            var dx = random.Range(-1.5f, 1.5f);
            var dy = random.Range(-1.5f, 1.5f);
            for (var i = 0; i < steps; i++)
            {
                Cut(map, x, y, radius);
                x += dx + random.Range(-0.7f, 0.7f);
                y += dy + random.Range(-0.7f, 0.7f);
            }
        }

        return map;
    }

    /// <summary>Arbitrary values, border included, with some exactly at the iso level.</summary>
    public static float[,] Noise(int width, int height, int seed)
    {
        var map = new float[width, height];
        var random = new SharedRandom(seed);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var r = random.Value;
                map[x, y] = r < 0.1f ? 0.7f : r < 0.55f ? 1f : r < 0.6f ? 0.5f : 0f;
            }
        }

        return map;
    }

    public static void Cut(float[,] map, float cx, float cy, float radius)
    {
        for (var x = 0; x < map.GetLength(0); x++)
        {
            for (var y = 0; y < map.GetLength(1); y++)
            {
                var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                if (d < radius && d / radius < map[x, y])
                {
                    map[x, y] = d / radius;
                }
            }
        }
    }
}
