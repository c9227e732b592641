using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>Turns closed outline paths into chain pieces cut at fixed tile borders of the body's frame.</summary>
internal static class ChainBuilder
{
    /// <summary>
    /// Transforms and welds one closed path, adds it (counter-clockwise) to <paramref name="paths"/> and
    /// its pieces to <paramref name="pieces"/>. Paths with fewer than three distinct points are dropped.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector2> local, Affine2 toBody, float weld, float tile, List<AVector2[]> paths, List<ChainPiece> pieces)
    {
        var pts = new List<AVector2>(local.Length);
        var weldSq = weld * weld;
        foreach (var p in local)
        {
            var q = toBody.Apply(p);
            if (pts.Count == 0 || DistanceSquared(q, pts[^1]) >= weldSq)
            {
                pts.Add(q);
            }
        }

        while (pts.Count > 1 && DistanceSquared(pts[^1], pts[0]) < weldSq)
        {
            pts.RemoveAt(pts.Count - 1);
        }

        if (pts.Count < 3)
        {
            return;
        }

        // One winding for all paths, so a path handed over reversed still matches its old pieces.
        if (SignedArea(pts) < 0f)
        {
            pts.Reverse();
        }

        paths.Add([.. pts]);
        var n = pts.Count;
        var keys = new long[n];
        for (var i = 0; i < n; i++)
        {
            keys[i] = TileOf(pts[i], pts[(i + 1) % n], tile);
        }

        var start = -1;
        for (var i = 0; i < n; i++)
        {
            if (keys[i] != keys[(i + n - 1) % n])
            {
                start = i;
                break;
            }
        }

        if (start < 0)
        {
            // The whole path lies in one tile: one loop, started at a fixed point so that a path handed
            // over from another first point is still the same piece.
            var first = 0;
            for (var i = 1; i < n; i++)
            {
                if (pts[i].X < pts[first].X || (pts[i].X == pts[first].X && pts[i].Y < pts[first].Y))
                {
                    first = i;
                }
            }

            var loop = new AVector2[n];
            for (var i = 0; i < n; i++)
            {
                loop[i] = pts[(first + i) % n];
            }

            pieces.Add(new ChainPiece(loop, default, default, loop: true));
            return;
        }

        var s = start;
        do
        {
            var edges = 1;
            while (edges < n && keys[(s + edges) % n] == keys[s] && (s + edges) % n != start)
            {
                edges++;
            }

            var verts = new AVector2[edges + 1];
            for (var j = 0; j <= edges; j++)
            {
                verts[j] = pts[(s + j) % n];
            }

            pieces.Add(new ChainPiece(verts, pts[(s + n - 1) % n], pts[(s + edges + 1) % n], loop: false));
            s = (s + edges) % n;
        }
        while (s != start);
    }

    /// <summary>Even-odd test over the welded paths: inside the solid when an odd number of paths enclose the point.</summary>
    public static bool InsideSolid(List<AVector2[]> paths, AVector2 p)
    {
        var inside = false;
        foreach (var path in paths)
        {
            if (Encloses(path, p))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public static bool Encloses(AVector2[] path, AVector2 p)
    {
        var inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceSquared(AVector2 a, AVector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return (dx * dx) + (dy * dy);
    }

    private static float SignedArea(List<AVector2> pts)
    {
        var area = 0f;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            area += (pts[j].X * pts[i].Y) - (pts[i].X * pts[j].Y);
        }

        return area * 0.5f;
    }

    private static long TileOf(AVector2 a, AVector2 b, float tile)
    {
        var x = (long)MathF.Floor((a.X + b.X) * 0.5f / tile);
        var y = (long)MathF.Floor((a.Y + b.Y) * 0.5f / tile);
        return (x << 32) ^ (y & 0xFFFFFFFFL);
    }
}
