using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grainfall.Terrain;

// Marching squares: the sand triangles, their vertices and normals, written in one pass over the grid.
public sealed partial class MeshGenerator
{
    // Compiled optimised from the start: it runs once per build with the whole grid in its loop,
    // and left to tiering it ran from a slower loop-entry compile for thousands of builds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TriangulateAll(ReadOnlySpan<float> m, ref Build b)
    {
        var h = _h;
        var sx = _w - 1;
        var sy = _h - 1;
        for (var x = 0; x < sx; x++)
        {
            var col = x * h;
            var next = col + h;
            var interiorColumn = x != 0 && x != sx - 1;

            // A square's bottom corners are the top corners of the one below it, so only the top
            // two need looking up.
            var below = (m[col] >= isoLevel ? 1 : 0) | (m[next] >= isoLevel ? 2 : 0);
            for (var y = 0; y < sy; y++)
            {
                var above = (m[col + y + 1] >= isoLevel ? 8 : 0) | (m[next + y + 1] >= isoLevel ? 4 : 0);
                var config = above | below;
                below = ((above >> 3) & 1) | ((above >> 1) & 2);
                if (config == 15 && interiorColumn && y != 0 && y != sy - 1)
                {
                    y = TriangulateFullRun(m, ref b, x, y);
                    continue;
                }

                if (config != 0)
                {
                    TriangulateSquare(m, ref b, x, y, config);
                }
            }
        }
    }

    // The common case inside the map: a run of full squares up an interior column, from square y
    // while they stay full and off the map's edge; returns the run's last square. No side of a
    // full square can bound the sand and none of its corners lies on the map's edge, so a square
    // adds only its new corner and two triangles. Its other corners are made already: the left
    // ones by the column before (their squares there hold them), the bottom right by the square
    // below (the run starts above a square that is not part of it), so only the top right one is
    // new. Writes go unchecked through refs: every index stays below the sizes GenerateMesh
    // opened the storage to (three vertices a point, twelve indices a square).
    private int TriangulateFullRun(ReadOnlySpan<float> m, ref Build b, int x, int y)
    {
        var h = _h;
        var col = x * h;
        var next = col + h;
        var lastY = h - 3;
        var right = _colX[x + 1];
        ref var rows = ref MemoryMarshal.GetArrayDataReference(_rowY);
        var w = new RunWriter(this, ref b);

        var bl = w.Made(col + y);
        var br = w.Made(next + y);
        w.Full(bl);
        w.Full(br);
        while (true)
        {
            var tl = w.Made(col + y + 1);
            var tr = w.New(next + y + 1, new Vector3(right, Unsafe.Add(ref rows, y + 1), 0f));
            w.Square(tl, tr, br, bl);
            if (y == lastY || m[col + y + 2] < isoLevel || m[next + y + 2] < isoLevel)
            {
                break;
            }

            y++;
            bl = tl;
            br = tr;
        }

        b.VertexCount = w.VertexCount;
        b.IndexCount = w.IndexCount;
        return y;
    }

