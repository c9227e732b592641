using Grainfall.Platform.Core;
using Grainfall.Terrain;

namespace Grainfall.App;

/// <summary>FNV-1a hashes of what a run leaves behind: equal runs give equal hashes, bit for bit.</summary>
public static class RunHashes
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>Every live region's density map, in scene order.</summary>
    public static ulong TerrainHash(Engine engine)
    {
        var h = Offset;
        foreach (var region in engine.FindObjectsOfType<RegionGenerator>())
        {
            if (region.map is not { } map)
            {
                continue;
            }

            foreach (var v in map)
            {
                h = Mix(h, BitConverter.SingleToUInt32Bits(v));
            }
        }

        return h;
    }

    /// <summary>The position of every live object tagged "Ball", in creation order.</summary>
    public static ulong BallsHash(Engine engine)
    {
        var h = Offset;
        foreach (var ball in engine.FindAllWithTag("Ball"))
        {
            var p = ball.Position;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
        }

        return h;
    }

    private static ulong Mix(ulong h, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (value >> (8 * i)) & 0xFF;
            h *= Prime;
        }

        return h;
    }
}
