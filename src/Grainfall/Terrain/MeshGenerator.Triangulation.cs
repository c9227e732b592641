using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grainfall.Terrain;

// Marching squares: the sand triangles, their vertices and normals, written in one pass over the grid.
public sealed partial class MeshGenerator
{
    // Compiled optimised from the start: it runs once per build with the whole grid in its loop,
    // and left to tiering it ran from a slower loop-entry compile for thousands of builds.
    // The cells the sand's edge runs through are triangulated here, in grid order; the full
    // squares inside are only gathered into rectangles and written after them (WriteFullQuads).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TriangulateAll(ReadOnlySpan<float> m, ref Build b)
    {
        var h = _h;
        var sx = _w - 1;
        var sy = _h - 1;
        StartQuads();
        for (var x = 0; x < sx; x++)
        {
            var col = x * h;
            var next = col + h;
            var interiorColumn = x != 0 && x != sx - 1;
            StartQuadColumn();

            // A square's bottom corners are the top corners of the one below it, so only the top
            // two need looking up.
            var below = Active(m[col]) | (Active(m[next]) << 1);
            for (var y = 0; y < sy; y++)
            {
                var above = (Active(m[col + y + 1]) << 3) | (Active(m[next + y + 1]) << 2);
                var config = above | below;
                below = ((above >> 3) & 1) | ((above >> 1) & 2);
                if (config == 15 && interiorColumn && y != 0 && y != sy - 1)
                {
                    var last = FullRunEnd(m, col, next, y);
                    AddFullRun(x, y, last);
                    y = last;
                    below = 3;
                    continue;
                }

                if (config == 0)
                {
                    continue;
                }

                if (interiorColumn && y != 0 && y != sy - 1)
                {
                    TriangulateInterior(m, ref b, x, y, config);
                }
                else if (LinksAsInside[(config * 16) + EdgeSides(x, y)])
                {
                    TriangulateInterior(m, ref b, x, y, config);
                }
                else
                {
                    TriangulateSquare(m, ref b, x, y, config);
                }
            }
        }

        _edgeIndexCount = b.IndexCount;
        WriteFullQuads(ref b);
    }

    // 1 for a point in the sand, else 0, from the comparison's flag rather than a branch: where
    // the sand's edge runs, a branch would guess wrong at every square.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Active(float density) => Unsafe.BitCast<bool, byte>(density >= isoLevel);

    // The last square of a run of full squares up an interior column from square y, while they
    // stay full and off the map's edge.
    private int FullRunEnd(ReadOnlySpan<float> m, int col, int next, int y)
    {
        var lastY = _h - 3;
        while (y != lastY && m[col + y + 2] >= isoLevel && m[next + y + 2] >= isoLevel)
        {
            y++;
        }

        return y;
    }

    // The sides of square (x, y) that lie on the map's edge.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int EdgeSides(int x, int y) => (y == _h - 2 ? Top : 0) | (y == 0 ? Bottom : 0) | (x == 0 ? Left : 0) | (x == _w - 2 ? Right : 0);

    // A square inside the map that is neither full nor empty: one jump to the straight-line
    // code of its configuration, where the general path would guess wrong at every loop's end.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TriangulateInterior(ReadOnlySpan<float> m, ref Build b, int x, int y, int config)
    {
        switch (config)
        {
            case 1: BuildSquare<Shape1>(m, ref b, x, y); break;
            case 2: BuildSquare<Shape2>(m, ref b, x, y); break;
            case 3: BuildSquare<Shape3>(m, ref b, x, y); break;
            case 4: BuildSquare<Shape4>(m, ref b, x, y); break;
            case 5: BuildSquare<Shape5>(m, ref b, x, y); break;
            case 6: BuildSquare<Shape6>(m, ref b, x, y); break;
            case 7: BuildSquare<Shape7>(m, ref b, x, y); break;
            case 8: BuildSquare<Shape8>(m, ref b, x, y); break;
            case 9: BuildSquare<Shape9>(m, ref b, x, y); break;
            case 10: BuildSquare<Shape10>(m, ref b, x, y); break;
            case 11: BuildSquare<Shape11>(m, ref b, x, y); break;
            case 12: BuildSquare<Shape12>(m, ref b, x, y); break;
            case 13: BuildSquare<Shape13>(m, ref b, x, y); break;
            case 14: BuildSquare<Shape14>(m, ref b, x, y); break;
            default: TriangulateSquare(m, ref b, x, y, config); break;
        }
    }

