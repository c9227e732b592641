using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    // Per configuration, per fan triangle: the kinds of its edges AB, BC, CA.
    private static readonly byte[][] EdgeKinds = BuildEdgeKinds();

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
    private int[] _cornerIndex = [];
    private int[] _aboveIndex = [];
    private int[] _rightIndex = [];
    private bool[] _canOutline = [];
    private byte[] _neighbourCount = [];
    private int[] _neighbours = [];
    private Vector3[] _vertexBuffer = [];
    private int _vertexCount;
    private int[] _indexBuffer = [];
    private int _indexCount;
    private Vector3[] _wallVertices = [];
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
        vertices.Clear();
        triangles.Clear();
        _lastMap = map;
        _grid = null;
        _w = map.GetLength(0);
        _h = map.GetLength(1);
        _s = squareSize;
        PrepareBuffers();

        if (_w >= 2 && _h >= 2)
        {
            var m = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(map)), _w * _h);
            TriangulateAll(m);
        }

        // Written into plain buffers while building; the public lists get one copy each.
        var builtVertices = new ReadOnlySpan<Vector3>(_vertexBuffer, 0, _vertexCount);
        var builtIndices = new ReadOnlySpan<int>(_indexBuffer, 0, _indexCount);
        vertices.AddRange(builtVertices);
        triangles.AddRange(builtIndices);
        _sandMesh.SetVertices(builtVertices);
        _sandMesh.SetTriangles(builtIndices);
        _sandMesh.RecalculatePlanarNormals();
        if (_sandHolder is not null)
        {
            _sandHolder.Mesh = _sandMesh;
        }

        CreateWallMesh();
    }

    private void PrepareBuffers()
    {
        var points = _w * _h;
        if (_cornerIndex.Length < points)
        {
            _cornerIndex = new int[points];
            _aboveIndex = new int[points];
            _rightIndex = new int[points];
            var maxVertices = 3 * points;
            _canOutline = new bool[maxVertices];
            _neighbourCount = new byte[maxVertices];
            _neighbours = new int[maxVertices * MaxOutlineNeighbours];
        }

        var squares = Math.Max(_w - 1, 0) * Math.Max(_h - 1, 0);
        if (_indexBuffer.Length < squares * 12)
        {
            _indexBuffer = new int[squares * 12];
        }

        if (_vertexBuffer.Length < 3 * points)
        {
            _vertexBuffer = new Vector3[3 * points];
        }

        checkedVertices.Reserve(3 * points);
        checkedVertices.Reserve(3 * points);
        _vertexCount = 0;
        _indexCount = 0;
        _cornerIndex.AsSpan(0, points).Fill(-1);
        _aboveIndex.AsSpan(0, points).Fill(-1);
        _rightIndex.AsSpan(0, points).Fill(-1);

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

    private void TriangulateAll(ReadOnlySpan<float> m)
    {
        var h = _h;
        var sx = _w - 1;
        var sy = _h - 1;
        for (var x = 0; x < sx; x++)
        {
            var col = x * h;
            var next = col + h;
            var interiorColumn = x != 0 && x != sx - 1;

            // A square's bottom corners are the top corners of the one below it.
            var below = (m[col] >= isoLevel ? 1 : 0) | (m[next] >= isoLevel ? 2 : 0);
            for (var y = 0; y < sy; y++)
            {
                var above = (m[col + y + 1] >= isoLevel ? 8 : 0) | (m[next + y + 1] >= isoLevel ? 4 : 0);
                var config = above | below;
                below = ((above >> 3) & 1) | ((above >> 1) & 2);
                if (config == 0)
                {
                    continue;
                }

                if (config == 15 && interiorColumn && y != 0 && y != sy - 1)
                {
                    TriangulateFullSquare(col + y);
                }
                else
                {
                    TriangulateSquare(m, x, y, config);
                }
            }
        }
    }

    // The common case inside the map: no edge of a full square can bound the sand, and none of
    // its corners lies on the map's edge. i is the square's bottom-left grid point.
    private void TriangulateFullSquare(int i)
    {
        ref var corners = ref MemoryMarshal.GetArrayDataReference(_cornerIndex);
        var tl = InteriorCorner(ref Unsafe.Add(ref corners, i + 1), i + 1);
        var tr = InteriorCorner(ref Unsafe.Add(ref corners, i + _h + 1), i + _h + 1);
        var br = InteriorCorner(ref Unsafe.Add(ref corners, i + _h), i + _h);
        var bl = InteriorCorner(ref Unsafe.Add(ref corners, i), i);
        ref var t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_indexBuffer), _indexCount);
        t = tl;
        Unsafe.Add(ref t, 1) = tr;
        Unsafe.Add(ref t, 2) = br;
        Unsafe.Add(ref t, 3) = tl;
        Unsafe.Add(ref t, 4) = br;
        Unsafe.Add(ref t, 5) = bl;
        _indexCount += 6;
        checkedVertices.AddInRange(tl);
        checkedVertices.AddInRange(tr);
        checkedVertices.AddInRange(br);
        checkedVertices.AddInRange(bl);
    }

    private int InteriorCorner(ref int slot, int i)
    {
        if (slot < 0)
        {
            var gx = i / _h;
            slot = AddVertex(new Vector3(_colX[gx], _rowY[i - (gx * _h)], 0f), false);
        }

        return slot;
    }

    private void TriangulateSquare(ReadOnlySpan<float> m, int x, int y, int config)
    {
        var poly = Polygons[config];
        var n = poly.Length;
        Span<int> idx = stackalloc int[6];
        for (var i = 0; i < n; i++)
        {
            idx[i] = Resolve(m, poly[i], x, y);
        }

        var boundary = (y == _h - 2 ? Top : 0) | (y == 0 ? Bottom : 0) | (x == 0 ? Left : 0) | (x == _w - 2 ? Right : 0);
        var kinds = EdgeKinds[config];
        var mask = Iso | boundary;
        for (var t = 0; t < n - 2; t++)
        {
            CreateTriangle(idx[0], idx[t + 1], idx[t + 2], kinds[t * 3] & mask, kinds[(t * 3) + 1] & mask, kinds[(t * 3) + 2] & mask);
        }

        if (config == 15)
        {
            checkedVertices.AddInRange(idx[0]);
            checkedVertices.AddInRange(idx[1]);
            checkedVertices.AddInRange(idx[2]);
            checkedVertices.AddInRange(idx[3]);
        }
    }

    private int Resolve(ReadOnlySpan<float> m, byte kind, int x, int y) => kind switch
    {
        TL => Corner(x, y + 1),
        TR => Corner(x + 1, y + 1),
        BR => Corner(x + 1, y),
        BL => Corner(x, y),
        CT => RightNode(m, x, y + 1),
        CR => AboveNode(m, x + 1, y),
        CB => RightNode(m, x, y),
        _ => AboveNode(m, x, y),
    };

    private int Corner(int gx, int gy)
    {
        ref var slot = ref _cornerIndex[(gx * _h) + gy];
        if (slot < 0)
        {
            slot = AddVertex(new Vector3(_colX[gx], _rowY[gy], 0f), gx == 0 || gy == 0 || gx == _w - 1 || gy == _h - 1);
        }

        return slot;
    }

    private int AboveNode(ReadOnlySpan<float> m, int gx, int gy)
    {
        var i = (gx * _h) + gy;
        ref var slot = ref _aboveIndex[i];
        if (slot < 0)
        {
            var up = gy == _h - 1 ? 0f : m[i + 1];
            var t = ControlNode.Crossing(m[i], up);
            slot = AddVertex(new Vector3(_colX[gx], _rowY[gy] + (_s * t), 0f), true);
        }

        return slot;
    }

    private int RightNode(ReadOnlySpan<float> m, int gx, int gy)
    {
        var i = (gx * _h) + gy;
        ref var slot = ref _rightIndex[i];
        if (slot < 0)
        {
            var right = gx == _w - 1 ? 0f : m[i + _h];
            var t = ControlNode.Crossing(m[i], right);
            slot = AddVertex(new Vector3(_colX[gx] + (_s * t), _rowY[gy], 0f), true);
        }

        return slot;
    }

    private int AddVertex(Vector3 position, bool canOutline)
    {
        var v = _vertexCount++;
        _vertexBuffer[v] = position;
        _canOutline[v] = canOutline;
        _neighbourCount[v] = 0;
        return v;
    }

    // ab, bc, ca: non-zero when that edge of the triangle bounds the sand.
    private void CreateTriangle(int a, int b, int c, int ab, int bc, int ca)
    {
        _indexBuffer[_indexCount] = a;
        _indexBuffer[_indexCount + 1] = b;
        _indexBuffer[_indexCount + 2] = c;
        _indexCount += 3;
        // Each vertex lists its outline neighbours in the order a walk over its triangles (in
        // creation order, then A, B, C) would meet them; that order fixes the direction of travel.
        if ((ab | ca) != 0)
        {
            if (ab != 0)
            {
                AddNeighbour(a, b);
            }

            if (ca != 0)
            {
                AddNeighbour(a, c);
            }
        }

        if ((ab | bc) != 0)
        {
            if (ab != 0)
            {
                AddNeighbour(b, a);
            }

            if (bc != 0)
            {
                AddNeighbour(b, c);
            }
        }

        if ((ca | bc) != 0)
        {
            if (ca != 0)
            {
                AddNeighbour(c, a);
            }

            if (bc != 0)
            {
                AddNeighbour(c, b);
            }
        }
    }

    private void AddNeighbour(int v, int w)
    {
        var count = _neighbourCount[v];
        if (count == MaxOutlineNeighbours)
        {
            throw new InvalidOperationException($"Vertex {v} lies on more than {MaxOutlineNeighbours} outline edges.");
        }

        _neighbours[(v * MaxOutlineNeighbours) + count] = w;
        _neighbourCount[v] = (byte)(count + 1);
    }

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
        var count = vertices.Count;
        for (var v = 0; v < count; v++)
        {
            if (_neighbourCount[v] == 0 || checkedVertices.Contains(v))
            {
                continue;
            }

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
            _wallVertices = new Vector3[segments * 8];
            _wallTriangles = new int[segments * 12];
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
                _wallVertices[s] = p;
                _wallVertices[s + 1] = q;
                _wallVertices[s + 2] = p + depth;
                _wallVertices[s + 3] = q + depth;
                _wallTriangles[t] = s;
                _wallTriangles[t + 1] = s + 2;
                _wallTriangles[t + 2] = s + 3;
                _wallTriangles[t + 3] = s + 3;
                _wallTriangles[t + 4] = s + 1;
                _wallTriangles[t + 5] = s;
                _path[i] = new Vector2(p.X, p.Y);
                s += 4;
                t += 6;
            }

            wallCollider?.SetPath(k, new ReadOnlySpan<Vector2>(_path, 0, o.Length - 1));
        }

        _wallMesh.SetVertices(new ReadOnlySpan<Vector3>(_wallVertices, 0, s));
        _wallMesh.SetTriangles(new ReadOnlySpan<int>(_wallTriangles, 0, t));
        _wallMesh.RecalculateNormals();
        if (walls is not null)
        {
            walls.Mesh = _wallMesh;
        }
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
                sq.bottomLeft.vertexIndex = _cornerIndex[(x * _h) + y];
                sq.topLeft.vertexIndex = _cornerIndex[(x * _h) + y + 1];
                sq.bottomRight.vertexIndex = _cornerIndex[((x + 1) * _h) + y];
                sq.topRight.vertexIndex = _cornerIndex[((x + 1) * _h) + y + 1];
                sq.centreTop.vertexIndex = _rightIndex[(x * _h) + y + 1];
                sq.centreBottom.vertexIndex = _rightIndex[(x * _h) + y];
                sq.centreLeft.vertexIndex = _aboveIndex[(x * _h) + y];
                sq.centreRight.vertexIndex = _aboveIndex[((x + 1) * _h) + y];
            }
        }

        return grid;
    }

    private static byte[][] BuildEdgeKinds()
    {
        var result = new byte[Polygons.Length][];
        for (var config = 0; config < Polygons.Length; config++)
        {
            var poly = Polygons[config];
            var n = poly.Length;
            var kinds = new byte[Math.Max(n - 2, 0) * 3];
            for (var t = 0; t < n - 2; t++)
            {
                kinds[t * 3] = EdgeKind(poly, 0, t + 1);
                kinds[(t * 3) + 1] = EdgeKind(poly, t + 1, t + 2);
                kinds[(t * 3) + 2] = EdgeKind(poly, t + 2, 0);
            }

            result[config] = kinds;
        }

        return result;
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
