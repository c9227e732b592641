using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>
/// Turns closed outline paths into chain cuts at fixed tile borders of the body's frame. The welded
/// paths and the cuts live in buffers kept from one rebuild to the next.
/// </summary>
internal sealed class ChainBuilder
{
    private readonly List<int> _pathEnds = [];
    private readonly List<ChainCut> _cuts = [];
    private AVector2[] _points = new AVector2[64];
    private int _pointCount;
    private AVector2[] _pieceVertices = new AVector2[64];
    private int _pieceVertexCount;
    private long[] _keys = new long[64];

    public int CutCount => _cuts.Count;

    public ChainCut Cut(int index) => _cuts[index];

    public ReadOnlySpan<AVector2> VerticesOf(in ChainCut cut) => _pieceVertices.AsSpan(cut.Start, cut.Count);

    public void Clear()
    {
        _pathEnds.Clear();
        _cuts.Clear();
        _pointCount = 0;
        _pieceVertexCount = 0;
    }

    /// <summary>Makes room for <paramref name="factor"/> times what the buffers hold now.</summary>
    public void Reserve(int factor)
    {
        Grow(ref _points, _pointCount * factor);
        Grow(ref _pieceVertices, _pieceVertexCount * factor);
        Grow(ref _keys, _pointCount * factor);
        _cuts.EnsureCapacity(_cuts.Count * factor);
        _pathEnds.EnsureCapacity(Math.Max(8, _pathEnds.Count * factor));
    }

    /// <summary>
    /// Transforms and welds one closed path, keeps it (counter-clockwise) and cuts it into pieces.
    /// Paths with fewer than three distinct points are dropped.
    /// </summary>
    public void Add(ReadOnlySpan<Vector2> local, Affine2 toBody, float weld, float tile)
    {
        var begin = _pointCount;
        Grow(ref _points, begin + local.Length);
        var count = 0;
        var weldSq = weld * weld;
        foreach (var p in local)
        {
            var q = toBody.Apply(p);
            if (count == 0 || DistanceSquared(q, _points[begin + count - 1]) >= weldSq)
            {
                _points[begin + count++] = q;
            }
        }

        while (count > 1 && DistanceSquared(_points[begin + count - 1], _points[begin]) < weldSq)
        {
            count--;
        }

        if (count < 3)
        {
            return;
        }

        var pts = _points.AsSpan(begin, count);

        // One winding for all paths, so a path handed over reversed still matches its old pieces.
        if (SignedArea(pts) < 0f)
        {
            pts.Reverse();
        }

        _pointCount = begin + count;
        _pathEnds.Add(_pointCount);
        Cut(pts, tile);
    }

    /// <summary>Even-odd test over the welded paths: inside the solid when an odd number of paths enclose the point.</summary>
    public bool InsideSolid(AVector2 p)
    {
        var inside = false;
        var start = 0;
        foreach (var end in _pathEnds)
        {
            if (Encloses(_points.AsSpan(start, end - start), p))
            {
                inside = !inside;
            }

            start = end;
        }

        return inside;
    }

    public static bool Encloses(ReadOnlySpan<AVector2> path, AVector2 p)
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

    private void Cut(ReadOnlySpan<AVector2> pts, float tile)
    {
        var n = pts.Length;
        Grow(ref _keys, n);
        var keys = _keys.AsSpan(0, n);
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

            var loop = Take(n);
            for (var i = 0; i < n; i++)
            {
                loop[i] = pts[(first + i) % n];
            }

            AddCut(n, default, default, loop: true);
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

            var verts = Take(edges + 1);
            for (var j = 0; j <= edges; j++)
            {
                verts[j] = pts[(s + j) % n];
            }

            AddCut(edges + 1, pts[(s + n - 1) % n], pts[(s + edges + 1) % n], loop: false);
            s = (s + edges) % n;
        }
        while (s != start);
    }

    private Span<AVector2> Take(int count)
    {
        Grow(ref _pieceVertices, _pieceVertexCount + count);
        return _pieceVertices.AsSpan(_pieceVertexCount, count);
    }

    private void AddCut(int count, AVector2 prev, AVector2 next, bool loop)
    {
        var start = _pieceVertexCount;
        var hash = ChainPiece.HashOf(_pieceVertices.AsSpan(start, count), prev, next, loop);
        _cuts.Add(new ChainCut(start, count, prev, next, loop, hash));
        _pieceVertexCount += count;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }

    private static float DistanceSquared(AVector2 a, AVector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return (dx * dx) + (dy * dy);
    }

    private static float SignedArea(ReadOnlySpan<AVector2> pts)
    {
        var area = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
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