    /// <summary>What a run of full squares writes to, with its counts in locals for the run.</summary>
    private ref struct RunWriter
    {
        private readonly ref int _corners;
        private readonly ref Vector3 _vertices;
        private readonly ref int _indices;
        private readonly ref float _sums;
        private readonly ref bool _checked;
        private int _vertexCount;
        private int _indexCount;

        public readonly int VertexCount => _vertexCount;

        public readonly int IndexCount => _indexCount;

        public RunWriter(MeshGenerator g, ref Build b)
        {
            _corners = ref MemoryMarshal.GetArrayDataReference(g._pointVertex);
            _vertices = ref MemoryMarshal.GetReference(b.Vertices);
            _indices = ref MemoryMarshal.GetReference(b.Indices);
            _sums = ref MemoryMarshal.GetArrayDataReference(g._faceSums);
            _checked = ref g.checkedVertices.FirstFlag;
            _vertexCount = b.VertexCount;
            _indexCount = b.IndexCount;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly int Made(int point) => Unsafe.Add(ref _corners, point);

        // Interior corners cannot lie on an outline: their outline flag and neighbour count stay
        // as PrepareBuffers cleared them.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int New(int point, Vector3 at)
        {
            var v = _vertexCount++;
            Unsafe.Add(ref _corners, point) = v;
            Unsafe.Add(ref _vertices, v) = at;
            return v;
        }

        // A full square's two triangles each have an area of −s², and what rounding leaves in any
        // other triangle at a shared vertex is far smaller, so each of its corners ends with the
        // normal −z, whatever else is summed into it and in whatever order. −∞ records that
        // without summing, and later sums keep it. A full square's corners are checked too.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly void Full(int v)
        {
            Unsafe.Add(ref _sums, v) = float.NegativeInfinity;
            Unsafe.Add(ref _checked, v) = true;
        }

        // The bottom corners were marked by the square below or at the run's start.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Square(int tl, int tr, int br, int bl)
        {
            Full(tl);
            Full(tr);

            ref var t = ref Unsafe.Add(ref _indices, _indexCount);
            t = tl;
            Unsafe.Add(ref t, 1) = tr;
            Unsafe.Add(ref t, 2) = br;
            Unsafe.Add(ref t, 3) = tl;
            Unsafe.Add(ref t, 4) = br;
            Unsafe.Add(ref t, 5) = bl;
            _indexCount += 6;
        }
    }

    // A square that is not full, or lies on the map's edge: its points come in table order (which
    // fixes the vertex order), then the fan's triangles, then the outline links its table lists.
    private void TriangulateSquare(ReadOnlySpan<float> m, ref Build b, int x, int y, int config)
    {
        var poly = Polygons[config];
        var points = default(SquarePoints);
        Span<int> idx = points;
        var square = (x * _h) + y;
        for (var i = 0; i < poly.Length; i++)
        {
            var kind = poly[i];
            ref var slot = ref _pointVertex[square + _kindOffset[kind]];
            if (slot < 0)
            {
                slot = NewPoint(m, ref b, kind, x, y);
            }

            idx[i] = slot;
        }

        WriteFan(ref b, idx[..poly.Length]);

        var boundary = (y == _h - 2 ? Top : 0) | (y == 0 ? Bottom : 0) | (x == 0 ? Left : 0) | (x == _w - 2 ? Right : 0);
        var links = OutlineLinks[(config * 16) + boundary];
        for (var k = 0; k < links.Length; k += 2)
        {
            AddNeighbour(idx[links[k]], idx[links[k + 1]]);
        }

        if (config == 15)
        {
            checkedVertices.AddInRange(idx[0]);
            checkedVertices.AddInRange(idx[1]);
            checkedVertices.AddInRange(idx[2]);
            checkedVertices.AddInRange(idx[3]);
        }
    }

    // The fan (0, p, p + 1) over the square's points, each triangle's area summed into its
    // vertices in triangle order.
    private void WriteFan(ref Build b, scoped ReadOnlySpan<int> idx)
    {
        var sums = _faceSums;
        var t = b.Indices.Slice(b.IndexCount, (idx.Length - 2) * 3);
        var first = idx[0];
        var firstAt = b.Vertices[first];
        var prev = idx[1];
        var prevAt = b.Vertices[prev];
        for (int p = 2, k = 0; p < idx.Length; p++, k += 3)
        {
            var next = idx[p];
            var nextAt = b.Vertices[next];
            t[k] = first;
            t[k + 1] = prev;
            t[k + 2] = next;
            var area = FaceArea(firstAt, prevAt, nextAt);
            sums[first] += area;
            sums[prev] += area;
            sums[next] += area;
            prev = next;
            prevAt = nextAt;
        }

        b.IndexCount += t.Length;
    }

    private int NewPoint(ReadOnlySpan<float> m, ref Build b, byte kind, int x, int y) => kind switch
    {
        TL => NewCorner(ref b, x, y + 1),
        TR => NewCorner(ref b, x + 1, y + 1),
        BR => NewCorner(ref b, x + 1, y),
        BL => NewCorner(ref b, x, y),
        CT => NewRightNode(m, ref b, x, y + 1),
        CR => NewAboveNode(m, ref b, x + 1, y),
        CB => NewRightNode(m, ref b, x, y),
        _ => NewAboveNode(m, ref b, x, y),
    };

    private int NewCorner(ref Build b, int gx, int gy) =>
        AddVertex(ref b, new Vector3(_colX[gx], _rowY[gy], 0f), gx == 0 || gy == 0 || gx == _w - 1 || gy == _h - 1);

    private int NewAboveNode(ReadOnlySpan<float> m, ref Build b, int gx, int gy)
    {
        var i = (gx * _h) + gy;
        var up = gy == _h - 1 ? 0f : m[i + 1];
        var t = ControlNode.Crossing(m[i], up);
        return AddVertex(ref b, new Vector3(_colX[gx], _rowY[gy] + (_s * t), 0f), true);
    }

    private int NewRightNode(ReadOnlySpan<float> m, ref Build b, int gx, int gy)
    {
        var i = (gx * _h) + gy;
        var right = gx == _w - 1 ? 0f : m[i + _h];
        var t = ControlNode.Crossing(m[i], right);
        return AddVertex(ref b, new Vector3(_colX[gx] + (_s * t), _rowY[gy], 0f), true);
    }

    private int AddVertex(ref Build b, Vector3 position, bool canOutline)
    {
        var v = b.VertexCount++;
        b.Vertices[v] = position;
        _canOutline[v] = canOutline;
        _faceSums[v] = 0f;
        return v;
    }

    // The z part of Vector3.Cross(b - a, c - a): all of a sand triangle's normal, as every vertex
    // has z = 0. Rounded as Mesh.RecalculateNormals rounds it.
    private static float FaceArea(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    // Summed while the triangles were written (each vertex in triangle order), so this is what
    // Mesh.RecalculateNormals gives without another pass over the triangles.
    private void WriteSandNormals(int count)
    {
        var sums = _faceSums.AsSpan(0, count);
        var normals = _sandMesh.NormalStorage(count)[..count];
        for (var i = 0; i < sums.Length; i++)
        {
            var n = sums[i];
            normals[i] = MathF.Abs(n) > 1e-12f ? new Vector3(0f, 0f, n > 0f ? 1f : -1f) : -Vector3.UnitZ;
        }
    }
}
