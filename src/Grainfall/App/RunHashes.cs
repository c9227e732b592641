using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.App;

/// <summary>
/// Fingerprints of a run for its report: two runs of the same build with the same input give the
/// same hashes. FNV-1a 64 over the float bit patterns, so that any difference at all shows.
/// </summary>
public static class RunHashes
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>Every live region's density map, regions in scene order, each map x-major.</summary>
    public static ulong TerrainHash(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = OffsetBasis;
        foreach (var o in engine.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var region in o.GetComponents<RegionGenerator>())
            {
                foreach (var v in region.map)
                {
                    hash = Add(hash, BitConverter.SingleToUInt32Bits(v));
                }
            }
        }

        return hash;
    }

    /// <summary>The positions of every live object tagged as a ball, in creation order.</summary>
    public static ulong BallsHash(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = OffsetBasis;
        foreach (var o in engine.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.Tag != Ball.BallTag)
            {
                continue;
            }

            var p = o.Position;
            hash = Add(hash, BitConverter.SingleToUInt32Bits(p.X));
            hash = Add(hash, BitConverter.SingleToUInt32Bits(p.Y));
            hash = Add(hash, BitConverter.SingleToUInt32Bits(p.Z));
        }

        return hash;
    }

    private static ulong Add(ulong hash, uint bits)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (bits >> (8 * i)) & 0xff;
            hash *= Prime;
        }

        return hash;
    }
}
