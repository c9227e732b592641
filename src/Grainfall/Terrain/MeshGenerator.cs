using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;

namespace Grainfall.Terrain;

/// <summary>
/// Builds a region's sand from its density map by marching squares (iso level 0.7), then traces
/// the outlines, extrudes them into the wall mesh and hands them to the collider as paths.
/// <para>
/// Every build starts from scratch, but nothing is allocated once the buffers have grown: there
/// are no node objects (a grid point's three possible vertices are plain index arrays), the sand
/// and wall meshes are reused (setting their lists bumps their version, which is how a renderer
/// sees that the new mesh replaced the old one), and triangles are recorded only for the vertices
/// that can lie on an outline. Vertex order, triangle order and outline order are those of the
/// plain node-per-point build.
/// </para>
/// </summary>
public sealed partial class MeshGenerator : Component
{
    public const float isoLevel = 0.7f;

    // Point kinds of a square, as its triangulation table names them.
    private const byte TL = 0, TR = 1, BR = 2, BL = 3, CT = 4, CR = 5, CB = 6, CL = 7;

    // Edge kinds: an iso segment always bounds the sand; a segment of a square's side does only
    // on the map's edge (inside, the neighbouring square shares it); a fan diagonal never does.
    private const int Top = 1, Right = 2, Bottom = 4, Left = 8, Iso = 16;

    private const int MaxOutlineNeighbours = 4;

    private static readonly byte[][] Polygons =
    [
        [],
        [CB, BL, CL],
        [CR, BR, CB],
        [CR, BR, BL, CL],
        [CT, TR, CR],
        [CT, TR, CR, CB, BL, CL],
        [CT, TR, BR, CB],
        [CT, TR, BR, BL, CL],
        [TL, CT, CL],
        [TL, CT, CB, BL],
        [TL, CT, CR, BR, CB, CL],
        [TL, CT, CR, BR, BL],
        [TL, TR, CR, CL],
        [TL, TR, CR, CB, BL],
        [TL, TR, BR, CB, CL],
        [TL, TR, BR, BL],
    ];

    private static readonly byte[] SidesOf = [Top | Left, Top | Right, Bottom | Right, Bottom | Left, Top, Right, Bottom, Left];

    // Per configuration and map-edge sides (config * 16 + sides): the outline links a square adds,
    // as pairs of polygon slots (from, to), in the order a walk over its fan's triangles (A, B, C)
    // would meet them; that order fixes the direction an outline is traced in.
    private static readonly byte[][] OutlineLinks = BuildOutlineLinks();

    public MeshHolder? walls;
    public float wallHeight = 0.5f;
    public PolygonCollider? wallCollider;
    public readonly TriangleRecord triangleDictionary = new();
    public readonly List<List<int>> outlines = [];
    public readonly VertexSet checkedVertices = new();
    public readonly List<Vector3> vertices = [];
    public readonly List<int> triangles = [];

    private readonly Mesh _sandMesh = new("sand");
    private readonly Mesh _wallMesh = new("walls");
    private readonly List<List<int>> _outlinePool = [];
    private readonly Action<TriangleRecord> _fillRecord;
    private MeshHolder? _sandHolder;

    private int _w;
    private int _h;
    private float _s;
    private float[,]? _lastMap;
    private SquareGrid? _grid;
    private float[] _colX = [];
    private float[] _rowY = [];
    // A grid point's three possible vertices, in three blocks of one entry a point: its corner,
    // the crossing above it, the crossing to its right (-1 until made). One array, so that a
    // square finds any of its eight points at its own index plus that kind's offset.
    private int[] _pointVertex = [];
    private readonly int[] _kindOffset = new int[8];
    private int _points;
    private bool[] _canOutline = [];
    private byte[] _neighbourCount = [];
    private float[] _faceSums = [];
    private Vector3[] _sandNormals = [];
    private int[] _neighbours = [];
    private Vector3[] _wallVertices = [];
    private Vector3[] _wallNormals = [];
    private int[] _wallTriangles = [];
    private Vector2[] _path = [];

    public MeshGenerator() => _fillRecord = FillTriangleRecord;

    /// <summary>
    /// The grid of the last build as node objects. Built only when read (the rebuild itself needs
    /// none), from the map of the last build, with the vertex indices that build gave.
    /// </summary>
    public SquareGrid? squareGrid => _grid ??= BuildSquareGrid();

    /// <summary>The drawn sand mesh; the same object across builds.</summary>
    public Mesh SandMesh => _sandMesh;

