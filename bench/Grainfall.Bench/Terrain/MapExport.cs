/*
 * Builds one JSON array in memory, an object for each pairing of size and kind with its grid
 * flattened into values, and writes it out only after the last map.
 */
using System.Globalization;
using System.Text;
using Grainfall.Tests.Terrain.Reference;

namespace Grainfall.Bench.Terrain;

/// <summary>Writes the benchmark's maps as JSON for the outside peer (bench/contour-peer).</summary>
internal static class MapExport
{
    public static void Write(string path)
    {
        var sb = new StringBuilder("[");
        var first = true;
        foreach (var (w, h) in new[] { (31, 21), (61, 41), (96, 64), (121, 81) })
        {
            foreach (var kind in new[] { "fresh", "dug" })
            {
                // The sizes and the seed match SurfaceRebuildBench, so both sides time the same
                // maps.
                var map = kind == "dug" ? TerrainMaps.Dug(w, h, seed: 7) : TerrainMaps.Fresh(w, h);
                sb.Append(first ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"size\":\"{w}x{h}\",\"map\":\"{kind}\",\"width\":{w},\"height\":{h},\"values\":[");
                first = false;

                // Row-major with x fastest, as the peer's contour library reads a grid.
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        // The sum is 0 at the first cell alone, so commas also join one row to the
                        // next; "R" with the invariant culture writes floats that parse back
                        // exactly.
                        sb.Append(x + y == 0 ? "" : ",").Append(map[x, y].ToString("R", CultureInfo.InvariantCulture));
                    }
                }

                sb.Append("]}");
            }
        }

        File.WriteAllText(path, sb.Append(']').ToString());
    }
}
