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
/// that can lie on an outline. The squares the sand's edge runs through give the triangles and
/// outlines of the plain node-per-point build, in its order; the full squares inside are merged
/// into large quads after them, which cover the same ground with far fewer triangles.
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

    // Per configuration and map-edge sides: true where the square links just as it would inside
    // the map (none of its sides on the map's edge bounds the sand), so the interior builder
    // serves it. Full squares stay with the general path, which also marks their corners.
    private static readonly bool[] LinksAsInside = BuildLinksAsInside();

    public MeshHolder? walls;
    public float wallHeight = 0.5f;
    public PolygonCollider? wallCollider;
    public readonly TriangleRecord triangleDictionary = new();
    public readonly List<List<int>> outlines = [];
    public readonly VertexSet checkedVertices = new();

    private readonly Mesh _sandMesh = new("sand");
    private readonly Mesh _wallMesh = new("walls");
    private readonly List<Vector3> _vertexList = [];
    private readonly List<int> _triangleList = [];
    private bool _listsStale;
    private bool _reserved;

    // What the first build reserves for digging: this many times its outlines and their length.
    private const int DigGrowth = 3;
    private const int MinReservedOutlines = 8;
    private const int MinReservedPoints = 128;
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
    // Which vertices can lie on an outline; worked out only when the triangle record is read.
    private bool[] _canOutline = [];
    private byte[] _neighbourCount = [];
    private float[] _faceSums = [];
    private int[] _neighbours = [];
    private int _wallQuads;
    private int _wallVersion = -1;
    private Vector2[] _path = [];

    public MeshGenerator() => _fillRecord = FillTriangleRecord;

    /// <summary>The sand mesh's vertices as a list, copied from it when first read after a build (for inspection).</summary>
    public List<Vector3> vertices
    {
        get
        {
            FillLists();
            return _vertexList;
        }
    }

    /// <summary>The sand mesh's triangles (three indices each) as a list, as <see cref="vertices"/>.</summary>
    public List<int> triangles
    {
        get
        {
            FillLists();
            return _triangleList;
        }
    }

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

        // The mesh's storage is written in place: opened to the largest size a build can need,
        // then cut to what it used.
        var points = _w * _h;
        var squares = Math.Max(_w - 1, 0) * Math.Max(_h - 1, 0);
        var build = new Build(_sandMesh.VertexStorage(3 * points), _sandMesh.TriangleStorage(squares * 12), _sandMesh.NormalStorage(3 * points));
        _edgeIndexCount = 0;
        if (_w >= 2 && _h >= 2)
        {
            var m = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(map)), points);
            TriangulateAll(m, ref build);
        }

        _sandMesh.SetCounts(build.VertexCount, build.IndexCount);
        WriteSandNormals(build.Normals, build.VertexCount);
        _listsStale = true;
        if (_sandHolder is not null)
        {
            _sandHolder.Mesh = _sandMesh;
        }

        CreateWallMesh();
        if (!_reserved)
        {
            ReserveForDigging();
        }
    }

    /// <summary>
    /// After the first build: room for what digging grows (more and longer outlines, the walls
    /// along them, the collider's paths), so that a dug frame allocates nothing.
    /// </summary>
    private void ReserveForDigging()
    {
        _reserved = true;
        var longest = 0;
        var segments = 0;
        foreach (var o in outlines)
        {
            longest = Math.Max(longest, o.Count);
            segments += o.Count - 1;
        }

        var paths = Math.Max(MinReservedOutlines, outlines.Count * DigGrowth);
        var points = Math.Max(MinReservedPoints, longest * DigGrowth);
        while (_outlinePool.Count < paths)
        {
            _outlinePool.Add(new List<int>(points));
        }

        foreach (var pooled in _outlinePool)
        {
            pooled.EnsureCapacity(points);
        }

        outlines.EnsureCapacity(paths);
        if (_path.Length < points)
        {
            _path = new Vector2[points];
        }

        var quads = Math.Max(segments * DigGrowth, paths * points / 2);
        _wallMesh.VertexStorage(quads * 4);
        _wallMesh.NormalStorage(quads * 4);
        _wallMesh.TriangleStorage(quads * 6);
        wallCollider?.Reserve(paths, points);
    }

    // Nothing in a frame reads the lists, so a build leaves them to the first read after it.
    private void FillLists()
    {
        if (!_listsStale)
        {
            return;
        }

        _listsStale = false;
        CollectionsMarshal.SetCount(_vertexList, _sandMesh.VertexCount);
        _sandMesh.Vertices.CopyTo(CollectionsMarshal.AsSpan(_vertexList));
        CollectionsMarshal.SetCount(_triangleList, _sandMesh.IndexCount);
        _sandMesh.Triangles.CopyTo(CollectionsMarshal.AsSpan(_triangleList));
    }

    /// <summary>The vertex indices of one square's points, in its table's order.</summary>
    [InlineArray(6)]
    private struct SquarePoints
    {
        private int _element0;
    }

    /// <summary>Where a build writes: the sand mesh's vertex, index and normal storage, and how much of it is used.</summary>
    private ref struct Build(Span<Vector3> vertices, Span<int> indices, Span<Vector3> normals)
    {
        public readonly Span<Vector3> Vertices = vertices;
        public readonly Span<int> Indices = indices;
        public readonly Span<Vector3> Normals = normals;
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
            _neighbours = new int[maxVertices * MaxOutlineNeighbours];
        }

        checkedVertices.Reserve(3 * points);
        ReserveQuads();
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
}