    // What TriangulateSquare does for a square of configuration T that links as inside the map,
    // in the same order: points in table order, the fan with its sums, the iso segments' links.
    private void BuildSquare<T>(ReadOnlySpan<float> m, ref Build b, int x, int y)
        where T : struct, IShape
    {
        var square = (x * _h) + y;
        var p0 = Point(m, ref b, T.Points & 7, x, y, square);
        var p1 = Point(m, ref b, (T.Points >> 3) & 7, x, y, square);
        var p2 = Point(m, ref b, (T.Points >> 6) & 7, x, y, square);
        var p3 = T.Count > 3 ? Point(m, ref b, (T.Points >> 9) & 7, x, y, square) : -1;
        var p4 = T.Count > 4 ? Point(m, ref b, (T.Points >> 12) & 7, x, y, square) : -1;
        var p5 = T.Count > 5 ? Point(m, ref b, (T.Points >> 15) & 7, x, y, square) : -1;

        var fan = new FanWriter(this, ref b, p0, p1);
        fan.Next(p2);
        if (T.Count > 3)
        {
            fan.Next(p3);
        }

        if (T.Count > 4)
        {
            fan.Next(p4);
        }

        if (T.Count > 5)
        {
            fan.Next(p5);
        }

        b.IndexCount += fan.Finish();

        var from = Pick(T.Edges & 15, p0, p1, p2, p3, p4, p5);
        var to = Pick((T.Edges >> 4) & 15, p0, p1, p2, p3, p4, p5);
        AddNeighbour(from, to);
        AddNeighbour(to, from);
        if (T.Saddle)
        {
            from = Pick((T.Edges >> 8) & 15, p0, p1, p2, p3, p4, p5);
            to = Pick((T.Edges >> 12) & 15, p0, p1, p2, p3, p4, p5);
            AddNeighbour(from, to);
            AddNeighbour(to, from);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Pick(int slot, int p0, int p1, int p2, int p3, int p4, int p5) => slot switch
    {
        0 => p0,
        1 => p1,
        2 => p2,
        3 => p3,
        4 => p4,
        _ => p5,
    };

    // The vertex of one of the square's points, made when missing; with the kind known when
    // compiled, only that kind's maker remains.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Point(ReadOnlySpan<float> m, ref Build b, int kind, int x, int y, int square)
    {
        ref var slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_pointVertex), square + Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_kindOffset), kind));
        var v = slot;
        if (v < 0)
        {
            v = kind switch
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
            slot = v;
        }

        return v;
    }

    /// <summary>
    /// A fan's triangles (first, prev, next) as WriteFan writes them: the first point's sum and
    /// the one shared with the next triangle carried in locals, written unchecked; Finish stores
    /// the two and gives the count of indices written.
    /// </summary>
    private ref struct FanWriter
    {
        private readonly ref float _sums;
        private readonly ref Vector3 _vertices;
        private ref int _t;
        private readonly int _first;
        private readonly Vector3 _firstAt;
        private float _firstSum;
        private int _prev;
        private Vector3 _prevAt;
        private float _prevSum;
        private int _written;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public FanWriter(MeshGenerator g, scoped ref Build b, int first, int prev)
        {
            _sums = ref MemoryMarshal.GetArrayDataReference(g._faceSums);
            _vertices = ref MemoryMarshal.GetReference(b.Vertices);
            _t = ref Unsafe.Add(ref MemoryMarshal.GetReference(b.Indices), b.IndexCount);
            _first = first;
            _firstAt = Unsafe.Add(ref _vertices, first);
            _firstSum = Unsafe.Add(ref _sums, first);
            _prev = prev;
            _prevAt = Unsafe.Add(ref _vertices, prev);
            _prevSum = Unsafe.Add(ref _sums, prev);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Next(int next)
        {
            var nextAt = Unsafe.Add(ref _vertices, next);
            _t = _first;
            Unsafe.Add(ref _t, 1) = _prev;
            Unsafe.Add(ref _t, 2) = next;
            _t = ref Unsafe.Add(ref _t, 3);
            _written += 3;
            var area = FaceArea(_firstAt, _prevAt, nextAt);
            _firstSum += area;
            Unsafe.Add(ref _sums, _prev) = _prevSum + area;
            _prevSum = Unsafe.Add(ref _sums, next) + area;
            _prev = next;
            _prevAt = nextAt;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly int Finish()
        {
            Unsafe.Add(ref _sums, _first) = _firstSum;
            Unsafe.Add(ref _sums, _prev) = _prevSum;
            return _written;
        }
    }

    // A square that is not full, or lies on the map's edge: its points come in table order (which
    // fixes the vertex order), then the fan's triangles, then the outline links its table lists.
    // Slots are read unchecked: square + a kind's offset stays inside the three blocks.
    private void TriangulateSquare(ReadOnlySpan<float> m, ref Build b, int x, int y, int config)
    {
        var poly = Polygons[config];
        var points = default(SquarePoints);
        Span<int> idx = points;
        var square = (x * _h) + y;
        ref var slots = ref MemoryMarshal.GetArrayDataReference(_pointVertex);
        ref var offsets = ref MemoryMarshal.GetArrayDataReference(_kindOffset);
        for (var i = 0; i < poly.Length; i++)
        {
            var kind = poly[i];
            ref var slot = ref Unsafe.Add(ref slots, square + Unsafe.Add(ref offsets, kind));
            var v = slot;
            if (v < 0)
            {
                v = NewPoint(m, ref b, kind, x, y);
                slot = v;
            }

            idx[i] = v;
        }

        WriteFan(ref b, idx[..poly.Length]);

        var links = OutlineLinks[(config * 16) + EdgeSides(x, y)];
        for (var k = 0; k + 1 < links.Length; k += 2)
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
    // vertices in triangle order. The first point's sum and the one shared with the next
    // triangle are carried in locals, which adds in the same order without a store between.
    // Reads and writes go unchecked: the points are vertices of this build, and a square's
    // triangles fit in the twelve indices GenerateMesh opened for it.
    private void WriteFan(ref Build b, scoped ReadOnlySpan<int> idx)
    {
        ref var sums = ref MemoryMarshal.GetArrayDataReference(_faceSums);
        ref var vs = ref MemoryMarshal.GetReference(b.Vertices);
        ref var t = ref Unsafe.Add(ref MemoryMarshal.GetReference(b.Indices), b.IndexCount);
        var first = idx[0];
        var firstAt = Unsafe.Add(ref vs, first);
        var firstSum = Unsafe.Add(ref sums, first);
        var prev = idx[1];
        var prevAt = Unsafe.Add(ref vs, prev);
        var prevSum = Unsafe.Add(ref sums, prev);
        for (var p = 2; p < idx.Length; p++)
        {
            var next = idx[p];
            var nextAt = Unsafe.Add(ref vs, next);
            t = first;
            Unsafe.Add(ref t, 1) = prev;
            Unsafe.Add(ref t, 2) = next;
            t = ref Unsafe.Add(ref t, 3);
            var area = FaceArea(firstAt, prevAt, nextAt);
            firstSum += area;
            Unsafe.Add(ref sums, prev) = prevSum + area;
            prevSum = Unsafe.Add(ref sums, next) + area;
            prev = next;
            prevAt = nextAt;
        }

        Unsafe.Add(ref sums, first) = firstSum;
        Unsafe.Add(ref sums, prev) = prevSum;
        b.IndexCount += (idx.Length - 2) * 3;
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

    // The makers are inlined where the point's kind is known, and write unchecked: a build has at
    // most three vertices a grid point, the room GenerateMesh opened, and a grid point's
    // neighbour up or to the right is read only where there is one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NewCorner(ref Build b, int gx, int gy) =>
        AddVertex(ref b, new Vector3(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_colX), gx), Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_rowY), gy), 0f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NewAboveNode(ReadOnlySpan<float> m, ref Build b, int gx, int gy)
    {
        ref var at = ref Unsafe.Add(ref MemoryMarshal.GetReference(m), (gx * _h) + gy);
        var up = gy == _h - 1 ? 0f : Unsafe.Add(ref at, 1);
        var t = ControlNode.Crossing(at, up);
        return AddVertex(ref b, new Vector3(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_colX), gx), Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_rowY), gy) + (_s * t), 0f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NewRightNode(ReadOnlySpan<float> m, ref Build b, int gx, int gy)
    {
        ref var at = ref Unsafe.Add(ref MemoryMarshal.GetReference(m), (gx * _h) + gy);
        var right = gx == _w - 1 ? 0f : Unsafe.Add(ref at, _h);
        var t = ControlNode.Crossing(at, right);
        return AddVertex(ref b, new Vector3(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_colX), gx) + (_s * t), Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_rowY), gy), 0f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int AddVertex(ref Build b, Vector3 position)
    {
        var v = b.VertexCount++;
        Unsafe.Add(ref MemoryMarshal.GetReference(b.Vertices), v) = position;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_faceSums), v) = 0f;
        return v;
    }

    // The z part of Vector3.Cross(b - a, c - a): all of a sand triangle's normal, as every vertex
    // has z = 0. Rounded as Mesh.RecalculateNormals rounds it.
    private static float FaceArea(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    // Summed while the triangles were written (each vertex in triangle order), so this is what
    // Mesh.RecalculateNormals gives without another pass over the triangles. A full quad's corner
    // holds −∞, which gives it −z as well.
    private void WriteSandNormals(Span<Vector3> normals, int count)
    {
        var sums = _faceSums.AsSpan(0, count);
        normals = normals[..count];
        for (var v = 0; v < sums.Length; v++)
        {
            var n = sums[v];
            normals[v] = MathF.Abs(n) > 1e-12f ? new Vector3(0f, 0f, n > 0f ? 1f : -1f) : -Vector3.UnitZ;
        }
    }
}