    /// <summary>The wall mesh handed to <see cref="walls"/>; the same object across builds.</summary>
    public Mesh WallMesh => _wallMesh;

    protected override void OnCreate()
    {
        _sandHolder = GetComponent<MeshHolder>();
        if (_sandHolder is not null)
        {
            _sandHolder.Mesh = _sandMesh;
        }
    }

    /// <summary>Rebuilds the sand mesh, outlines, wall mesh and collider paths from the map.</summary>
    public void GenerateMesh(float[,] map, float squareSize)
    {
        ArgumentNullException.ThrowIfNull(map);
        triangleDictionary.MarkStale(_fillRecord);
        outlines.Clear();
        checkedVertices.Clear();
        _lastMap = map;
        _grid = null;
        _w = map.GetLength(0);
        _h = map.GetLength(1);
        _s = squareSize;
        PrepareBuffers();

        // The public lists are written in place: opened to their largest possible size, then cut
        // to what the build used (neither step clears or copies plain values).
        var points = _w * _h;
        var squares = Math.Max(_w - 1, 0) * Math.Max(_h - 1, 0);
        CollectionsMarshal.SetCount(vertices, 3 * points);
        CollectionsMarshal.SetCount(triangles, squares * 12);
        var build = new Build(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(triangles));
        if (_w >= 2 && _h >= 2)
        {
            var m = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(map)), points);
            TriangulateAll(m, ref build);
        }

        CollectionsMarshal.SetCount(vertices, build.VertexCount);
        CollectionsMarshal.SetCount(triangles, build.IndexCount);
        _sandMesh.SetVertices(CollectionsMarshal.AsSpan(vertices));
        _sandMesh.SetTriangles(CollectionsMarshal.AsSpan(triangles));
        _sandMesh.SetNormals(SandNormals(build.VertexCount));
        if (_sandHolder is not null)
        {
            _sandHolder.Mesh = _sandMesh;
        }

        CreateWallMesh();
    }

    /// <summary>The vertex indices of one square's points, in its table's order.</summary>
    [InlineArray(6)]
    private struct SquarePoints
    {
        private int _element0;
    }

    /// <summary>Where a build writes: the public vertex and index storage, and how much of it is used.</summary>
    private ref struct Build(Span<Vector3> vertices, Span<int> indices)
    {
        public readonly Span<Vector3> Vertices = vertices;
        public readonly Span<int> Indices = indices;
        public int VertexCount;
        public int IndexCount;
    }

    private void PrepareBuffers()
    {
        var points = _w * _h;
        if (_pointVertex.Length < 3 * points)
        {
            _pointVertex = new int[3 * points];
            var maxVertices = 3 * points;
            _canOutline = new bool[maxVertices];
            _neighbourCount = new byte[maxVertices];
            _faceSums = new float[maxVertices];
            _sandNormals = new Vector3[maxVertices];
            _neighbours = new int[maxVertices * MaxOutlineNeighbours];
        }

        checkedVertices.Reserve(3 * points);
        _points = points;
        _pointVertex.AsSpan(0, 3 * points).Fill(-1);
        var above = points;
        var right = 2 * points;
        _kindOffset[TL] = 1;
        _kindOffset[TR] = _h + 1;
        _kindOffset[BR] = _h;
        _kindOffset[BL] = 0;
        _kindOffset[CT] = right + 1;
        _kindOffset[CR] = above + _h;
        _kindOffset[CB] = right;
        _kindOffset[CL] = above;
        _canOutline.AsSpan(0, 3 * points).Clear();
        _neighbourCount.AsSpan(0, 3 * points).Clear();

        if (_colX.Length < _w)
        {
            _colX = new float[_w];
        }

        if (_rowY.Length < _h)
        {
            _rowY = new float[_h];
        }

        for (var x = 0; x < _w; x++)
        {
            _colX[x] = SquareGrid.GridX(x, _w, _s);
        }

        for (var y = 0; y < _h; y++)
        {
            _rowY[y] = SquareGrid.GridX(y, _h, _s);
        }
    }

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
    // adds only its new corners, two triangles and their areas. Each square's bottom corners are
    // the last one's top corners. Writes go unchecked through refs: every index stays below the
    // sizes GenerateMesh opened the storage to (three vertices a point, twelve indices a square).
    private int TriangulateFullRun(ReadOnlySpan<float> m, ref Build b, int x, int y)
    {
        var h = _h;
        var col = x * h;
        var next = col + h;
        var lastY = h - 3;
        var left = _colX[x];
        var right = _colX[x + 1];
        ref var rows = ref MemoryMarshal.GetArrayDataReference(_rowY);
        var w = new RunWriter(this, ref b);

        var top = Unsafe.Add(ref rows, y + 1);
        var bottom = Unsafe.Add(ref rows, y);
        var tlAt = new Vector3(left, top, 0f);
        var trAt = new Vector3(right, top, 0f);
        var brAt = new Vector3(right, bottom, 0f);
        var blAt = new Vector3(left, bottom, 0f);
        var tl = w.Corner(col + y + 1, tlAt);
        var tr = w.Corner(next + y + 1, trAt);
        var br = w.Corner(next + y, brAt);
        var bl = w.Corner(col + y, blAt);
        w.Check(br);
        w.Check(bl);
        while (true)
        {
            w.Check(tl);
            w.Check(tr);
            w.Square(tl, tr, br, bl, tlAt, trAt, brAt, blAt);
            if (y == lastY || m[col + y + 2] < isoLevel || m[next + y + 2] < isoLevel)
            {
                break;
            }

            y++;
            bl = tl;
            br = tr;
            blAt = tlAt;
            brAt = trAt;
            top = Unsafe.Add(ref rows, y + 1);
            tlAt = new Vector3(left, top, 0f);
            trAt = new Vector3(right, top, 0f);
            tl = w.Corner(col + y + 1, tlAt);
            tr = w.Corner(next + y + 1, trAt);
        }

        b.VertexCount = w.VertexCount;
        b.IndexCount = w.IndexCount;
        checkedVertices.AddCount(w.NewlyChecked);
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
        private int _newlyChecked;

        public readonly int VertexCount => _vertexCount;

        public readonly int IndexCount => _indexCount;

        public readonly int NewlyChecked => _newlyChecked;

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

        // Interior corners cannot lie on an outline: their outline flag and neighbour count stay
        // as PrepareBuffers cleared them.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Corner(int point, Vector3 at)
        {
            ref var slot = ref Unsafe.Add(ref _corners, point);
            if (slot < 0)
            {
                slot = _vertexCount;
                Unsafe.Add(ref _vertices, _vertexCount) = at;
                Unsafe.Add(ref _sums, _vertexCount) = 0f;
                _vertexCount++;
            }

            return slot;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Check(int v)
        {
            ref var flag = ref Unsafe.Add(ref _checked, v);
            _newlyChecked += flag ? 0 : 1;
            flag = true;
        }

        // Both triangles' areas go to tl and br in triangle order, without a store in between.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Square(int tl, int tr, int br, int bl, Vector3 tlAt, Vector3 trAt, Vector3 brAt, Vector3 blAt)
        {
            var first = FaceArea(tlAt, trAt, brAt);
            var second = FaceArea(tlAt, brAt, blAt);
            ref var sumTl = ref Unsafe.Add(ref _sums, tl);
            sumTl = sumTl + first + second;
            Unsafe.Add(ref _sums, tr) += first;
            ref var sumBr = ref Unsafe.Add(ref _sums, br);
            sumBr = sumBr + first + second;
            Unsafe.Add(ref _sums, bl) += second;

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
    private ReadOnlySpan<Vector3> SandNormals(int count)
    {
        var sums = _faceSums.AsSpan(0, count);
        var normals = _sandNormals.AsSpan(0, count);
        for (var i = 0; i < sums.Length; i++)
        {
            var n = sums[i];
            normals[i] = MathF.Abs(n) > 1e-12f ? new Vector3(0f, 0f, n > 0f ? 1f : -1f) : -Vector3.UnitZ;
        }

        return normals;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddNeighbour(int v, int w)
    {
        var count = _neighbourCount[v];
        if (count == MaxOutlineNeighbours)
        {
            ThrowTooManyNeighbours(v);
        }

        _neighbours[(v * MaxOutlineNeighbours) + count] = w;
        _neighbourCount[v] = (byte)(count + 1);
    }

    private static void ThrowTooManyNeighbours(int v) =>
        throw new InvalidOperationException($"Vertex {v} lies on more than {MaxOutlineNeighbours} outline edges.");

    private int GetConnectedOutlineVertex(int vertexIndex)
    {
        var count = _neighbourCount[vertexIndex];
        var first = vertexIndex * MaxOutlineNeighbours;
        for (var i = 0; i < count; i++)
        {
            var w = _neighbours[first + i];
            if (w != vertexIndex && !checkedVertices.Contains(w))
            {
                return w;
            }
        }

        return -1;
    }

    private void FollowOutline(int vertexIndex, int outlineIndex)
    {
        var outline = outlines[outlineIndex];
        var v = vertexIndex;
        while (v >= 0)
        {
            outline.Add(v);
            checkedVertices.AddInRange(v);
            v = GetConnectedOutlineVertex(v);
        }
    }

    private void CalculateMeshOutlines()
    {
        // Most vertices have no outline edge or were walked already; the search for the next
        // that starts an outline skips them sixteen at a time.
        var counts = new ReadOnlySpan<byte>(_neighbourCount, 0, vertices.Count);
        for (var v = NextUnwalked(counts, 0); v >= 0; v = NextUnwalked(counts, v + 1))
        {
            var w = GetConnectedOutlineVertex(v);
            if (w < 0)
            {
                continue;
            }

            checkedVertices.AddInRange(v);
            var outline = RentOutline();
            outline.Add(v);
            outlines.Add(outline);
            FollowOutline(w, outlines.Count - 1);
            outline.Add(v);
        }
    }

    private int NextUnwalked(ReadOnlySpan<byte> counts, int from)
    {
        var walked = MemoryMarshal.AsBytes(checkedVertices.Flags[..counts.Length]);
        var i = from;
        if (Vector128.IsHardwareAccelerated)
        {
            for (; i + Vector128<byte>.Count <= counts.Length; i += Vector128<byte>.Count)
            {
                var linked = ~Vector128.Equals(Vector128.Create(counts.Slice(i, Vector128<byte>.Count)), Vector128<byte>.Zero);
                var open = linked & Vector128.Equals(Vector128.Create(walked.Slice(i, Vector128<byte>.Count)), Vector128<byte>.Zero);
                if (open != Vector128<byte>.Zero)
                {
                    break;
                }
            }
        }

        for (; i < counts.Length; i++)
        {
            if (counts[i] != 0 && walked[i] == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private List<int> RentOutline()
    {
        var k = outlines.Count;
        if (k == _outlinePool.Count)
        {
            _outlinePool.Add([]);
        }

        var list = _outlinePool[k];
        list.Clear();
        return list;
    }

    private void CreateWallMesh()
    {
        CalculateMeshOutlines();

        var segments = 0;
        var longest = 0;
        foreach (var o in outlines)
        {
            segments += o.Count - 1;
            longest = Math.Max(longest, o.Count - 1);
        }

        if (_wallVertices.Length < segments * 4)
        {
            GrowWallBuffers(segments * 2);
        }

        if (_path.Length < longest)
        {
            _path = new Vector2[longest * 2];
        }

        if (wallCollider is not null)
        {
            wallCollider.PathCount = outlines.Count;
        }

        var depth = new Vector3(0f, 0f, wallHeight);
        var vs = CollectionsMarshal.AsSpan(vertices);
        var s = 0;
        var t = 0;
        for (var k = 0; k < outlines.Count; k++)
        {
            var o = CollectionsMarshal.AsSpan(outlines[k]);
            for (var i = 0; i < o.Length - 1; i++)
            {
                var p = vs[o[i]];
                var q = vs[o[i + 1]];
                WriteWallQuad(s, p, q, depth);
                _path[i] = new Vector2(p.X, p.Y);
                s += 4;
                t += 6;
            }

            wallCollider?.SetPath(k, new ReadOnlySpan<Vector2>(_path, 0, o.Length - 1));
        }

        _wallMesh.SetVertices(new ReadOnlySpan<Vector3>(_wallVertices, 0, s));
        _wallMesh.SetTriangles(new ReadOnlySpan<int>(_wallTriangles, 0, t));
        _wallMesh.SetNormals(new ReadOnlySpan<Vector3>(_wallNormals, 0, s));
        if (walls is not null)
        {
            walls.Mesh = _wallMesh;
        }
    }

    // Quads share no vertices, so the triangle list only depends on the count: written once per growth.
    private void GrowWallBuffers(int segments)
    {
        _wallVertices = new Vector3[segments * 4];
        _wallNormals = new Vector3[segments * 4];
        _wallTriangles = new int[segments * 6];
        for (int q = 0, s = 0; q < _wallTriangles.Length; q += 6, s += 4)
        {
            _wallTriangles[q] = s;
            _wallTriangles[q + 1] = s + 2;
            _wallTriangles[q + 2] = s + 3;
            _wallTriangles[q + 3] = s + 3;
            _wallTriangles[q + 4] = s + 1;
            _wallTriangles[q + 5] = s;
        }
    }

    // One wall quad: p and q on the surface, their copies pushed back by depth. Its normals are
    // worked out here, summed and rounded exactly as Mesh.RecalculateNormals would for this quad
    // alone (triangles s, s+2, s+3 and s+3, s+1, s), which is all that touches its vertices.
    private void WriteWallQuad(int s, Vector3 p, Vector3 q, Vector3 depth)
    {
        var pBack = p + depth;
        var qBack = q + depth;
        var v = _wallVertices.AsSpan(s, 4);
        v[0] = p;
        v[1] = q;
        v[2] = pBack;
        v[3] = qBack;
        var first = Vector3.Cross(pBack - p, qBack - p);
        var second = Vector3.Cross(q - qBack, p - qBack);
        var both = Vector3.Zero + first + second;
        var n = _wallNormals.AsSpan(s, 4);
        n[0] = Normalised(both);
        n[1] = Normalised(Vector3.Zero + second);
        n[2] = Normalised(Vector3.Zero + first);
        n[3] = n[0];
    }

    private static Vector3 Normalised(Vector3 n)
    {
        var len = n.Length();
        return len > 1e-12f ? n / len : -Vector3.UnitZ;
    }

    // The triangles of the last build, listed under each vertex that can lie on an outline.
    private void FillTriangleRecord(TriangleRecord record)
    {
        var t = CollectionsMarshal.AsSpan(triangles);
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var triangle = new Triangle(t[i], t[i + 1], t[i + 2]);
            for (var k = 0; k < 3; k++)
            {
                if (_canOutline[triangle[k]])
                {
                    record.Add(triangle[k], triangle);
                }
            }
        }
    }

    private SquareGrid? BuildSquareGrid()
    {
        if (_lastMap is null || _lastMap.GetLength(0) != _w || _lastMap.GetLength(1) != _h)
        {
            return null;
        }

        var grid = new SquareGrid(_lastMap, _s);
        for (var x = 0; x < _w - 1; x++)
        {
            for (var y = 0; y < _h - 1; y++)
            {
                var sq = grid.squares[x, y];
                sq.bottomLeft.vertexIndex = _pointVertex[(x * _h) + y];
                sq.topLeft.vertexIndex = _pointVertex[(x * _h) + y + 1];
                sq.bottomRight.vertexIndex = _pointVertex[((x + 1) * _h) + y];
                sq.topRight.vertexIndex = _pointVertex[((x + 1) * _h) + y + 1];
                sq.centreTop.vertexIndex = _pointVertex[(2 * _points) + (x * _h) + y + 1];
                sq.centreBottom.vertexIndex = _pointVertex[(2 * _points) + (x * _h) + y];
                sq.centreLeft.vertexIndex = _pointVertex[_points + (x * _h) + y];
                sq.centreRight.vertexIndex = _pointVertex[_points + ((x + 1) * _h) + y];
            }
        }

        return grid;
    }

    private static byte[][] BuildOutlineLinks()
    {
        var result = new byte[Polygons.Length * 16][];
        var links = new List<byte>();
        for (var config = 0; config < Polygons.Length; config++)
        {
            var poly = Polygons[config];
            for (var sides = 0; sides < 16; sides++)
            {
                var mask = Iso | sides;
                links.Clear();
                for (var t = 0; t < poly.Length - 2; t++)
                {
                    byte a = 0, b = (byte)(t + 1), c = (byte)(t + 2);
                    var ab = (EdgeKind(poly, a, b) & mask) != 0;
                    var bc = (EdgeKind(poly, b, c) & mask) != 0;
                    var ca = (EdgeKind(poly, c, a) & mask) != 0;
                    AddLinkIf(links, ab, a, b);
                    AddLinkIf(links, ca, a, c);
                    AddLinkIf(links, ab, b, a);
                    AddLinkIf(links, bc, b, c);
                    AddLinkIf(links, ca, c, a);
                    AddLinkIf(links, bc, c, b);
                }

                result[(config * 16) + sides] = [.. links];
            }
        }

        return result;
    }

    private static void AddLinkIf(List<byte> links, bool bounds, byte from, byte to)
    {
        if (bounds)
        {
            links.Add(from);
            links.Add(to);
        }
    }

    private static byte EdgeKind(byte[] poly, int i, int j)
    {
        var gap = Math.Abs(i - j);
        if (gap != 1 && gap != poly.Length - 1)
        {
            return 0;
        }

        var p = poly[i];
        var q = poly[j];
        return p >= CT && q >= CT ? (byte)Iso : (byte)(SidesOf[p] & SidesOf[q]);
    }
}
